using Vesper.Core;

namespace Vesper.Desktop.Host;

/// <summary>
/// Test only (<c>--test-crash-key KEY</c>, off by default): throws in its frame step when KEY goes down,
/// so that the crash report and the replay of its recording can be checked. Kept across scene loads.
/// </summary>
public sealed class CrashProbe : Behaviour
{
    public Key Key;

    protected override void OnUpdate()
    {
        Engine engine = Engine.RequireCurrent();
        if (engine.Input.GetKeyDown(Key))
            throw new InvalidOperationException($"Test crash: {Key} was pressed in frame {engine.Clock.FrameCount} (--test-crash-key).");
    }

    /// <summary>Adds the probe on an object of its own that survives scene loads.</summary>
    public static void Arm(Key key)
    {
        var host = new SceneObject("Test Crash Probe");
        host.KeepAcrossLoads();
        host.AddComponent<CrashProbe>().Key = key;
    }
}
