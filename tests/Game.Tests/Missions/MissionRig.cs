using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Scenes;
using Vesper.Game.Tests.Sdk;

namespace Vesper.Game.Tests.Missions;

/// <summary>
/// A mission scene as the game loads it: the whole catalogue, a fake publisher plug-in (whose calls show the
/// progress events), the map and level keys set as the menu would, and every error line kept.
/// </summary>
internal class MissionRig : IDisposable
{
    public readonly Engine Engine;
    public readonly FakePlugin Plugin = new();
    /// <summary>Every error line the run wrote.</summary>
    public readonly List<string> Errors = new();
    /// <summary>The error lines other than the native frame's "???" and "!!!".</summary>
    public readonly List<string> BadLines = new();

    public MissionRig(string scene, int map, int level, (string key, int value)[]? keys = null, ulong seed = 1)
    {
        var log = new Logger { ToConsole = false };
        log.LineWritten += (lvl, line) =>
        {
            if (lvl != LogLevel.Error) return;
            Errors.Add(line);
            if (line != "???" && line != "!!!") BadLines.Add(line);
        };
        Engine = new Engine(new EngineOptions { Logger = log, Bindings = GameSetup.Bindings, Seed = seed });
        Engine.Platform.Plugin = Plugin;
        Engine.Platform.Activity = Plugin;
        SceneCatalogue.Register(Engine);
        Engine.Store.SetInt(Vesper.Game.Flow.GameKeys.Map, map);
        Engine.Store.SetInt(Vesper.Game.Flow.GameKeys.Level, level);
        foreach ((string key, int value) in keys ?? []) Engine.Store.SetInt(key, value);
        Engine.LoadSceneNow(scene);
    }

    public void Step(int frames) { for (int i = 0; i < frames; i++) Engine.Frame(GameFixture.Dt); }

    public SceneObject Named(string name) => Engine.FindAny(name, activeOnly: false) ?? throw new Xunit.Sdk.XunitException("no object " + name);

    /// <summary>Puts the player's body at <paramref name="at"/> and lets the triggers see it.</summary>
    public void PlayerTo(Vector3 at, int frames = 3)
    {
        Engine.FindObjectOfType<FPSPlayer>()!.GetComponent<Body>()!.Position = at + new Vector3(0f, 1f, 0f);
        Step(frames);
    }

    public void Dispose() => Engine.Dispose();
}
