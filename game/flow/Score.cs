namespace Vesper.Game.Flow;

/// <summary>The award popup: "+" and the award.</summary>
public sealed class Score : ScorePopup
{
    protected override string Prefix => FlowTexts.PopupPrefix;
}
