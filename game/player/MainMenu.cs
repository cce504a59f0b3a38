using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// The in-game options menu: while this component is enabled (the player toggles it with the main-menu
/// control) its panel holds time and the settings screen shows over it, with a restart of the level.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The panel shown while the menu is open.</summary>
    public SceneObject? panel;
    public FPSPlayer? player;

    protected override void OnEnabled()
    {
        panel?.SetActive(true);
        Settings.SettingsScreen.Open(Back, this);
    }

    protected override void OnDisabled()
    {
        panel?.SetActive(false);
        if (!Engine.IsQuitting) Settings.SettingsScreen.CloseQuietly(Engine);
    }

    /// <summary>Closes the menu as the main-menu control would.</summary>
    public void Back()
    {
        if (player != null && player.menuDisplayed) player.ToggleMainMenu();
    }

    /// <summary>Restarts the current level.</summary>
    public void Restart()
    {
        if (player == null) return;
        if (player.menuDisplayed) player.ToggleMainMenu();
        player.RestartMap();
    }
}
