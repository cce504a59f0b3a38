using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Flow;
using Vesper.Game.Scenes;

namespace Vesper.Bench;

/// <summary>
/// Loading a menu scene (its build and first frame; "Loading" is a card and a timer, a millisecond) once the program is warm, and one frame of "Menu" in
/// steady state (the mirror fields, the locks and marks, the status line). Targets: a load well under
/// 0.3 s; no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class MenuBench
{
    private Engine engine = null!;

    [Params("Main", "Menu", "Level3", "Weapons", "Weapons2")]
    public string Scene = "Menu";

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        SceneCatalogue.Register(engine);
        engine.Store.SetInt(GameKeys.EnterGame, 1);
        engine.Store.SetInt(GameKeys.FirstRun, 1);
        engine.Store.SetInt(GameKeys.ExitMenu, 1);
        Vesper.Game.Content.Music.MenuMusic.WarmAsync();
        foreach (string s in new[] { "Main", "Menu", "Level3", "Weapons", "Weapons2", "Loading" }) Load(s);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private void Load(string scene)
    {
        engine.LoadSceneNow(scene);
        engine.Frame(1f / 60f);
    }

    /// <summary>Loads the scene from another menu scene, as the buttons do.</summary>
    [Benchmark]
    public void LoadScene()
    {
        Load(Scene == "Menu" ? "Level3" : "Menu");
        Load(Scene);
    }

    /// <summary>A frame of the loaded scene.</summary>
    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);
}
