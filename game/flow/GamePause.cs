using Vesper.Core;
using Vesper.Game.Sdk;

namespace Vesper.Game.Flow;

/// <summary>
/// A panel's publisher side (win 1, lose 2, pause 3, weapon 4): when it shows, the banner closes, the
/// buttons appear a frame later, the native advert is asked for and an interstitial follows one real
/// second later. The win and lose panels refresh their native advert while they stay up.
/// </summary>
public sealed class GamePause : Behaviour
{
    public UiRect? Game_Middle, Game_mid_btn;
    public Canvas? _can;
    /// <summary>1 win panel, 2 lose panel, 3 pause panel, 4 weapon panel.</summary>
    public int ID;
    public SceneObject? Win_NextBtn, Lose_ReTry, Lose_Home, Pause_Home, Pause_ReTry, Pause_Continue;

    public const string PanelCallId = "906";
    public const string WinSprite = "btnwin", LoseSprite = "btnlose", PauseSprite = "btnpause";

    protected override void OnEnabled()
    {
        if (ID == 4)
        {
            StartSequence(PauseAd(), nameof(PauseAd));
            return;
        }
        HoloCallSDK? sdk = HoloCallSDK.Instance;
        if (sdk != null)
        {
            sdk.bannerState = false;
            sdk.CloseBanner();
        }
        HoloCallSDK.Hx3CallSDK(PanelCallId);
        if (ID == 3) StartSequence(PauseAd(), nameof(PauseAd));
        else setWakuang();
        StartSequence(Reveal(), nameof(Reveal));
    }

    protected override void OnDisabled() => HoloCallSDK.Hx3CallSDK(PanelCallId);

    /// <summary>The buttons a frame after the panel shows, then the interstitial after one second of real time.</summary>
    private IEnumerator<Wait> Reveal()
    {
        yield return Wait.Frame;
        switch (ID)
        {
            case 1:
                Win_NextBtn?.SetActive(true);
                break;
            case 2:
                Lose_Home?.SetActive(true);
                Lose_ReTry?.SetActive(true);
                break;
            case 3:
                Pause_Continue?.SetActive(true);
                Pause_Home?.SetActive(true);
                Pause_ReTry?.SetActive(true);
                break;
        }
        string? interstitial = ID switch { 1 => ADsID.GameSuccesed, 2 => ADsID.GameLose, 3 => "188", _ => null };
        if (interstitial == null) yield break;
        // Real time: the panels stop the game clock.
        yield return Wait.RealSeconds(1f);
        HoloCallSDK.Instance?.ShowGeneralInterstitial(interstitial);
    }

    /// <summary>The win or lose panel's native advert, renewed every <see cref="ADsID.RefreshTime"/> seconds while the panel shows.</summary>
    // Invoked by this name, as the game names it.
#pragma warning disable IDE1006
    public void setWakuang()
    {
        if ((ID == 1 || ID == 2) && Game_Middle != null)
            HoloCallSDK.Instance?.ShowAds(ID == 1 ? ADsID.YS_win : ADsID.YS_lose, Game_Middle, Game_mid_btn, "", false,
                ID == 1 ? WinSprite : LoseSprite, 1f, 1f, _can);
        // Counted in real time (the result panels hold the game clock at 0); the wait ends with the panel.
        if (Object.ActiveInHierarchy) StartSequence(Refresh(), nameof(Refresh));
    }
#pragma warning restore IDE1006

    private IEnumerator<Wait> Refresh()
    {
        yield return Wait.RealSeconds(ADsID.RefreshTime);
        setWakuang();
    }

    private IEnumerator<Wait> PauseAd()
    {
        if (Game_Middle != null)
            HoloCallSDK.Instance?.ShowAds(ADsID.YS_Pause, Game_Middle, Game_mid_btn, "", false, PauseSprite, 1f, 1f, _can);
        yield return Wait.Frame;
    }
}
