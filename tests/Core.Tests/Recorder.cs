using Vesper.Core;

namespace Vesper.Core.Tests;

/// <summary>A behaviour that writes every lifecycle step it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string>? Journal;
    public string Tag2 = "";
    public int Updates, PhysicsSteps, AfterAnimations;

    private void Note(string what) => Journal?.Add($"{Tag2}.{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() { Updates++; if (Updates == 1) Note("update"); }
    protected internal override void OnPhysicsStep() { PhysicsSteps++; }
    protected internal override void OnAfterAnimation() { AfterAnimations++; }
    protected internal override void OnDestroyed() => Note("destroyed");
}

public static class TestScenes
{
    /// <summary>An engine with one scene built by <paramref name="build"/>, loaded.</summary>
    public static Engine Load(Action<Scene> build, string name = "T")
    {
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        e.Scenes.Register(name, build);
        e.LoadSceneNow(name);
        return e;
    }

    public static Recorder Add(this SceneObject o, List<string> journal, string tag)
    {
        // Fields first: on a live object the created step runs inside AddComponent.
        return o.AddComponent(new Recorder { Journal = journal, Tag2 = tag });
    }
}
