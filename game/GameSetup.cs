using Vesper.Core;
using Vesper.Game.Scenes;

namespace Vesper.Game;

/// <summary>Registers every scene of the game with the engine and names the launch scene.</summary>
public static class GameSetup
{
    public const string LaunchScene = SandboxScene.Name;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
    }
}
