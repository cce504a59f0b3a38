using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;

namespace Vesper.Bench;

/// <summary>
/// The input step of a frame: the rig resolving every default name after a busy frame of feeding
/// (a key released and pressed again, a click, mouse motion, a wheel notch, both sticks), and the
/// input-script player's poll with a million events still pending (it looks only at the heads of
/// its sorted queues, so the cost does not grow with the script). Neither allocates.
/// </summary>
[MemoryDiagnoser]
public class InputBench
{
    public const int PendingEvents = 1_000_000;

    private Engine engine = null!;
    private InputRig rig = null!;
    private InputScriptPlayer player = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        rig = engine.Input;
        var events = new InputScriptEvent[PendingEvents];
        for (int i = 0; i < events.Length; i++)
        {
            events[i] = i % 2 == 0
                ? new InputScriptEvent { Line = i + 1, AtFrame = true, Frame = 1_000_000_000L + i, Action = InputScriptAction.Button, Name = "Fire", Pressed = i % 4 == 0 }
                : new InputScriptEvent { Line = i + 1, Seconds = 1e9 + i, Action = InputScriptAction.Axis, Name = "Mouse X", Value = 0.5f };
        }
        player = new InputScriptPlayer(events);
        engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public bool RigFrame()
    {
        rig.SetKey(Key.W, false);
        rig.SetKey(Key.W, true);
        rig.SetMouseButton(MouseButton.Left, true);
        rig.SetMouseButton(MouseButton.Left, false);
        rig.AddMouseDelta(new Vector2(3f, -2f));
        rig.AddWheel(1f);
        rig.SetGamepadAxis(0, GamepadAxis.LeftX, 0.7f);
        rig.SetGamepadAxis(0, GamepadAxis.RightY, -0.4f);
        rig.EndPoll(1f / 60f);
        return rig.GetButtonDown("Forward");
    }

    [Benchmark]
    public int ScriptPollWithAMillionPending()
    {
        player.Poll(engine);
        return player.AppliedCount;
    }
}
