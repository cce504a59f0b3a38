using BenchmarkDotNet.Attributes;
using Vesper.Core;

namespace Vesper.Bench;

/// <summary>
/// Whole-scene runtime costs: loading a scene of 10,000 objects with ticking behaviours, which also
/// tears down the previous one (every behaviour leaves the dispatch lists), and deactivating and
/// reactivating a parent of 1,000 children (disabled and enabled steps for each).
/// </summary>
[MemoryDiagnoser]
public class RuntimeBench
{
    private const int Objects = 10_000;

    public sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void OnUpdate() => Ticks++;
        protected internal override void OnAfterAnimation() => Ticks++;
    }

    private Engine engine = null!, rig = null!;
    private SceneObject parent = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        rig = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false } });
        rig.Scenes.Register("Rig", _ =>
        {
            parent = new SceneObject("Parent");
            for (int i = 0; i < 1000; i++) new SceneObject("C" + i, parent.Node).AddComponent<Ticker>();
        });
        rig.LoadSceneNow("Rig");
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false } });
        engine.Scenes.Register("Big", _ =>
        {
            for (int i = 0; i < Objects; i++) new SceneObject("T" + i).AddComponent<Ticker>();
        });
        engine.LoadSceneNow("Big");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        rig.Dispose();
    }

    /// <summary>Replaces a 10,000-object scene by a fresh one.</summary>
    [Benchmark]
    public void ReloadScene10kObjects() => engine.LoadSceneNow("Big");

    /// <summary>Deactivates or reactivates a parent of 1,000 ticking children.</summary>
    [Benchmark]
    public void ToggleParentOf1kChildren()
    {
        flip = !flip;
        parent.SetActive(!flip);
    }
}
