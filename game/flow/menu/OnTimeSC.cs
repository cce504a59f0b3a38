// The component keeps the name the scenes give it.
#pragma warning disable CA1707, IDE1006
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Sdk;

namespace Vesper.Game.Flow;

/// <summary>
/// A continue panel: while it shows, time stands still; <see cref="OnBTN"/> closes it and lets time
/// run. The desktop shows it when the window loses focus during play (<see cref="FocusPause"/>).
/// </summary>
public sealed class OnTimeSC : Behaviour
{
    public UiText? text;
    public UiImage? image;

    protected override void OnEnabled() => PanelPause.Hold(Player(), Object);

    protected override void OnDisabled()
    {
        if (!Engine.IsQuitting) PanelPause.Release(Player(), Object);
    }

    public void OnBTN()
    {
        Time.TimeScale = 1f;
        Object.SetActive(false);
    }

    public void ShowGame() => ADManager.Instance.ShowGame();

    // Found each time: the panel outlives the scene whose player it paused.
    private FPSPlayer? Player() => Engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
}
