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

    /// <summary>False once it has finished or been stopped.</summary>
    public bool IsRunning => routine != null;

    internal Sequence(Component host, IEnumerator<Wait> routine, string? name)
    {
        Host = host; this.routine = routine; Name = name;
    }

    public void Stop()
    {
        if (routine == null) return;
        IEnumerator<Wait> r = routine;
        routine = null;
        Host.sequences?.Remove(this);
        try { r.Dispose(); } catch (Exception) { }
    }
}
