using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;

namespace Vesper.Bench;

/// <summary>
/// One physics step on one thread against the worker threads, by the number of awake bodies: the
/// "Sandbox" world as the game leaves it after two seconds, and floors with N boxes kept awake. The
/// crossing point sets <see cref="PhysicsWorld.DefaultMultiThreadedFromBodies"/>.
/// Headless, interleaved (December 2026, shared machine): Sandbox (3 awake) 79 µs on one thread
/// against 169 µs on the workers; 50 boxes 347 / 329; 100 boxes 631 / 455; 200 boxes 1,232 / 760;
/// 400 boxes 2,424 / 1,337. A box resting on the floor costs about 6 µs a step, the game's small
/// bodies (shells) about 1 µs, and in a window the workers also compete with the rasterizer (the
/// game measured 272 µs on the workers against 68 µs on one thread with 64 bodies awake): 200 awake
/// bodies is where the workers start to pay for heavy and light bodies alike.
/// </summary>
[MemoryDiagnoser]
public class PhysicsThreadsBench
{
    private Engine engine = null!;
    private PhysicsWorld physics = null!;
    private readonly List<Body> bodies = new();

    [Params("Sandbox", "50", "100", "200", "400", "800")]
    public string World = "Sandbox";

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false } });
        physics = engine.Physics;
        if (World == "Sandbox")
        {
            GameSetup.Register(engine);
            engine.LoadSceneNow(World);
            for (int i = 0; i < 120; i++) engine.Frame(1 / 60f);
        }
        else
        {
            int n = int.Parse(World);
            engine.Scenes.Register("Boxes", _ =>
            {
                var floor = new SceneObject("Floor");
                floor.Node.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
                int side = (int)MathF.Ceiling(MathF.Sqrt(n));
                for (int i = 0; i < n; i++)
                {
                    var o = new SceneObject("Box" + i);
                    o.Node.Position = new Vector3(i % side * 2f - side, 0.5f + i % 3 * 0.01f, i / side * 2f - side);
                    o.AddComponent<BoxCollider>();
                    bodies.Add(o.AddComponent(new Body { Mass = 5f }));
                }
            });
            engine.LoadSceneNow("Boxes");
            for (int i = 0; i < 50; i++) Step(0);
        }
        Console.WriteLine($"// {World}: {physics.BodyCount} bodies, {physics.AwakeBodyCount} awake");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private void Step(int fromBodies)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].WakeUp();
        physics.MultiThreadedFromBodies = fromBodies;
        physics.Simulate(0.02f);
    }

    [Benchmark(Baseline = true, Description = "step, one thread")]
    public void OneThread() => Step(int.MaxValue);

    [Benchmark(Description = "step, worker threads")]
    public void WorkerThreads() => Step(0);
}
