/*
 * Loads the scene named by the parameter once per run, then times single 60 Hz frames on that one
 * engine, so each call continues from the state the last one left.
 */
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;

namespace Vesper.Bench;

/// <summary>The simulation share of a frame: a whole game scene stepped headless (no rendering).</summary>
[MemoryDiagnoser]
public class SceneBench
{
    private Engine engine = null!;

    [Params("Sandbox")]
    public string Scene = "Sandbox";

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false }, Bindings = GameSetup.Bindings });
        GameSetup.Register(engine);
        engine.LoadSceneNow(Scene);
        // 120 frames of 1/60 s simulate two seconds, keeping the load and first frames out of the
        // timing.
        for (int i = 0; i < 120; i++) engine.Frame(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1 / 60f);
}
