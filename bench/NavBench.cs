using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;

namespace Vesper.Bench;

/// <summary>
/// A mission-sized level: a 100 × 100 m ground floor cut into rooms by walls with doorways, crates, pillars,
/// and a second floor at 3 m over a quarter of the map reached by two ramps (about 10k triangles). Measures the
/// bake (target: under 1 s) and paths: about 100 m zig-zagging through four doorways (target: ≤ 1 ms), and two of
/// about 185 m, across the whole ground floor and from a far corner up a ramp to the second floor.
/// </summary>
[MemoryDiagnoser]
public class NavBench
{
    private static readonly NavBakeSettings Settings = new() { AgentRadius = 0.4f, AgentHeight = 1.8f, MaxSlope = 45f, StepHeight = 0.4f, CellSize = 0.25f };

    private NavGeometry level = null!;
    private NavMesh mesh = null!;
    private readonly List<Vector3> corners = new(64);

    [GlobalSetup]
    public void Setup()
    {
        level = MissionLevel();
        mesh = level.Bake(Settings);
        // A figure to read next to the timings: how long the measured paths are.
        foreach ((Vector3 a, Vector3 b) in new[] { (HundredFrom, HundredTo), (AcrossFrom, AcrossTo), (UpstairsFrom, UpstairsTo) })
        {
            if (!mesh.FindPath(a, b, corners)) throw new InvalidOperationException($"No path from {a} to {b}.");
            float length = 0f;
            for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
            Console.WriteLine($"// path {a} → {b}: {length:F1} m, {corners.Count} corners; mesh {mesh.CellCount} cells, {mesh.RegionCount} regions, {level.Indices.Count / 3} triangles");
        }
    }

    private static readonly Vector3 HundredFrom = new(2f, 0f, 25f), HundredTo = new(48f, 0f, 25f);
    private static readonly Vector3 AcrossFrom = new(3f, 0f, 3f), AcrossTo = new(97f, 0f, 45f);
    private static readonly Vector3 UpstairsFrom = new(95f, 0f, 5f), UpstairsTo = new(25f, 3f, 90f);

    private Engine? engine;
    private readonly NavAgent[] agents = new NavAgent[30];

    /// <summary>Thirty agents walking between the two ends of the level, keeping apart; replans included when one arrives.</summary>
    [GlobalSetup(Target = nameof(FrameWith30Agents))]
    public void SetupAgents()
    {
        Setup();
        engine = new Engine();
        engine.Navigation.ActiveMesh = mesh;
        for (int i = 0; i < agents.Length; i++)
        {
            var o = new SceneObject("npc" + i);
            o.Node.Position = new Vector3(3f + i % 6 * 1.2f, 0f, 3f + i / 6 * 1.2f);
            agents[i] = o.AddComponent<NavAgent>();
            agents[i].Acceleration = 60f;
            agents[i].SetDestination(AcrossTo);
        }
        for (int i = 0; i < 60; i++) FrameWith30Agents();
    }

    [GlobalCleanup(Target = nameof(FrameWith30Agents))]
    public void CleanupAgents() => engine?.Dispose();

    [Benchmark]
    public void FrameWith30Agents()
    {
        for (int i = 0; i < agents.Length; i++)
            if (!agents[i].HasPath) agents[i].SetDestination(agents[i].Destination == AcrossTo ? AcrossFrom : AcrossTo);
        engine!.Frame(1f / 60f);
    }

    /// <summary>Bake of the whole level from its triangle soup.</summary>
    [Benchmark]
    public NavMesh Bake() => level.Bake(Settings);

    /// <summary>About 100 m through four doorways.</summary>
    [Benchmark]
    public int Path100m()
    {
        mesh.FindPath(HundredFrom, HundredTo, corners);
        return corners.Count;
    }

    /// <summary>About 185 m through nine doorways on the ground floor.</summary>
    [Benchmark]
    public int PathAcrossTheRooms()
    {
        mesh.FindPath(AcrossFrom, AcrossTo, corners);
        return corners.Count;
    }

    /// <summary>From a far corner up a ramp to the second floor.</summary>
    [Benchmark]
    public int PathUpstairs()
    {
        mesh.FindPath(UpstairsFrom, UpstairsTo, corners);
        return corners.Count;
    }

    private static bool NearEnd(float x, float z)
    {
        foreach (Vector3 p in new[] { HundredFrom, HundredTo, AcrossFrom, AcrossTo, UpstairsFrom, UpstairsTo })
            if (MathF.Abs(p.X - x) < 2.5f && MathF.Abs(p.Z - z) < 2.5f) return true;
        return false;
    }

    /// <summary>The level: walls every 10 m with a doorway each, alternating sides so paths zig-zag.</summary>
    internal static NavGeometry MissionLevel()
    {
        var g = new NavGeometry();
        g.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(100f, 0f, 100f));
        const float h = 2.8f, t = 0.2f;
        for (int i = 1; i < 10; i++)
        {
            float x = i * 10f;
            // Walls along z at x = 10, 20 … with a 2 m doorway, alternately near z = 15 and z = 35; they span z 0..50.
            float door = i % 2 == 0 ? 15f : 35f;
            g.AddBox(new Vector3(x, 0f, 0f), new Vector3(x + t, h, door - 1f));
            g.AddBox(new Vector3(x, 0f, door + 1f), new Vector3(x + t, h, 50f));
            // Walls along x at z = 50 … 90 with doorways, over the east half.
            if (i >= 5)
            {
                float dz = i * 10f;
                g.AddBox(new Vector3(50f, 0f, dz), new Vector3(70f, h, dz + t));
                g.AddBox(new Vector3(72f, 0f, dz), new Vector3(100f, h, dz + t));
            }
        }
        // The second floor: a slab at 3 m over x 0..50, z 55..100, on pillars, with two ramps up from the south.
        g.AddBox(new Vector3(0f, 2.8f, 55f), new Vector3(50f, 3f, 100f));
        for (float px = 5f; px < 50f; px += 10f)
            for (float pz = 60f; pz < 100f; pz += 10f)
                g.AddBox(new Vector3(px, 0f, pz), new Vector3(px + 0.5f, 2.8f, pz + 0.5f));
        foreach (float rx in new[] { 10f, 38f })
            g.AddQuad(new Vector3(rx, 0f, 45f), new Vector3(rx, 3f, 55f), new Vector3(rx + 2.5f, 3f, 55f), new Vector3(rx + 2.5f, 0f, 45f));
        // Crates and furniture scattered over the ground floor, clear of the doorways.
        var rng = new Rng(11);
        for (int k = 0; k < 1500; k++)
        {
            float cx = rng.Range(1f, 99f), cz = rng.Range(1f, 99f);
            float fx = cx % 10f, fz = cz % 10f;
            if (fx < 1.5f || fx > 9f || fz < 1.5f || fz > 9f) continue; // keep walls and doorways free
            if (cx < 50f && cz > 44f && cz < 56f) continue;            // the foot of the ramps
            if (NearEnd(cx, cz)) continue;
            float s = rng.Range(0.4f, 1.2f), sh = rng.Range(0.3f, 1.5f);
            g.AddBox(new Vector3(cx, sh * 0.5f, cz), new Vector3(s, sh, s), Mathx.AngleAxis(rng.Range(0f, 90f), Vector3.UnitY));
        }
        return g;
    }
}
