namespace Vesper.Game.Sdk;

/// <summary>The more-games button: shown unless the activity answers "-1"; a click opens the more-games page.</summary>
public sealed class MoreGameManager : ActivityControl
{
    protected override string AskMethod => "SetMoreGame";
    protected override string AnswerMethod => "setMoreGame";
    protected override string? PageMethod => "MoreGame";

    public void Reset() => Vesper.Core.Log.Info("更多精彩检测器已就绪");

    public void MoreGame() => ShowAD("MoreGame");

    // The activity calls this method by its name.
#pragma warning disable IDE1006
    public void setMoreGame(string value) => HideOnMinusOne(value);
#pragma warning restore IDE1006
}
