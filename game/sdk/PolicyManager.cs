namespace Vesper.Game.Sdk;

/// <summary>The privacy-policy button: shown unless the activity answers "-1"; a click opens the policy page.</summary>
public sealed class PolicyManager : ActivityControl
{
    protected override string AskMethod => "SetPolicy";
    protected override string AnswerMethod => "setPolicy";
    protected override string? PageMethod => "Policy";

    public void Reset() => Vesper.Core.Log.Info("隐私政策检测器已就绪");

    public void Policy() => ShowAD("Policy");

    // The activity calls this method by its name.
#pragma warning disable IDE1006
    public void setPolicy(string value) => HideOnMinusOne(value);
#pragma warning restore IDE1006
}
