using Vesper.Core;
using Vesper.Game.Scenes;

namespace Vesper.Game;

/// <summary>Registers every scene of the game with the engine and names the launch scene.</summary>
public static class GameSetup
{
    public const string LaunchScene = SceneCatalogue.LaunchScene;

    /// <summary>The game's named controls and their default bindings, for <see cref="EngineOptions.Bindings"/>.</summary>
    public static IReadOnlyList<KeyValuePair<string, string[]>> Bindings => DefaultBindings.Table;

    /// <summary>Registers the scenes and starts making the launch scene's content in the background (see <see cref="SandboxScene.Prepare"/>).</summary>
    public static void Register(Engine engine)
    {
        // Every sound is made near full scale: a burst of shots with their impacts and cases needs 6 dB to sum
        // without the mixer's knee flattening it.
        engine.Audio.Headroom = 0.5f;
        SceneCatalogue.Register(engine);
        // The host registers before it opens the window: the content is made meanwhile.
        _ = SandboxScene.Prepare();
        // The missions' shared content and the game's code, made and compiled while the launch scene shows.
        _ = Scenes.Missions.Kit.MissionWarmup.Start();
        Weapons.WeaponIcons.Register(engine.Resources);
        Hud.PanelSprites.Register(engine.Resources);
        // The menus' settings buttons open the settings screen.
        Flow.Menu.SettingsScreen = _ => Settings.SettingsScreen.Open();
    }

    /// <summary>Once the store is open, before the first scene: the player's settings (language, bindings, volumes, fullscreen).</summary>
    public static void Start(Engine engine) => Settings.GameSettings.ApplyAtStart(engine);
}
