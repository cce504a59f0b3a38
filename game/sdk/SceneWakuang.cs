using Vesper.Core;

namespace Vesper.Game.Sdk;

/// <summary>The map-select native frame: asked for half a second after it appears, then every refresh period while active.</summary>
public sealed class SceneWakuang : Behaviour
{
    public UiRect? icon;
    public UiRect? btn;
    public Canvas? canvas;
    public string spriteName = "btnunlock";

    protected override void OnEnabled()
    {
        HoloCallSDK.Hx3CallSDK("906");
        Invoke(nameof(setWakuang), 0.5f);
    }

    protected override void OnDisabled()
    {
        CancelInvoke(nameof(setWakuang));
        if (!Engine.IsQuitting) HoloCallSDK.Hx3CallSDK("906");
    }

    // Invoked by this name.
#pragma warning disable IDE1006
    public void setWakuang()
    {
        if (icon != null) HoloCallSDK.Instance?.ShowAds(ADsID.YS_MapSelect, icon, btn, Engine.ActiveSceneName, false, spriteName, 1f, 1f, canvas);
        if (Object.ActiveInHierarchy) Invoke(nameof(setWakuang), ADsID.RefreshTime);
    }
#pragma warning restore IDE1006
}
