// The component keeps the name the scenes give it.
#pragma warning disable CA1707, IDE1006
using Vesper.Core;

namespace Vesper.Game.Sdk;

/// <summary>
/// The in-game native frame: while shown, the banner runs and the frame is asked for at <see cref="icon"/>
/// (with the scaled "btnboom" button) half a second after it appears and then every refresh period
/// while its parent is active.
/// </summary>
public sealed class game_YS : Behaviour
{
    public UiRect? icon;
    public UiRect? btn;
    public Canvas? canvas;
    public string spriteName = "btnboom";

    protected override void OnEnabled()
    {
        HoloCallSDK.Hx3CallSDK("906");
        if (HoloCallSDK.Instance is { } sdk)
        {
            sdk.bannerState = true;
            sdk.OpenBanner();
        }
        Log.Info("banner");
        StartSequence(Frames(), "Frames");
    }

    protected override void OnDisabled()
    {
        StopSequence("Frames");
        if (!Engine.IsQuitting) HoloCallSDK.Hx3CallSDK("906");
    }

    private IEnumerator<Wait> Frames()
    {
        yield return Wait.Seconds(0.5f);
        while (Node.Parent == null || Node.Parent.Object.ActiveInHierarchy)
        {
            Log.Error("???");
            if (icon != null) HoloCallSDK.Instance?.ShowAds(ADsID.YS_Game, icon, btn, Engine.ActiveSceneName, true, spriteName, 1f, 1f, canvas);
            Log.Error("!!!");
            yield return Wait.Seconds(ADsID.RefreshTime);
        }
    }
}
