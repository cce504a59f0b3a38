// The component keeps the name the scenes give it.
#pragma warning disable IDE1006
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Flow;

/// <summary>
/// The pause panel's page: picture quality with one check mark, continue, retry, the way home behind
/// a confirmation page (<see cref="noback"/>), quitting, and the external pages.
/// </summary>
public sealed class Menugraphicspause : Behaviour
{
    public int qualitylevel;
    public SceneObject? check1, check2, check3;
    /// <summary>The page asking to confirm leaving.</summary>
    public SceneObject? noback;
    /// <summary>The panel's main page.</summary>
    public SceneObject? main;
    /// <summary>The panel that <see cref="Continue"/> hides (this object when not set).</summary>
    public SceneObject? panel;
    /// <summary>The player whose pause this panel is, when it has one: its pause and time holds are ended with the panel.</summary>
    public FPSPlayer? player;
    /// <summary>Where the keys and pad start when the page shows, the first one usable (Continue; No while the leave question shows).</summary>
    public UiSelectable?[] defaultFocus = [];
    private bool focusPending;

    protected override void OnEnabled()
    {
        focusPending = true;
        // Drawn over whatever else its canvas holds (hints and bars made after the panel), the page comes last.
        if (Node.Parent is { } canvas && Node.SiblingIndex != canvas.ChildCount - 1) Node.SetSiblingIndex(canvas.ChildCount - 1);
    }

    protected override void OnUpdate()
    {
        TakeFocus();
        qualitylevel = Engine.Render.QualityLevel;
        if (qualitylevel is < 0 or > 2) return;
        SetMark(check1, qualitylevel == 0);
        SetMark(check2, qualitylevel == 1);
        SetMark(check3, qualitylevel == 2);
    }

    // Once the page shows (its buttons come a frame later), and whenever the focus is on nothing usable,
    // the focus goes to the page's default; what the pointer or the keys chose on the page stays.
    private void TakeFocus()
    {
        if (!focusPending && Engine.Ui.Focused != null) return;
        for (int i = 0; i < defaultFocus.Length; i++)
        {
            if (defaultFocus[i] is not { } s || s == null || !s.IsUsable) continue;
            Engine.Ui.Focused = s;
            focusPending = false;
            return;
        }
    }

    private static void SetMark(SceneObject? mark, bool on)
    {
        if (mark != null && mark.ActiveSelf != on) mark.SetActive(on);
    }

    public void Low() => SetQuality(0);
    public void Medium() => SetQuality(1);
    public void High() => SetQuality(2);

    private void SetQuality(int level)
    {
        Engine.Render.QualityLevel = level;
        Store.SetInt(QualityPreset.StoreKey, level);
    }

    /// <summary>Shows the confirmation page instead of the main page.</summary>
    public void Home()
    {
        if (main != null) main.SetActive(false);
        if (noback != null) noback.SetActive(true);
    }

    public void Sure() => Leave();
    public void Yes() => Leave();

    // Back to the menu through "Loading", leaving every mode.
    private void Leave()
    {
        LetTimeRun();
        Store.SetInt(GameKeys.ExitMenu, 1);
        Store.SetInt(GameKeys.FreeMode, 0);
        Store.SetInt(GameKeys.NonStopMode, 0);
        Store.SetInt(GameKeys.SurvivalMode, 0);
        Engine.LoadScene(SceneNames.Loading);
    }

    public void No()
    {
        if (noback != null) noback.SetActive(false);
        if (main != null) main.SetActive(true);
    }

    public void Continue()
    {
        // The player's own resume hides its pause panel and gives back its hold on time.
        if (player != null && player.pausemenu == (panel ?? Object)) player.Resume();
        Time.TimeScale = 1f;
        (panel ?? Object).SetActive(false);
    }

    /// <summary>Restarts the mission with the keys as they are (the same mode).</summary>
    public void Reset()
    {
        LetTimeRun();
        Engine.LoadScene(Engine.ActiveSceneName);
    }

    // The scene is left: no panel's hold may give back a stopped clock later.
    private void LetTimeRun()
    {
        if (player != null) player.DropTimeHolds();
        Time.TimeScale = 1f;
    }

    public void Exit() => Engine.Platform.Quit();

    /// <summary>The settings screen over the pause page.</summary>
    public void Settings() => Game.Settings.SettingsScreen.Open();

    public void Privacy() => ExternalPages.Open(ExternalPages.Role.Privacy);
    public void Rate() => ExternalPages.Open(ExternalPages.Role.Store);
    public void More() => ExternalPages.Open(ExternalPages.Role.Developer);
}
