namespace Vesper.Game.Sdk;

/// <summary>The more-games button: shown unless the activity answers "-1"; a click opens the more-games page.</summary>
public sealed class MoreGameManager : ActivityControl
{
    protected override string AskMethod => "SetMoreGame";
    protected override string AnswerMethod => "setMoreGame";
    protected override string? PageMethod => "MoreGame";

    public void Reset() => Vesper.Core.Log.Info("更多精彩检测器已就绪");

    public void MoreGame() => ShowAD("MoreGame");

    public void setMoreGame(string value) => HideOnMinusOne(value);
}
