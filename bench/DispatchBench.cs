using BenchmarkDotNet.Attributes;
using Vesper.Core;

namespace Vesper.Bench;

/// <summary>
/// The runtime's hot paths: a whole frame of 10,000 ticking behaviours (divide by 10,000 for the
/// cost per behaviour; target under 50 ns and no allocation), messages by name (to one object, up
/// and down a hierarchy), timed sequences
/// (resuming every frame, and started then stopped), and store writes (in memory and an atomic save).
/// </summary>
[MemoryDiagnoser]
public class DispatchBench
{
    public const int Behaviours = 10_000;
    public const int Sequences = 1_000;

    public sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void OnUpdate() => Ticks++;
        public void Poke() => Ticks++;
        public void PokeWith(object? arg) => Ticks++;
    }

    public sealed class Waiter : Behaviour
    {
        public int Resumed;
        protected internal override void OnStart()
        {
            StartSequence(EveryFrame(), "EveryFrame");
            StartSequence(Timed(), "Timed");
        }

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                Resumed++;
                yield return Wait.Frame;
            }
        }

        private static IEnumerator<Wait> Timed()
        {
            while (true) yield return Wait.Seconds(0.05f);
        }

        public IEnumerator<Wait> Once()
        {
            yield return Wait.Seconds(1f);
        }
    }

    public sealed class Idle : Behaviour
    {
    }

    private Engine updates = null!, sequences = null!, idle = null!;
    private SceneObject target = null!;
    private Waiter host = null!;
    private PersistentStore store = null!;
    private string storeDir = null!;
    private int value;

    private static Engine Make(Action build)
    {
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false } });
        e.Scenes.Register("Bench", _ => build());
        e.LoadSceneNow("Bench");
        for (int i = 0; i < 10; i++) e.Frame(1 / 60f);
        return e;
    }

    [GlobalSetup]
    public void Setup()
    {
        updates = Make(() =>
        {
            for (int i = 0; i < Behaviours; i++) new SceneObject("T" + i).AddComponent<Ticker>();
            target = new SceneObject("Target");
            target.AddComponent<Ticker>();
            target.AddComponent<Ticker>();
            // A short chain above and a few children below, for the upward and broadcast sends.
            var top = new SceneObject("Top");
            new SceneObject("Middle", top.Node).AddComponent<Ticker>();
            target.Node.SetParent(top.Node.GetChild(0));
            for (int i = 0; i < 4; i++) new SceneObject("Leaf" + i, target.Node).AddComponent<Ticker>();
        });
        sequences = Make(() =>
        {
            for (int i = 0; i < Sequences; i++) new SceneObject("W" + i).AddComponent<Waiter>();
            host = new SceneObject("Host").AddComponent<Waiter>();
        });
        idle = Make(() =>
        {
            for (int i = 0; i < Sequences; i++) new SceneObject("I" + i).AddComponent<Idle>();
        });
        storeDir = Path.Combine(Path.GetTempPath(), "vesper-bench-" + Guid.NewGuid().ToString("N"));
        store = new PersistentStore(Path.Combine(storeDir, "store.json"), new Logger { ToConsole = false, Remember = false });
        for (int i = 0; i < 100; i++) store.SetInt("key" + i, i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        updates.Dispose();
        sequences.Dispose();
        idle.Dispose();
        store.Dispose();
        Directory.Delete(storeDir, recursive: true);
    }

    /// <summary>One whole frame with 10,000 behaviours ticking (the engine's per-frame work included).</summary>
    [Benchmark]
    public void Frame10kBehaviours() => updates.Frame(1 / 60f);

    [Benchmark]
    public void MessageByName() => target.SendMessage("Poke");

    [Benchmark]
    public void MessageWithArgument() => target.SendMessage("PokeWith", target);

    /// <summary>Up a chain of three objects (the path is collected into a pooled buffer first).</summary>
    [Benchmark]
    public void MessageUpwards() => target.SendMessageUpwards("Poke");

    /// <summary>Down to an object and its four children.</summary>
    [Benchmark]
    public void MessageBroadcast() => target.BroadcastMessage("Poke");

    /// <summary>The engine's own per-frame work for 1,000 objects with a component that ticks nothing (the baseline of the frame benchmarks).</summary>
    [Benchmark]
    public void Frame1kIdleObjects() => idle.Frame(1 / 60f);

    /// <summary>One whole frame in which 1,000 sequences resume and 1,000 timed ones wait.</summary>
    [Benchmark]
    public void Frame1kSequencesResuming() => sequences.Frame(1 / 60f);

    /// <summary>Starting a sequence by method name (runs to its first wait) and stopping it by name.</summary>
    [Benchmark]
    public void SequenceStartAndStopByName()
    {
        sequences.MakeCurrent();
        host.StartSequence("Once");
        host.StopSequence("Once");
    }

    /// <summary>An int write to an existing key (a new value each time, so the store is marked changed).</summary>
    [Benchmark]
    public void StoreSetInt() => store.SetInt("key7", ++value);

    /// <summary>An atomic save of 100 keys: temporary file, flush to disk, rename.</summary>
    [Benchmark]
    public void StoreSave()
    {
        store.SetInt("key8", ++value);
        store.Save();
    }
}
