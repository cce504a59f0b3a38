using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;

namespace Vesper.Game.Hud;

/// <summary>The pause panel's buttons: back to the game, restart the level, or leave it.</summary>
public sealed class PausePanel : Behaviour
{
    public FPSPlayer? player;

    public void Resume()
    {
        if (player != null) player.Resume();
        else
        {
            Object.SetActive(false);
            Time.TimeScale = 1f;
        }
    }

    public void Restart() => player?.RestartMap();

    /// <summary>The settings screen over the panel (the game stays paused beneath it).</summary>
    public void Settings() => Game.Settings.SettingsScreen.Open();

    /// <summary>Back to the map menu when the game has one, else out of the program.</summary>
    public void Quit()
    {
        Engine e = Engine;
        // The level is left: its closing panels must not give back an older time scale.
        player?.DropTimeHolds();
        Time.TimeScale = 1f;
        if (e.Scenes.Contains(SceneNames.Menu)) e.LoadScene(SceneNames.Menu);
        else e.Platform.Quit();
    }
}
