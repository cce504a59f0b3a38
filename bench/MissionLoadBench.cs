using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Flow;

namespace Vesper.Bench;

/// <summary>
/// A mission scene's load: its build (level, scaffold, the mission kit with its navigation bake) and the
/// bring-up of what it made, and with the merge of its static geometry. Target: under a second.
/// </summary>
[MemoryDiagnoser]
public class MissionLoadBench
{
    private Engine engine = null!;

    [Params(SceneNames.Office, SceneNames.Gallery)]
    public string Scene = SceneNames.Office;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false }, Bindings = GameSetup.Bindings });
        GameSetup.Register(engine);
        engine.Store.SetInt(GameKeys.Easy, 1);
        engine.Store.SetInt(GameKeys.Robot, 1);
        engine.LoadSceneNow(Scene);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Load() => engine.LoadSceneNow(Scene);

    /// <summary>The load with the static geometry merged per material and cell, as the renderer's first frame does.</summary>
    [Benchmark]
    public int LoadAndMerge()
    {
        engine.LoadSceneNow(Scene);
        return engine.Render.StaticBatches.Count;
    }
}
