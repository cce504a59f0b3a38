namespace Vesper.Core;

/// <summary>
/// Replays parsed input script events into an engine: at the start of every frame (through
/// <see cref="Engine.PollInput"/>) every event that is due is applied, in line order. A time is due
/// once the engine's real time (unscaled seconds since start, including this frame) reaches it; a
/// frame number once the frame counter reaches it (the first frame is 1). Main thread only.
/// </summary>
public sealed class InputScriptPlayer
{
    // Real time accumulates float frame times into a double: allow for the rounding of many small steps.
    private const double TimeTolerance = 1e-6;

    private readonly InputScriptEvent[] events;
    // Event indices: [0, timeStart) the frame events by (frame, line), [timeStart, end) the timed ones by
    // (seconds, line). Each frame looks only at the heads; a due run is re-sorted into line order in place.
    private readonly int[] order;
    private readonly int timeStart;
    private int frameHead, timeHead;
    private Engine? attached;
    private readonly Action<Engine> poll;
    private readonly InputRecording? recording;
    // Mouse motion and wheel named as devices are held until changed, so they are fed again every frame.
    private float motionX, motionY, wheel;

    /// <summary>A player of <paramref name="events"/>; a <paramref name="recording"/> read from the same text gives its frame times.</summary>
    public InputScriptPlayer(InputScriptEvent[] events, InputRecording? recording = null)
    {
        this.recording = recording;
        this.events = events ?? throw new ArgumentNullException(nameof(events));
        order = new int[events.Length];
        int f = 0, t = events.Length;
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i].AtFrame) order[f++] = i;
            else order[--t] = i;
        }
        timeStart = t;
        Array.Sort(order, 0, t, Comparer<int>.Create((a, b) => events[a].Frame != events[b].Frame ? events[a].Frame.CompareTo(events[b].Frame) : a.CompareTo(b)));
        Array.Sort(order, t, events.Length - t, Comparer<int>.Create((a, b) => events[a].Seconds != events[b].Seconds ? events[a].Seconds.CompareTo(events[b].Seconds) : a.CompareTo(b)));
        frameHead = 0;
        timeHead = timeStart;
        poll = Poll;
    }

    /// <summary>
    /// The frame time the host should run frame <paramref name="frame"/> at: the recorded one when the
    /// script is a recording made at real frame times, otherwise <paramref name="fallback"/>.
    /// </summary>
    public float FrameTime(long frame, float fallback) =>
        recording != null && recording.TryGetFrameTime(frame, out float dt) ? dt : fallback;

    /// <summary>Events applied so far.</summary>
    public int AppliedCount { get; private set; }

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => AppliedCount == events.Length;

    /// <summary>Adds this player to the engine's input polling (after any device polling already there).</summary>
    public void Attach(Engine engine)
    {
        if (attached != null) throw new InvalidOperationException("The player is already attached to an engine.");
        attached = engine;
        engine.PollInput += poll;
    }

    public void Detach()
    {
        if (attached == null) return;
        attached.PollInput -= poll;
        attached = null;
    }

    /// <summary>Applies every due event, in line order; called by the engine at the start of each frame.</summary>
    public void Poll(Engine engine)
    {
        long frame = engine.Clock.FrameCount;
        double now = engine.Clock.RealTime + TimeTolerance;
        int f = frameHead, t = timeHead;
        while (f < timeStart && events[order[f]].Frame <= frame) f++;
        while (t < order.Length && events[order[t]].Seconds <= now) t++;
        if (f != frameHead || t != timeHead) ApplyDue(engine, f, t);
        InputRig rig = engine.Input;
        if (motionX != 0f || motionY != 0f) rig.AddMouseDelta(new System.Numerics.Vector2(motionX, motionY));
        if (wheel != 0f) rig.AddWheel(wheel);
    }

    private void ApplyDue(Engine engine, int f, int t)
    {
        Span<int> dueByFrame = order.AsSpan(frameHead, f - frameHead), dueByTime = order.AsSpan(timeHead, t - timeHead);
        dueByFrame.Sort();
        dueByTime.Sort();
        frameHead = f;
        timeHead = t;
        int i = 0, j = 0;
        while (i < dueByFrame.Length || j < dueByTime.Length)
        {
            int next = j >= dueByTime.Length || (i < dueByFrame.Length && dueByFrame[i] < dueByTime[j]) ? dueByFrame[i++] : dueByTime[j++];
            AppliedCount++;
            Apply(engine, events[next]);
        }
    }

    private void Apply(Engine engine, in InputScriptEvent e)
    {
        if (e.Device != InputScriptDevice.None)
        {
            ApplyDevice(engine.Input, e);
            return;
        }
        switch (e.Action)
        {
            case InputScriptAction.Button: engine.Input.SetButton(e.Name, e.Pressed); break;
            case InputScriptAction.Axis: engine.Input.SetAxis(e.Name, e.Value); break;
            case InputScriptAction.Key: engine.Input.SetKey(e.Key, e.Pressed); break;
            case InputScriptAction.Click:
                if (!engine.Ui.Click(e.Name))
                    engine.Log.Warning($"Input script line {e.Line}: click '{e.Name}' found no UI button on an object of that name.");
                break;
            case InputScriptAction.Quit: engine.Quit(); break;
        }
    }

    private void ApplyDevice(InputRig rig, in InputScriptEvent e)
    {
        switch (e.Device)
        {
            case InputScriptDevice.MouseButton: rig.SetMouseButton((MouseButton)e.Code, e.Pressed); break;
            case InputScriptDevice.MouseX: motionX = e.Value; break;
            case InputScriptDevice.MouseY: motionY = e.Value; break;
            case InputScriptDevice.Wheel: wheel = e.Value; break;
            case InputScriptDevice.PadButton: rig.SetGamepadButton(e.Pad, (GamepadButton)e.Code, e.Pressed); break;
            case InputScriptDevice.PadAxis: rig.SetGamepadAxis(e.Pad, (GamepadAxis)e.Code, e.Value); break;
        }
    }
}
