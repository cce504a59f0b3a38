using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Scenes;
using Vesper.Game.Tests.Sdk;

namespace Vesper.Game.Tests.Menu;

/// <summary>
/// The game's own menu scenes with a fake plug-in, the five mission scenes as empty stand-ins, and
/// keys written before the first scene. Scene requests are read from <see cref="Requested"/>.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public readonly Engine Engine;
    public readonly FakePlugin Plugin = new();
    public const float Dt = 1f / 60f;

    public MenuRig(string scene, Action<PersistentStore>? keys = null, bool plugin = true)
    {
        Engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        SceneCatalogue.Register(Engine);
        foreach (MapInfo m in MapTable.All)
            if (!Engine.Scenes.Contains(m.MissionScene)) Engine.Scenes.Register(m.MissionScene, static _ => new SceneObject("Mission").SetActive(true));
        if (plugin)
        {
            Engine.Platform.Plugin = Plugin;
            Engine.Platform.Activity = Plugin;
        }
        keys?.Invoke(Engine.Store);
        Engine.LoadSceneNow(scene);
    }

    public PersistentStore Store => Engine.Store;
    public int Key(string key) => Engine.Store.GetInt(key);
    public string? Requested => Engine.PendingSceneLoad;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Dt);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Clicks the button with this name (as the input script does) without letting a requested load happen.</summary>
    public bool Click(string name) => Engine.Ui.Click(name);

    public T Find<T>() where T : class => Engine.FindObjectOfType<T>(includeInactive: true)!;

    public SceneObject Object(string name) => Engine.FindAny(name)!;

    public bool Logged(string line) => Engine.Log.Snapshot().Any(l => l == line);

    public void Dispose() => Engine.Dispose();
}
