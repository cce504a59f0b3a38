using System.Globalization;
using Vesper.Core;

namespace Vesper.Game.Sdk;

// The operations the game calls, their pending callbacks and the banner refresh.
public sealed partial class HoloCallSDK
{
    public Action? EvaluateAction;
    public bool isEvaluate;
    public float updateTime = 15f;
    public float closedUpdateTime = 5f;
    /// <summary>The banner refresh timer is armed.</summary>
    public bool bannerState = true;
    /// <summary>Real time of the last banner refresh.</summary>
    public float lastInterval;
    public float updateInterval = 15f;
    public Action? LoadingSuccess;
    /// <summary>State callbacks waiting for their answer, by query id.</summary>
#pragma warning disable IDE1006 // the bridge's own name for it
    public static readonly Dictionary<string, GetStateFunc> listEvent = new();
#pragma warning restore IDE1006
    public Data? dataMessage;
    public bool isInitSucced;
    public bool startProtection;
    public Action? InitAndroidAction;
    /// <summary>The pending reward: replaced by each rewarded request, run once by the reward event.</summary>
    public Action? UniversalAdsAction;
    /// <summary>The id of the pending reward's request: only its own reward event grants it.</summary>
    public string pendingRewardId = "";
    // The scene the pending reward was asked for in; a reward completed after a scene change is dropped.
    private Scene? rewardScene;
    public bool isBoardAds;
    public string companyName = "";

    /// <summary>Shortest banner interval accepted from the plug-in, seconds.</summary>
    public const float MinBannerInterval = 1f;
    private bool warnedInterval, warnedAct;
    private GetStateFunc? bannerCallback;

    protected override void OnCreated()
    {
        listEvent.Clear();
        PluginMissing = false;
    }

    protected override void OnUpdate() => TimeManager();

    public void ShowGeneralInterstitial(string id)
    {
        if (IsOn(id)) Hx3CallSDK(id);
    }

    public void UniversalAds(string adsId, Action? universalAdsAction)
    {
        if (!IsOn(adsId)) return;
        UniversalAdsAction = universalAdsAction;
        pendingRewardId = adsId;
        rewardScene = Engine.ActiveScene;
        Hx3CallSDK(adsId);
    }

    public void Loading(Action? loadingSuccess)
    {
        LoadingSuccess = loadingSuccess;
        if (IsOn(ADsID.Loading)) Hx3CallSDK(ADsID.Loading);
    }

    public void InitAndroid(Action? initAndroid)
    {
        InitAndroidAction = initAndroid;
        Hx3CallSDK(ADsID.initAndroid);
    }

    public void EvaluatePanel(Action? evaAction)
    {
        Hx3CallSDK("907");
        isEvaluate = true;
        EvaluateAction = evaAction;
    }

    public void InformationBoard()
    {
        if (IsOn(ADsID.InformationBoard)) Hx3CallSDK(ADsID.InformationBoard);
    }

    public void ShowMain() => Hx3CallSDK(ADsID.MainIcon);

    public void ShowGame() => Hx3CallSDK(ADsID.GameIcon);

    /// <summary>The splash ad, when its switch is on.</summary>
    public void KaiPing()
    {
        if (!IsOn("103")) return;
        Hx3CallSDK("103");
        Hx3CallSDKGameProgress("Scene_Stage_KaiPing", "", "", "", "");
    }

    public void OpenBanner()
    {
        bannerCallback ??= Banner;
        SendQueryStateID(ADsID.OpenBannerBottom, bannerCallback);
        Log.Info("---------------------banner" + ADsID.OpenBannerBottom);
    }

    /// <summary>
    /// The banner's state answer: opens the banner when its state allows and takes the next intervals.
    /// A value that is not a finite number of at least <see cref="MinBannerInterval"/> keeps the previous
    /// one (0 would re-open the banner every frame), warned about once.
    /// </summary>
    public void Banner(Data message)
    {
        Log.Info("-------------------_state+" + message.state);
        if (message.state is "1" or "3") Hx3CallSDK(ADsID.OpenBannerBottom);
        if (TryInterval(message.timeInterval, out float t)) updateTime = t;
        else WarnOnce(ref warnedInterval, "timeInterval", message.timeInterval);
        if (TryInterval(message.act, out float a)) closedUpdateTime = a;
        else WarnOnce(ref warnedAct, "act", message.act);
        updateInterval = updateTime;
    }

    private static bool TryInterval(string? text, out float seconds)
    {
        bool ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
                  && float.IsFinite(seconds) && seconds >= MinBannerInterval;
        if (!ok) seconds = 0f;
        return ok;
    }

    private static void WarnOnce(ref bool warned, string field, string value)
    {
        if (warned) return;
        warned = true;
        Log.Warning($"Banner {field} '{SdkText.Printable(value, 40)}' is not a number of seconds of at least {MinBannerInterval}; the previous interval stays.");
    }

    public void CloseBanner()
    {
        Log.Info("关闭  Banner");
        Hx3CallSDK(ADsID.CloseBanner);
    }

    /// <summary>The banner refresh on real time while <see cref="bannerState"/> is set; allocates nothing until it fires.</summary>
    public void TimeManager()
    {
        if (!bannerState) return;
        float now = Time.RealTime;
        if (now <= lastInterval + updateInterval) return;
        lastInterval = now;
        OpenBanner();
        Log.Info("刷新banner");
    }

    public void SendQueryStateID(string id, GetStateFunc callBackEvent)
    {
        listEvent[id] = callBackEvent;
        try { Platform().CallStatic(SDK_JAVA_CLASS, "getAndRe", id, "", ""); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Info("发送查询状态id 出错"); }
    }

    // The bridge's own names; the first invokes the second by name.
#pragma warning disable IDE1006
    public void callThreeSecondLater() => Invoke(nameof(callSDKFIVE), 3f);

    public void callSDKFIVE() => Hx3CallSDK("500");
#pragma warning restore IDE1006

    /// <summary>The plug-in's company name (outside text: kept printable and short).</summary>
    public void GetCompanyName(string name) => companyName = SdkText.Printable(name, 80);
}
