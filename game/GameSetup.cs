using Vesper.Core;
using Vesper.Game.Scenes;

namespace Vesper.Game;

/// <summary>Registers every scene of the game with the engine and names the launch scene.</summary>
public static class GameSetup
{
    public const string LaunchScene = SandboxScene.Name;

    /// <summary>Registers the scenes and starts making the launch scene's content in the background (see <see cref="SandboxScene.Prepare"/>).</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        engine.Scenes.Register(CrowdScene.Name, CrowdScene.Build);
        // The host registers before it opens the window: the content is made meanwhile.
        _ = SandboxScene.Prepare();
        Player.PlayerSetup.Register(engine);
        Weapons.WeaponSetup.Register(engine);
        Hud.PanelSprites.Register(engine.Resources);
    }
}
