namespace Vesper.Core;

/// <summary>
/// Delayed calls of a component's method by name, in game time; dropped when the host is destroyed.
/// Calls due in one frame run by due time (ties in scheduling order); a cancel takes effect at once,
/// also on calls already due in the frame being run.
/// </summary>
public sealed class InvokeScheduler
{
    private struct Pending
    {
        public Component? Host;
        public string Method;
        public double DueAt;
        public float Rate;
        public long Order;
    }

    private readonly Engine engine;
    private readonly List<Pending> pending = new();
    // The calls of the frame being run, in run order; a cancelled one loses its host.
    private readonly List<Pending> due = new();
    private long scheduled;

    internal InvokeScheduler(Engine engine) { this.engine = engine; }

    internal void Add(Component host, string method, float delay, float rate)
    {
        if (!Messages.HasReceiver(host.GetType(), method))
        {
            engine.Log.Warning($"Invoke: {host} has no method '{method}'; nothing scheduled.");
            return;
        }
        pending.Add(new Pending { Host = host, Method = method, DueAt = engine.Clock.Time + Math.Max(0f, delay), Rate = rate, Order = scheduled++ });
    }

    internal void Cancel(Component host, string? method)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            Pending p = pending[i];
            if (ReferenceEquals(p.Host, host) && (method == null || p.Method == method)) pending.RemoveAt(i);
        }
        for (int i = 0; i < due.Count; i++)
        {
            Pending p = due[i];
            if (!ReferenceEquals(p.Host, host) || (method != null && p.Method != method)) continue;
            p.Host = null;
            due[i] = p;
        }
    }

    internal bool IsPending(Component host, string method)
    {
        for (int i = 0; i < pending.Count; i++)
            if (ReferenceEquals(pending[i].Host, host) && pending[i].Method == method) return true;
        return false;
    }

    internal void RunDue()
    {
        if (pending.Count == 0) return;
        double now = engine.Clock.Time;
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            Pending p = pending[i];
            if (p.Host!.destroyed) { pending.RemoveAt(i); continue; }
            if (p.DueAt > now) continue;
            InsertDue(p);
            if (p.Rate > 0f)
            {
                p.DueAt += p.Rate;
                if (p.DueAt <= now) p.DueAt = now + p.Rate;
                pending[i] = p;
            }
            else pending.RemoveAt(i);
        }
        for (int i = 0; i < due.Count; i++)
        {
            Component? host = due[i].Host;
            if (host is null || host.destroyed) continue;
            Messages.Call(host, due[i].Method, null, engine);
        }
        due.Clear();
    }

    /// <summary>Keeps <see cref="due"/> sorted by due time, then scheduling order (few per frame: insertion, no allocation).</summary>
    private void InsertDue(Pending p)
    {
        int at = due.Count;
        while (at > 0 && (due[at - 1].DueAt > p.DueAt || (due[at - 1].DueAt == p.DueAt && due[at - 1].Order > p.Order))) at--;
        due.Insert(at, p);
    }

    internal void Clear() => pending.Clear();
}
