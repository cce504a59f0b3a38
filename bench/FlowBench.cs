using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Content.Props;
using Vesper.Game.Flow;
using Vesper.Game.Props;
using Vesper.Game.Scenes;

namespace Vesper.Bench;

/// <summary>
/// The flow components of a mission in steady state — the countdown, the score and target lines and the
/// progress bar, redrawn every frame — and a popup shown now and then. Target: no allocation per frame
/// (texts are rebuilt only when their value changed: once a second for the countdown).
/// </summary>
[MemoryDiagnoser]
public class FlowBench
{
    private Engine engine = null!;
    private SceneObject popup = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        engine.Scenes.Register("Flow", _ =>
        {
            Engine e = Engine.RequireCurrent();
            e.Store.SetInt(GameKeys.Level, 1);
            var mission = new SceneObject("Dinocounter");
            mission.AddComponent<ScreenLabel>();
            mission.AddComponent<DinosaurCount>();
            var score = new SceneObject("GoldText");
            score.AddComponent<ScreenLabel>();
            score.AddComponent<GoldText>();
            var target = new SceneObject("Goldtext2");
            target.AddComponent<ScreenLabel>();
            target.AddComponent<Goldtext2>();
            var bar = new SceneObject("Bar");
            bar.AddComponent<UiImage>().Type = UiImageType.Filled;
            bar.AddComponent<ProgressBarScript>().slender = new SceneObject("Slender");
            popup = new SceneObject("Score");
            popup.AddComponent<TextMesh3D>();
            popup.AddComponent<Score>().score = 5;
            popup.SetActive(false);
        });
        engine.LoadSceneNow("Flow");
        for (int i = 0; i < 120; i++) engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame of the mission's flow components (the engine's own frame around them included).</summary>
    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);

    /// <summary>A frame in which the same popup shows again, as props breaking one after another do.</summary>
    [Benchmark]
    public void FrameWithPopup()
    {
        popup.SetActive(false);
        popup.SetActive(true);
        engine.Frame(1f / 60f);
    }
}

/// <summary>
/// A blast in the storeroom mission ("Office"): 50 props break in one frame, with their bursts, sounds, popups, awards
/// and fragments. Target: under 2 ms for that frame beside a frame where nothing breaks.
/// </summary>
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class PropBlastBench
{
    public const int Props = 50;
    private Engine engine = null!;
    private readonly List<BreakableObject> props = new();

    /// <summary>With the award popups (as in play) or without them, to see their share.</summary>
    [Params(true, false)]
    public bool Popups { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        SceneCatalogue.Register(engine);
    }

    [IterationSetup]
    public void Load()
    {
        engine.LoadSceneNow(SceneNames.Office);
        for (int i = 0; i < 90; i++) engine.Frame(1f / 60f);
        props.Clear();
        engine.FindObjectsOfType(into: props);
        props.RemoveRange(Props, props.Count - Props);
        if (!Popups && engine.FindObjectOfType<Vesper.Game.Player.FPSPlayer>() is { } player) player.Score = null;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void QuietFrame() => engine.Frame(1f / 60f);

    [Benchmark]
    public void BlastFrame()
    {
        foreach (BreakableObject p in props) p.ApplyDamage(60f, false);
        engine.Frame(1f / 60f);
    }
}
