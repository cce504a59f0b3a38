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
    private readonly bool[] done;
    private int firstPending;
    private Engine? attached;
    private readonly Action<Engine> poll;

    public InputScriptPlayer(InputScriptEvent[] events)
    {
        this.events = events ?? throw new ArgumentNullException(nameof(events));
        done = new bool[events.Length];
        poll = Poll;
    }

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

    /// <summary>Applies every due event; called by the engine at the start of each frame.</summary>
    public void Poll(Engine engine)
    {
        long frame = engine.Clock.FrameCount;
        double now = engine.Clock.RealTime + TimeTolerance;
        for (int i = firstPending; i < events.Length; i++)
        {
            if (done[i]) continue;
            ref readonly InputScriptEvent e = ref events[i];
            bool due = e.AtFrame ? frame >= e.Frame : now >= e.Seconds;
            if (!due) continue;
            done[i] = true;
            AppliedCount++;
            Apply(engine, e);
        }
        while (firstPending < events.Length && done[firstPending]) firstPending++;
    }

    private static void Apply(Engine engine, in InputScriptEvent e)
    {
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
}
