namespace Vesper.Core;

/// <summary>
/// Ordered list of components ticked in one phase. Safe against changes while it is being walked:
/// removals leave a hole that is compacted before the next walk, additions wait until the walk
/// ends, so a component added during a phase gets its first tick in the next frame.
/// </summary>
internal sealed class DispatchList
{
    private Component?[] items = new Component?[256];
    private int[] orders = new int[256];
    private int count;
    private int holes;
    private bool walking;
    private readonly List<Component> pendingAdds = new();
    private readonly int slot;

    public DispatchList(int slot) { this.slot = slot; }

    public int Count => count - holes + pendingAdds.Count;

    public void Add(Component c, int order)
    {
        if (c.slots[slot] != -1) return;
        if (walking)
        {
            c.slots[slot] = -2; // pending
            pendingAdds.Add(c);
            return;
        }
        Insert(c, order);
    }

    private void Insert(Component c, int order)
    {
        if (count == items.Length && holes > 0) Compact();
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref orders, count * 2);
        }
        int at = count;
        // Keep ascending order; equal orders keep insertion order.
        while (at > 0 && orders[at - 1] > order) at--;
        for (int i = count; i > at; i--)
        {
            items[i] = items[i - 1];
            orders[i] = orders[i - 1];
            if (items[i] != null) items[i]!.slots[slot] = i;
        }
        items[at] = c;
        orders[at] = order;
        c.slots[slot] = at;
        count++;
    }

    public void Remove(Component c)
    {
        int s = c.slots[slot];
        if (s == -1) return;
        if (s == -2)
        {
            pendingAdds.Remove(c);
            c.slots[slot] = -1;
            return;
        }
        // Leave a hole, compacted before the next walk: tearing down a scene removes thousands at once.
        items[s] = null;
        c.slots[slot] = -1;
        holes++;
    }


    /// <summary>Calls <paramref name="step"/> on every component in order.</summary>
    public void Walk(Engine engine, int phase)
    {
        if (holes > 0) Compact();
        walking = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component? c = items[i];
                if (c == null) continue;
                try
                {
                    switch (phase)
                    {
                        case 0: c.OnUpdate(); break;
                        case 1: c.OnPhysicsStep(); break;
                        default: c.OnAfterAnimation(); break;
                    }
                }
                catch (Exception ex) { engine.ReportException(ex, c); }
            }
        }
        finally
        {
            walking = false;
            if (holes > 0) Compact();
            if (pendingAdds.Count > 0)
            {
                for (int i = 0; i < pendingAdds.Count; i++)
                {
                    Component c = pendingAdds[i];
                    c.slots[slot] = -1;
                    Insert(c, ComponentTypeInfo.Of(c.GetType()).Order);
                }
                pendingAdds.Clear();
            }
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            Component? c = items[i];
            if (c == null) continue;
            items[w] = c;
            orders[w] = orders[i];
            c.slots[slot] = w;
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) if (items[i] != null) items[i]!.slots[slot] = -1;
        foreach (Component c in pendingAdds) c.slots[slot] = -1;
        Array.Clear(items, 0, count);
        count = 0; holes = 0;
        pendingAdds.Clear();
    }
}
