using Vesper.Game.Texts;

namespace Vesper.Game.Flow;

/// <summary>The headshot award popup: "HEADSHOT", a line break, "+" and the award.</summary>
public sealed class Scoreheadshot : ScorePopup
{
    protected override string Prefix => GameText.Get(FlowTexts.HeadshotPrefix);
}
