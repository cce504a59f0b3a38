using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game.Content.Props;
using Vesper.Game.Effects;
using Vesper.Game.Flow;
using Vesper.Game.Weapons;

namespace Vesper.Bench;

/// <summary>
/// A blast in the prop kit's range: 50 resting props of every kind break in one frame (rewards,
/// "Explode", bursts and sounds taken off, chunks launched from the pool, the props destroyed at the
/// frame's end). Target: that frame under 2 ms, fragments included. The frame after it (the first
/// physics step with the chunks flying) and a quiet frame with the 50 props at rest are measured
/// beside it. Each iteration places a fresh 50 and lets them settle first; a long warm-up brings the break's
/// code to its steady (optimised) form, as a mission does long before its first blast.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 40, iterationCount: 100)]
public class PropsBench
{
    private const int Props = 50;
    private const float Dt = 1f / 60f;
    private Engine engine = null!;
    private readonly SceneObject[] props = new SceneObject[Props];

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = Game.GameSetup.Bindings });
        Game.GameSetup.Register(engine);
        engine.LoadSceneNow(SceneNames.PropShelf);
        for (int i = 0; i < 200; i++) engine.Frame(Dt);
        // Warm every path once: a first blast, its chunks flying and back in the pool.
        PlaceAndSettle();
        Blast();
        for (int i = 0; i < 300; i++) engine.Frame(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [IterationSetup(Target = nameof(BreakFrame))]
    public void BeforeBreak() => PlaceAndSettle();

    /// <summary>The frame of the blast: 50 props break.</summary>
    [Benchmark]
    public void BreakFrame() => Blast();

    [IterationSetup(Target = nameof(FrameAfter))]
    public void BeforeAfter()
    {
        PlaceAndSettle();
        Blast();
    }

    /// <summary>The next frame: the chunks' first physics step.</summary>
    [Benchmark]
    public void FrameAfter() => engine.Frame(Dt);

    [IterationSetup(Target = nameof(QuietFrame))]
    public void BeforeQuiet()
    {
        for (int i = 0; i < 300; i++) engine.Frame(Dt);
        PlaceAndSettle();
    }

    /// <summary>A frame of the same scene with the 50 props at rest, unbroken.</summary>
    [Benchmark(Baseline = true)]
    public void QuietFrame() => engine.Frame(Dt);

    [IterationCleanup(Target = nameof(QuietFrame))]
    public void AfterQuiet()
    {
        for (int i = 0; i < Props; i++)
            if (props[i] != null) props[i].Destroy();
        engine.Frame(Dt);
    }

    private void Blast()
    {
        var hit = Hit.FromPlayer(80f, Vector3.UnitZ, Vector3.Zero, null);
        for (int i = 0; i < Props; i++) HitDispatch.Deliver(props[i], hit);
        engine.Frame(Dt);
    }

    // A block of 50 props of every kind ahead of the firing line, left to come to rest (and sleep).
    private void PlaceAndSettle()
    {
        PropKind[] kinds = Enum.GetValues<PropKind>();
        for (int i = 0; i < Props; i++)
            props[i] = PropKit.Place(kinds[i % kinds.Length], new Vector3(-3f + (i % 10) * 0.7f, 0f, 12f + (i / 10) * 0.8f), i * 37f);
        for (int i = 0; i < 60; i++) engine.Frame(Dt);
        if (FragmentPool.Of(engine) is { Live: > 0 }) for (int i = 0; i < 240; i++) engine.Frame(Dt);
    }
}
