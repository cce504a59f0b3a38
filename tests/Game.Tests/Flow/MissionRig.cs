using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Tests.Sdk;
using Vesper.Game.Weapons;

namespace Vesper.Game.Tests.Flow;

/// <summary>
/// A bare mission: a <see cref="DinosaurCount"/> with its countdown label, win and lose panels, a
/// banner with its label two levels down, the twelve weapon objects (inactive, as the holder keeps
/// them) and a fake plug-in that records the progress events. Store keys are written before the scene
/// is built, as the menu leaves them.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    public Engine Engine { get; }
    public readonly FakePlugin Plugin = new();
    public DinosaurCount Mission { get; private set; } = null!;
    public ScreenLabel Clock { get; private set; } = null!;
    public SceneObject Win { get; private set; } = null!;
    public SceneObject Lose { get; private set; } = null!;
    public SceneObject Begin { get; private set; } = null!;
    public readonly Dictionary<string, WeaponBehavior> Weapons = new();

    public static readonly string[] WeaponNames =
        { "Knife", "M1911", "Shotgun", "MP5", "AK47", "MP4", "Sniper", "Katana", "Bow", "Shield", "FragGrenade", "Baseball" };

    public MissionRig(Dictionary<string, int>? keys = null, string scene = SceneNames.Office, Action<MissionRig>? build = null)
    {
        Engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        foreach (string name in new[] { SceneNames.Loading, SceneNames.Office, SceneNames.Cafeteria, SceneNames.Supermarket, SceneNames.House, SceneNames.Gallery })
            if (name != scene) Engine.Scenes.Register(name, _ => { });
        Engine.Scenes.Register(scene, _ =>
        {
            Engine e = Engine.RequireCurrent();
            e.Platform.Plugin = Plugin;
            e.Platform.Activity = Plugin;
            if (keys != null) foreach ((string k, int v) in keys) e.Store.SetInt(k, v);
            var o = new SceneObject("Dinocounter");
            Clock = o.AddComponent<ScreenLabel>();
            Mission = o.AddComponent<DinosaurCount>();
            Win = Panel("win");
            Lose = Panel("lose");
            Begin = Panel("begin");
            var first = new SceneObject("Row", Begin.Node);
            new SceneObject("Label", first.Node).AddComponent<UiText>();
            Mission.win = Win;
            Mission.lose = Lose;
            Mission.begin = Begin;
            foreach (string n in WeaponNames)
            {
                var w = new SceneObject(n);
                w.SetActive(false);
                WeaponBehavior b = w.AddComponent<WeaponBehavior>();
                b.ammo = 0;
                b.damage = 0;
                Weapons[n] = b;
                typeof(DinosaurCount).GetField(n)!.SetValue(Mission, w);
            }
            build?.Invoke(this);
        });
        Engine.LoadSceneNow(scene);
    }

    private static SceneObject Panel(string name)
    {
        var p = new SceneObject(name);
        p.SetActive(false);
        return p;
    }

    /// <summary>Store keys as the menu would leave them.</summary>
    public static Dictionary<string, int> Keys(params (string Key, int Value)[] pairs) => pairs.ToDictionary(p => p.Key, p => p.Value);

    public PersistentStore Store => Engine.Store;
    public int Key(string key) => Engine.Store.GetInt(key);
    public string BannerLabel => Begin.Node.GetChild(0).GetChild(0).Object.GetComponent<UiText>()!.Text;

    /// <summary>The progress events sent, in order.</summary>
    public List<string> Progress() =>
        Plugin.Calls.Where(c => c.StartsWith("getGameProgress ", StringComparison.Ordinal)).Select(c => c["getGameProgress ".Length..].Trim()).ToList();

    public void Step(int frames = 1, float dt = GameFixture.Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of frame time have passed, in frames of one second (the countdown is long).</summary>
    public void RunSeconds(float seconds, float dt = 1f)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += dt) Engine.Frame(dt);
    }

    public void Dispose() => Engine.Dispose();
}
