using Vesper.Core;

namespace Vesper.Game.Player;

// Pause: the pause keys, the main menu, and the holds other panels put on the clock.
public sealed partial class FPSPlayer
{
    private void PauseKeys()
    {
        InputRig rig = engine.Input;
        InputControl? input = InputComponent;
        // The settings screen answers Escape itself (back, or cancel a binding), and a key being bound is no pause.
        if ((rig.GetKeyDown(Key.Escape) || rig.GetKeyDown(Key.Q) || input is { pausePress: true } || input is { menuPress: true } && !menuDisplayed)
            && Settings.SettingsScreen.IsOpen(engine)) return;
        // The platform back key: closes the pause panel, or opens it.
        if (rig.GetKeyDown(Key.Escape))
        {
            if (PauseShowing) Resume();
            else Pause();
        }
        if (input != null && input.menuPress) ToggleMainMenu();
        if (rig.GetKeyDown(Key.Q)) Pause();
        if (input != null && input.pausePress && !menuDisplayed)
        {
            if (!paused) Pause();
            else Resume();
        }
    }

    private bool PauseShowing => pausemenu != null ? pausemenu.ActiveSelf : paused;

    /// <summary>Shows the pause panel; time stops behind it.</summary>
    public void Pause()
    {
        paused = true;
        pausemenu?.SetActive(true);
        HoldTime(pausemenu ?? Object);
    }

    /// <summary>Hides the pause panel; time runs again unless another panel still holds it.</summary>
    public void Resume()
    {
        paused = false;
        pausemenu?.SetActive(false);
        ReleaseTime(pausemenu ?? Object);
    }

    /// <summary>Shows or hides the in-game options menu; time stops while it shows, as behind any pausing panel.</summary>
    public void ToggleMainMenu()
    {
        if (MainMenuComponent == null) return;
        menuDisplayed = !menuDisplayed;
        MainMenuComponent.Enabled = menuDisplayed;
        SceneObject key = MainMenuComponent.panel ?? MainMenuComponent.Object;
        if (menuDisplayed) HoldTime(key);
        else ReleaseTime(key);
    }

    // The pause panel, the options menu and the cards each hold time while they show, in any order and
    // overlap: the first remembers the time scale that ran (bullet time included), the last gives it back.
    private readonly List<SceneObject> timeHolders = new();

    /// <summary>Whether a pausing panel is showing.</summary>
    public bool TimeHeld => timeHolders.Count > 0;

    /// <summary>Stops time while the panel <paramref name="holder"/> shows (holding twice counts once).</summary>
    public void HoldTime(SceneObject holder)
    {
        if (timeHolders.Count == 0) pauseTime = Time.TimeScale;
        if (!timeHolders.Contains(holder)) timeHolders.Add(holder);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// The panel <paramref name="holder"/> has closed: when it was the last, time runs again at the scale
    /// that ran before the first (full speed if time already stood still then).
    /// </summary>
    public void ReleaseTime(SceneObject holder)
    {
        if (!timeHolders.Remove(holder) || timeHolders.Count > 0) return;
        Time.TimeScale = pauseTime > 0f ? pauseTime : 1f;
    }

    /// <summary>Forgets every hold without touching the time scale: the level is being left, and its panels close with it.</summary>
    public void DropTimeHolds() => timeHolders.Clear();
}
