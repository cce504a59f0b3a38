using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Sdk;

/// <summary>
/// The About page: once the plug-in has told the company name, the company line, the contact line (when
/// switch "100" is on) and the requests of the two documents; the links show the privacy policy and the
/// user agreement.
/// </summary>
public sealed class About : Behaviour
{
    public CompanyName companyName;
    public UiText? company;
    /// <summary>The contact line.</summary>
    public UiText? iphone;
    public UiRect? _ysRect, _yhRect;
    public static readonly string[] Documents = ["yhxy", "yszc"];

    protected override void OnCreated() => StartSequence(WaitForCompany(), "WaitForCompany");

    private IEnumerator<Wait> WaitForCompany()
    {
        yield return Wait.Until(() => HoloCallSDK.Instance is { companyName.Length: > 0 });
        string name = HoloCallSDK.Instance!.companyName;
        if (company != null) company.Text = GameText.Get(TextKeys.CompanyName) + name;
        companyName = (CompanyName)GYManager.GetName(name);
        if (iphone != null) iphone.Object.SetActive(HoloCallSDK.IsOn("100"));
        RequestDocuments();
    }

    /// <summary>The two documents, from the configured server under the company's code (fixed texts only).</summary>
    public void RequestDocuments()
    {
        string server = SdkDeployment.DocumentServer;
        if (string.IsNullOrEmpty(server))
        {
            Log.Info("No document server configured; the agreement and policy texts are not requested.");
            return;
        }
        foreach (string file in Documents)
        {
            string address = server + companyName + "/" + file + ".txt";
            Log.Info("info==" + address);
            Engine.Platform.DownloadText(address, r => Log.Info("w==" + SdkText.Printable(r.Succeeded ? r.Text : r.Error, 400)));
        }
    }

    public void Yinsi() => HoloCallSDK.Hx3CallSDK("909");

    public void Yonghu() => HoloCallSDK.Hx3CallSDK("910");
}
