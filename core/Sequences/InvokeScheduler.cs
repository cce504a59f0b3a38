namespace Vesper.Core;

/// <summary>Delayed calls of a component's method by name, in game time; dropped when the host is destroyed.</summary>
public sealed class InvokeScheduler
{
    private struct Pending
    {
        public Component Host;
        public string Method;
        public double DueAt;
        public float Rate;
    }

    private readonly Engine engine;
    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();

    internal InvokeScheduler(Engine engine) { this.engine = engine; }

    internal void Add(Component host, string method, float delay, float rate)
    {
        if (!Messages.HasReceiver(host.GetType(), method))
        {
            engine.Log.Warning($"Invoke: {host} has no method '{method}'; nothing scheduled.");
            return;
        }
        pending.Add(new Pending { Host = host, Method = method, DueAt = engine.Clock.Time + Math.Max(0f, delay), Rate = rate });
    }

    internal void Cancel(Component host, string? method)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            Pending p = pending[i];
            if (ReferenceEquals(p.Host, host) && (method == null || p.Method == method)) pending.RemoveAt(i);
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
            if (p.Host.destroyed) { pending.RemoveAt(i); continue; }
            if (p.DueAt > now) continue;
            due.Add(p);
            if (p.Rate > 0f)
            {
                p.DueAt += p.Rate;
                if (p.DueAt <= now) p.DueAt = now + p.Rate;
                pending[i] = p;
            }
            else pending.RemoveAt(i);
        }
        for (int i = due.Count - 1; i >= 0; i--)
        {
            Pending p = due[i];
            if (p.Host.destroyed) continue;
            Messages.Call(p.Host, p.Method, null, engine);
        }
        due.Clear();
    }

    internal void Clear() => pending.Clear();
}
