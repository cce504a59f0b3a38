namespace Vesper.Game.Sdk;

/// <summary>The privacy-policy button: shown unless the activity answers "-1"; a click opens the policy page.</summary>
public sealed class PolicyManager : ActivityControl
{
    protected override string AskMethod => "SetPolicy";
    protected override string AnswerMethod => "setPolicy";
    protected override string? PageMethod => "Policy";

    public void Reset() => Vesper.Core.Log.Info("隐私政策检测器已就绪");

    public void Policy() => ShowAD("Policy");

    public void setPolicy(string value) => HideOnMinusOne(value);
}
