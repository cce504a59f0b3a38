using Vesper.Core;

namespace Vesper.Game.Tests;

/// <summary>A tiny engine with one scene built by the test, stepped at a fixed frame time.</summary>
public sealed class GameFixture : IDisposable
{
    public Engine Engine { get; }
    public const float Dt = 1f / 60f;

    public GameFixture(Action<Scene> build)
    {
        Engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        Engine.Scenes.Register("Test", build);
        Engine.LoadSceneNow("Test");
    }

    public InputRig Input => Engine.Input;

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(dt);
    }

    public void Dispose() => Engine.Dispose();
}
