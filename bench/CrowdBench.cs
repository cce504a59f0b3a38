using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game.Scenes.Dev;

namespace Vesper.Bench;

/// <summary>
/// 30 stand-in characters of 15 parts (the "Crowd" scene's figures), their limbs swinging. What the
/// renderer's CPU does for them per frame: batched, rebuild each figure's four merged meshes from its
/// parts' world matrices (120 draws); per part, the world matrix and bounds of each of the 450 parts it
/// culls and draws one by one. The draw counts are printed at setup. Target: batched ≤ 0.5 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class CrowdBench
{
    private const int Characters = 30;
    private const float Dt = 1f / 60f;
    private Engine engine = null!;
    private readonly List<PartBatch> batches = new();
    private readonly List<MeshRenderer> parts = new();

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Scenes.Register("Bench", _ =>
        {
            var skin = new Material("skin");
            DummyFigure.Look[] looks =
            [
                new(new Material("trousers a"), new Material("shirt a"), skin, new Material("boots")),
                new(new Material("trousers b"), new Material("shirt b"), skin, new Material("boots")),
            ];
            for (int c = 0; c < Characters; c++)
                DummyFigure.Build("Dummy " + c, looks[c % 2], new Vector3(c % 6 * 1.3f, 0f, c / 6 * 1.6f), Quaternion.Identity);
        });
        engine.LoadSceneNow("Bench");
        batches.AddRange(engine.Render.PartBatches);
        foreach (MeshRenderer r in engine.Render.Renderers) parts.Add(r);
        for (int i = 0; i < 10; i++) Batched();
        int draws = 0;
        foreach (PartBatch b in batches) draws += b.GroupCount;
        Console.WriteLine($"// {Characters} characters x {DummyFigure.PartCount} parts: {draws} draws batched, {parts.Count} one per part");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>An engine frame (the limbs swing), then every batch's bounds and rebuild.</summary>
    [Benchmark]
    public float Batched()
    {
        engine.Frame(Dt);
        float sum = 0f;
        foreach (PartBatch b in batches)
        {
            sum += b.ComputeWorldBounds().Radius;
            b.Rebuild();
        }
        return sum;
    }

    /// <summary>The same frame, then every part's world matrix and bounds, as drawing part by part needs.</summary>
    [Benchmark(Baseline = true)]
    public float PerPart()
    {
        engine.Frame(Dt);
        float sum = 0f;
        foreach (MeshRenderer r in parts)
        {
            Matrix4x4 m = r.Node.LocalToWorld;
            sum += r.WorldBounds.Radius + m.M44;
        }
        return sum;
    }
}
