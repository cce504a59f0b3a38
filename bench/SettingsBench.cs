using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Settings;
using Vesper.Game.Texts;

namespace Vesper.Bench;

/// <summary>
/// The settings screen's first opening (it is built then: three pages, about 400 objects) and a language
/// switch with the screen open (every label and value rewritten in the next frame). The first is a one-off
/// hitch when the player asks for the screen; keep it under a frame (measured here: about 1 ms, 0.5 MB).
/// </summary>
[MemoryDiagnoser]
public class SettingsBench
{
    private Engine engine = null!;

    [IterationSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        engine.Scenes.Register("Bench", _ => { });
        engine.LoadSceneNow("Bench");
        engine.Frame(1f / 60f);
    }

    [IterationCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public SettingsScreen FirstOpen() => SettingsScreen.Open();

    [Benchmark]
    public void LanguageSwitchWhileOpen()
    {
        SettingsScreen.Open();
        GameText.SetLanguage(GameText.Current == Language.Chinese ? Language.English : Language.Chinese);
        engine.Frame(1f / 60f);
    }
}
