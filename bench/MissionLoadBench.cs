using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Flow;

namespace Vesper.Bench;

/// <summary>
/// A mission scene's load once the process has loaded it before: its build (level, scaffold, the mission kit
/// with its navigation bake), the bring-up of what it made and the merge of its static geometry. Target: under a second. The first load of a
/// process also pays for the shared content and the code's compilation, which the start-up warm-up
/// (<c>MissionWarmup</c>) takes off it while the launch scene shows: measure that one in the real chain
/// (launch, menus, loading, mission) under the window, with <c>--report</c>.
/// </summary>
[MemoryDiagnoser]
public class MissionLoadBench
{
    private Engine engine = null!;

    [Params(SceneNames.Office, SceneNames.Cafeteria, SceneNames.Supermarket, SceneNames.House, SceneNames.Gallery)]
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
