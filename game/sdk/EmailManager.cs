using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Sdk;

/// <summary>The customer-service mail label: the activity's value plus the mail domain, or hidden on "-1".</summary>
public sealed class EmailManager : ActivityControl
{
    public UiText? EmailNum;

    protected override string AskMethod => "SetEmail";
    protected override string AnswerMethod => "setEmail";

    public void Reset() => Log.Info("邮箱检测器已就绪");

    protected override void OnEnabled()
    {
        EmailNum ??= GetComponentInChildren<UiText>(includeInactive: true);
        // A label, not a button.
        if (GetComponent<UiButton>() is { } own) own.Interactable = false;
        base.OnEnabled();
    }

    // The activity calls this method by its name.
#pragma warning disable IDE1006
    public void setEmail(string value)
    {
        if (HideOnMinusOne(value)) return;
        if (EmailNum != null) EmailNum.Text = GameText.Get(TextKeys.ServiceMail) + SdkText.Printable(value, 64) + SdkDeployment.MailDomain;
    }
#pragma warning restore IDE1006
}
