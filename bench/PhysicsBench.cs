using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;

namespace Vesper.Bench;

/// <summary>
/// A level of about 20,000 triangles (an uneven 90 × 90 m floor and 300 wall and pillar boxes, one mesh),
/// 50 dynamic crates and balls resting on it, 30 kinematic capsules walking in circles and 20 room-sized
/// trigger zones they walk through.
/// Queries: per operation (10,000 per invocation), target ≤ 4 µs per ray on one thread.
/// Step: one fixed step of 0.02 s, target ≤ 1 ms multi-threaded. No allocation in steady state.
/// Moved colliders: a frame of 100 queries (the six kinds in turn, or rays only) with 50 colliders (the 30
/// kinematic walkers and the 20 static zones) moved through their nodes between them, against the same
/// queries with nothing moved; the first may cost at most twice the second. A moved kinematic body costs
/// about 1 µs (its box renewed in the query tree, re-inserted here as no step runs between the frames); a
/// moved room-sized static zone about 0.4 µs (its box refitted in place; its re-insertion over the level's
/// triangles, about 2 µs, waits for the next step, once however often it moved).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Queries = 10_000;
    private const float Size = 90f;

    private Engine engine = null!;
    private PhysicsWorld physics = null!;
    private readonly List<Node> movers = new();
    private readonly List<Node> zones = new();
    private readonly List<Body> dynamics = new();
    private readonly Vector3[] origins = new Vector3[Queries];
    private readonly Vector3[] directions = new Vector3[Queries];
    private readonly List<RayHit> hits = new(64);
    private readonly List<Collider> overlaps = new(64);
    private int frame;

    public int TriangleCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        physics = engine.Physics;
        engine.Scenes.Register("Level", _ => Build());
        engine.LoadSceneNow("Level");
        var rng = new Rng(7);
        for (int i = 0; i < Queries; i++)
        {
            // Eye-level rays in every horizontal direction, a few tilted up or down.
            origins[i] = new Vector3(rng.Range(2f, Size - 2f), 1.7f, rng.Range(2f, Size - 2f));
            float a = rng.Range(0f, MathF.Tau);
            directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), rng.Range(-0.3f, 0.1f), MathF.Sin(a)));
        }
        for (int i = 0; i < 300; i++) Step(); // crates settle and fall asleep, every path is warm
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private void Build()
    {
        var rng = new Rng(3);
        var verts = new List<Vector3>();
        var idx = new List<int>();
        const int cells = 90;
        int n = cells + 1;
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
                verts.Add(new Vector3(x * Size / cells, 0.15f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f), z * Size / cells));
        for (int x = 0; x < cells; x++)
            for (int z = 0; z < cells; z++)
            {
                int a = x * n + z, b = a + 1, c = a + n, d = c + 1;
                idx.AddRange(new[] { a, b, c, c, b, d });
            }
        for (int i = 0; i < 300; i++)
        {
            bool wall = i % 3 != 0;
            var centre = new Vector3(rng.Range(3f, Size - 3f), 1.5f, rng.Range(3f, Size - 3f));
            Vector3 half = wall ? (i % 2 == 0 ? new Vector3(3f, 1.5f, 0.15f) : new Vector3(0.15f, 1.5f, 3f)) : new Vector3(0.3f, 1.5f, 0.3f);
            AddBox(verts, idx, centre, half);
        }
        var level = new SceneObject("Level");
        MeshCollider mesh = level.AddComponent<MeshCollider>();
        mesh.SetMesh(verts.ToArray(), idx.ToArray());
        TriangleCount = mesh.TriangleCount;

        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("Crate" + i);
            o.Node.Position = new Vector3(5f + i % 10 * 1.6f, 0.6f + i / 10 * 1.1f, 80f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>();
            dynamics.Add(o.AddComponent(new Body { Mass = 10f }));
        }
        for (int i = 0; i < 20; i++)
        {
            // Room-sized trigger zones the walkers pass through.
            var zone = new SceneObject("Zone" + i) { Layer = 2 };
            zone.Node.Position = WalkerPosition(i, 0) + new Vector3(-3f, 1.5f, 0f);
            zone.AddComponent(new BoxCollider { IsTrigger = true }).Size = new Vector3(6f, 3f, 6f);
            zones.Add(zone.Node);
        }
        for (int i = 0; i < 30; i++)
        {
            var o = new SceneObject("Walker" + i) { Layer = 9 };
            o.Node.Position = WalkerPosition(i, 0);
            o.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1f, 0);
            o.AddComponent(new Body { IsKinematic = true });
            movers.Add(o.Node);
        }
    }

    private static Vector3 WalkerPosition(int i, int frame)
    {
        float a = frame * 0.02f + i;
        var centre = new Vector3(10f + i % 6 * 12f, 0.2f, 10f + i / 6 * 12f);
        return centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3f;
    }

    /// <summary>A closed box of 12 triangles facing out.</summary>
    private static void AddBox(List<Vector3> verts, List<int> idx, Vector3 c, Vector3 h)
    {
        ReadOnlySpan<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 nrm in normals)
        {
            Vector3 u = MathF.Abs(nrm.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(nrm, u);
            u = Vector3.Cross(v, nrm); // u × v = n
            int b = verts.Count;
            foreach ((float su, float sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                verts.Add(c + (nrm + u * su + v * sv) * h);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
    }

    private void Step()
    {
        frame++;
        for (int i = 0; i < movers.Count; i++) movers[i].Position = WalkerPosition(i, frame);
        physics.Simulate(0.02f);
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "ray, first hit, 100 m")]
    public int Ray()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++)
            if (physics.Raycast(origins[i], directions[i], out _, 100f, LayerMask.All)) found++;
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "ray, all hits, 100 m")]
    public int RayAll()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++) found += physics.RaycastAll(origins[i], directions[i], 100f, LayerMask.All, hits);
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "ground probe, 3 m down")]
    public int RayDown()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++)
            if (physics.Raycast(origins[i], -Vector3.UnitY, out _, 3f, LayerMask.All)) found++;
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "sphere cast r 0.3, 20 m")]
    public int SphereCast()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++)
            if (physics.SphereCast(origins[i], 0.3f, directions[i], out _, 20f, LayerMask.All)) found++;
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "capsule cast r 0.4, 5 m")]
    public int CapsuleCast()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++)
        {
            Vector3 o = origins[i];
            if (physics.CapsuleCast(o - new Vector3(0, 0.9f, 0), o, 0.4f, directions[i] with { Y = 0 }, out _, 5f, LayerMask.All, QueryTriggers.Ignore)) found++;
        }
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "overlap sphere r 1.5")]
    public int Overlap()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++) found += physics.OverlapSphere(origins[i], 1.5f, LayerMask.All, overlaps);
        return found;
    }

    private const int FrameQueries = 100;
    private int moveFrame;

    /// <summary>Query <paramref name="i"/> of a frame: the six kinds above in turn, or rays only.</summary>
    private int FrameQuery(int i, bool mixed)
    {
        Vector3 o = origins[i], d = directions[i];
        switch (mixed ? i % 6 : 0)
        {
            case 0: return physics.Raycast(o, d, out _, 100f, LayerMask.All) ? 1 : 0;
            case 1: return physics.RaycastAll(o, d, 100f, LayerMask.All, hits);
            case 2: return physics.Raycast(o, -Vector3.UnitY, out _, 3f, LayerMask.All) ? 1 : 0;
            case 3: return physics.SphereCast(o, 0.3f, d, out _, 20f, LayerMask.All) ? 1 : 0;
            case 4: return physics.CapsuleCast(o - new Vector3(0, 0.9f, 0), o, 0.4f, d with { Y = 0 }, out _, 5f, LayerMask.All, QueryTriggers.Ignore) ? 1 : 0;
            default: return physics.OverlapSphere(o, 1.5f, LayerMask.All, overlaps);
        }
    }

    private int Frame(bool move, bool mixed)
    {
        moveFrame++;
        int found = 0;
        for (int i = 0; i < FrameQueries; i++)
        {
            // Moves and queries interleaved, as components do in their frame steps.
            if (move && i < movers.Count) movers[i].Position = WalkerPosition(i, moveFrame);
            else if (move && i - movers.Count < zones.Count) zones[i - movers.Count].Position = WalkerPosition(i - movers.Count, moveFrame) + new Vector3(-3f, 1.5f, 0f);
            found += FrameQuery(i, mixed);
        }
        return found;
    }

    [Benchmark(Description = "frame: 100 queries of every kind, nothing moved")]
    public int FrameStill() => Frame(move: false, mixed: true);

    [Benchmark(Description = "frame: 100 queries of every kind, 50 colliders moved by their nodes")]
    public int FrameMoved() => Frame(move: true, mixed: true);

    [Benchmark(Description = "frame: 100 rays, nothing moved")]
    public int FrameRaysStill() => Frame(move: false, mixed: false);

    [Benchmark(Description = "frame: 100 rays, 50 colliders moved by their nodes")]
    public int FrameRaysMoved() => Frame(move: true, mixed: false);

    [Benchmark(Description = "step, multi-threaded")]
    public void StepMulti()
    {
        physics.MultiThreaded = true;
        Step();
    }

    [Benchmark(Description = "step, one thread")]
    public void StepSingle()
    {
        physics.MultiThreaded = false;
        Step();
        physics.MultiThreaded = true;
    }

    [Benchmark(Description = "step, all crates awake")]
    public void StepAwake()
    {
        for (int i = 0; i < dynamics.Count; i++) dynamics[i].WakeUp();
        Step();
    }
}
