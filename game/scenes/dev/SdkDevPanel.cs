/*
 * Builds a column of test buttons on a canvas of its own and shows or hides it by key. Build makes
 * everything once and ties each button to a component on the root by method name. The behaviour
 * sits on the root, not on the panel it hides, so it goes on reading the key while the panel is
 * off. The handlers pass their calls to HoloCallSDK, and the cursor lock is held off only while
 * the panel is open.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Sdk;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// A development panel (Sandbox only) that fires each kind of publisher call, so that every card can be
/// tried before the menus exist. <see cref="ToggleKey"/> shows and hides it; the cursor is free while it shows.
/// </summary>
public sealed class SdkDevPanel : Behaviour
{
    public const Key ToggleKey = Key.F6;
    public SceneObject? panel;
    public UiRect? nativeSlot;
    public UiRect? nativeButton;
    /// <summary>
    /// True while this component holds the cursor lock off, so that OnDisabled gives back only what
    /// was taken here.
    /// </summary>
    private bool freed;

    /// <summary>The panel on its own canvas, the one tagged for native frames; hidden until the key.</summary>
    public static SdkDevPanel Build()
    {
        var root = new SceneObject("SdkDevPanel") { Tag = HoloCallSDK.AdCanvasTag };
        root.AddComponent<Canvas>().SortOrder = 60;
        var dev = root.AddComponent<SdkDevPanel>();
        root.AddComponent<FiveStarTest>();
        // No banner until it is asked for.
        root.AddComponent<BannerControl>();
        var about = root.AddComponent<About>();

        UiRect p = HudTemplates.Element("SdkPanel", root.Node, new Vector2(-200f, 0f), new Vector2(340f, 700f), new Vector2(1f, 0.5f));
        p.Object.AddComponent<UiImage>().Color = new Color(0.05f, 0.05f, 0.06f, 0.85f);
        HudTemplates.Text("Heading", p.Node, TextKeys.DevHeading, 22, new Vector2(0f, 325f), new Vector2(320f, 36f));
        (string name, string caption, Component target, string method)[] rows =
        [
            ("DevInterstitialButton", TextKeys.DevInterstitial, dev, nameof(Interstitial)),
            ("DevRewardedButton", TextKeys.DevRewarded, dev, nameof(Rewarded)),
            ("DevBannerButton", TextKeys.DevBannerOn, dev, nameof(BannerOn)),
            ("DevCloseBannerButton", TextKeys.DevBannerOff, dev, nameof(BannerOff)),
            ("DevNativeButton", TextKeys.DevNative, dev, nameof(NativeFrame)),
            ("DevCloseNativeButton", TextKeys.DevCloseNative, dev, nameof(CloseNative)),
            ("DevRatingButton", TextKeys.DevRating, root.GetComponent<FiveStarTest>()!, nameof(FiveStarTest.OkBtn)),
            ("DevPolicyButton", TextKeys.DevPolicy, about, nameof(About.Yinsi)),
            ("DevAgreementButton", TextKeys.DevAgreement, about, nameof(About.Yonghu)),
            ("DevMoreGamesButton", TextKeys.DevMoreGames, dev, nameof(MoreGames)),
        ];
        // Rows are 58 units apart and 50 high, which leaves a gap of 8: row 0 sits at y = 270, row
        // 9 at 270 - 522 = -252.
        for (int i = 0; i < rows.Length; i++)
        {
            UiButton b = HudTemplates.Button(rows[i].name, p.Node, rows[i].caption, new Vector2(0f, 270f - i * 58f), rows[i].target, rows[i].method);
            b.GetComponent<UiRect>()!.SizeDelta = new Vector2(300f, 50f);
            b.GetComponentInChildren<UiText>()!.FontSize = 24;
        }
        // A child of the root, not of the panel, so hiding the panel leaves the slot active.
        dev.nativeSlot = HudTemplates.Element("NativeSlot", root.Node, new Vector2(40f, -110f), new Vector2(360f, 200f), new Vector2(0f, 1f));
        // With anchor and pivot both at the top left, the offset (40, -110) places the slot's own
        // top left corner.
        dev.nativeSlot.Pivot = new Vector2(0f, 1f);
        dev.nativeButton = HudTemplates.Element("NativeButtonSlot", dev.nativeSlot.Node, new Vector2(0f, 34f), new Vector2(160f, 44f), new Vector2(0.5f, 0f));
        dev.panel = p.Object;
        // Switched off last, because the label lookup in the loop above does not ask for inactive
        // objects.
        dev.panel.SetActive(false);
        return dev;
    }

    protected override void OnUpdate()
    {
        Engine e = Engine.RequireCurrent();
        if (panel == null || !e.Input.GetKeyDown(ToggleKey)) return;
        bool show = !panel.ActiveSelf;
        panel.SetActive(show);
        // The lock is written only on a change. If OnDisabled has already cleared the flag with
        // the panel still open, the next key press hides the panel and leaves the lock alone.
        if (show != freed)
        {
            freed = show;
            e.Input.AllowCursorLock = !show;
        }
    }

    protected override void OnDisabled()
    {
        // Engine.Current may be null here, so it is tested instead of calling RequireCurrent.
        if (freed && Engine.Current is { } e) e.Input.AllowCursorLock = true;
        freed = false;
    }

    /// <summary>
    /// Read afresh at each use; while it is null, the handlers that go through it do nothing.
    /// </summary>
    private static HoloCallSDK? Sdk => HoloCallSDK.Instance;

    public void Interstitial() => Sdk?.ShowGeneralInterstitial(ADsID.GameSuccesed);

    /// <summary>
    /// The callback only logs; no weapon or other reward is granted here.
    /// </summary>
    public void Rewarded() => Sdk?.UniversalAds(ADsID.Weapon1, () => Log.Info("Development panel: reward received"));

    public void BannerOn()
    {
        if (Sdk is not { } sdk) return;
        // Set before the call, so the flag is already true when OpenBanner runs.
        sdk.bannerState = true;
        sdk.OpenBanner();
    }

    public void BannerOff()
    {
        if (Sdk is not { } sdk) return;
        sdk.bannerState = false;
        sdk.CloseBanner();
    }

    public void NativeFrame()
    {
        if (nativeSlot != null) Sdk?.ShowAds(ADsID.YS_win, nativeSlot, nativeButton, Engine.RequireCurrent().ActiveSceneName, true, "btnwin", 1f, 1f, null);
    }

    /// <summary>
    /// A static call, so it does not depend on Sdk being set.
    /// </summary>
    public void CloseNative() => HoloCallSDK.Hx3CallSDK("906");

    public void MoreGames() => HoloCallSDK.Hx3CallSDK(ADsID.MoreGame);
}
