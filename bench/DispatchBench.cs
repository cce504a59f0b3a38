using BenchmarkDotNet.Attributes;
using Vesper.Core;

namespace Vesper.Bench;

/// <summary>Per-frame cost of the engine's dispatch: 10,000 ticking behaviours, messages by name, sequences.</summary>
[MemoryDiagnoser]
public class DispatchBench
{
    public sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void OnUpdate() => Ticks++;
        public void Poke() => Ticks++;
        public void PokeWith(object? arg) => Ticks++;
    }

    public sealed class Waiter : Behaviour
    {
        protected internal override void OnStart() => StartSequence(Loop(), "Loop");

        private static IEnumerator<Wait> Loop()
        {
            while (true) yield return Wait.Seconds(0.05f);
        }
    }

    private Engine engine = null!;
    private SceneObject target = null!;

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false } });
        engine.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < Behaviours; i++) new SceneObject("T" + i).AddComponent<Ticker>();
            for (int i = 0; i < 1000; i++) new SceneObject("W" + i).AddComponent<Waiter>();
            target = new SceneObject("Target");
            target.AddComponent<Ticker>();
            target.AddComponent<Ticker>();
        });
        engine.LoadSceneNow("Bench");
        for (int i = 0; i < 10; i++) engine.Frame(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One whole frame: 10,000 updates plus 1,000 sequences waiting on game time.</summary>
    [Benchmark]
    public void Frame() => engine.Frame(1 / 60f);

    [Benchmark]
    public void MessageByName() => target.SendMessage("Poke");

    [Benchmark]
    public void MessageWithArgument() => target.SendMessage("PokeWith", target);
}
