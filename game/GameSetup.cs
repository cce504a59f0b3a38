using Vesper.Core;

namespace Vesper.Game;

/// <summary>Registers every scene of the game with the engine and names the launch scene.</summary>
public static class GameSetup
{
    public const string LaunchScene = "Sandbox";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register("Sandbox", scene => { });
        Player.PlayerSetup.Register(engine);
    }
}
