namespace Vesper.Core;

/// <summary>A running timed sequence: a C# iterator of waits hosted by a component.</summary>
public sealed class Sequence
{
    public string? Name { get; }
    public Component Host { get; }
    internal IEnumerator<Wait>? routine;
    internal Wait.Kind waitKind;
    internal double resumeAt;
    internal long resumeFrame;
    internal Func<bool>? condition;
    internal Sequence? awaited;
    internal bool executing;

    /// <summary>False once it has finished or been stopped.</summary>
    public bool IsRunning => routine != null;

    private readonly SequenceScheduler? scheduler;

    internal Sequence(Component host, IEnumerator<Wait> routine, string? name, SequenceScheduler? scheduler)
    {
        Host = host; this.routine = routine; Name = name; this.scheduler = scheduler;
    }

    public void Stop()
    {
        if (routine == null) return;
        IEnumerator<Wait> r = routine;
        routine = null;
        Host.sequences?.Remove(this);
        scheduler?.OnStopped();
        // Stopped from inside its own step (e.g. a routine stopping its own name): the scheduler
        // disposes it once that step has returned, never while its code is still running.
        if (executing) return;
        try { r.Dispose(); } catch (Exception) { }
    }
}
