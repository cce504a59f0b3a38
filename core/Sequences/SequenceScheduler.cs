/*
 * Steps iterators that yield waits and keeps each one until it ends or is stopped. Starting one
 * lists it with its host and in the shared running list, then advances it; each advance runs the
 * iterator to its next yield and stores the wait's terms on the sequence. Two passes per frame
 * pick up from there: one tests stored waits against the clock, the other resumes only
 * end-of-frame waits. Stopping clears the routine but leaves the entry in the running list as a
 * hole, which compaction removes later, so indexes hold during a pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vesper.Core;

/// <summary>
/// Runs timed sequences. A started sequence runs at once up to its first wait; waits resume after
/// the per-frame steps, never in the frame in which they were set (end-of-frame waits excepted).
/// </summary>
public sealed class SequenceScheduler
{
    private readonly Engine engine;
    private readonly List<Sequence> running = new();
    // Sequences waiting for the end of the frame, and the batch being resumed now (swapped, so a
    // sequence that waits for the end of the frame again resumes at the next frame's end).
    private List<Sequence> endOfFrame = new(), endOfFrameNow = new();
    /// <summary>
    /// Entries in the running list whose routine is null. A sequence reports here once, when its
    /// routine is cleared, so this must rise only for listed sequences.
    /// </summary>
    private int holes;
    /// <summary>
    /// Blocks compaction from Start during ResumeDue, which walks the running list by index.
    /// </summary>
    private bool resuming;

    internal void OnStopped() => holes++;

    /// <summary>
    /// Failed lookups are cached as null too, so a wrong name costs one reflection search per host
    /// type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    internal SequenceScheduler(Engine engine) { this.engine = engine; }

    public int Count => running.Count - holes;

    /// <summary>
    /// A refused start returns an already ended sequence without a scheduler, so callers need no
    /// null check and stopping it leaves the hole count alone. Hosts without an owner, or whose
    /// owner is not live, pass the activity check.
    /// </summary>
    internal Sequence Start(Component host, IEnumerator<Wait> routine, string? name)
    {
        if (host.destroyed || host.destroying)
        {
            engine.Log.Warning($"Sequence '{name ?? "?"}' could not start because {host} is destroyed.");
            return new Sequence(host, routine, name, null) { routine = null };
        }
        if (host.owner != null && host.owner.IsLive && !host.owner.ActiveInHierarchy)
        {
            engine.Log.Warning($"Sequence '{name ?? "?"}' could not start because '{host.owner?.Name}' is inactive.");
            return new Sequence(host, routine, name, null) { routine = null };
        }
        // Many sequences started and stopped between frames (outside any resumption pass) would pile up.
        if (!resuming && holes > 64 && holes * 2 > running.Count) Compact();
        var s = new Sequence(host, routine, name, this);
        (host.sequences ??= new List<Sequence>()).Add(s);
        // Listed before the first step, because that step may stop the sequence, which needs the
        // host entry and counts a hole. With 120 entries, 65 holes trigger compaction above (130 >
        // 120).
        running.Add(s);
        Advance(s);
        return s;
    }

    internal Sequence? StartByName(Component host, string methodName, object? argument)
    {
        // The first match wins, so overloads are not told apart. Private methods declared on a
        // base class are not returned by this search.
        MethodInfo? m = MethodCache.GetOrAdd((host.GetType(), methodName), static key =>
        {
            foreach (MethodInfo mi in key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (mi.Name == key.Item2 && typeof(IEnumerator<Wait>).IsAssignableFrom(mi.ReturnType) && mi.GetParameters().Length <= 1)
                    return mi;
            return null;
        });
        if (m == null)
        {
            engine.Log.Error($"No sequence method '{methodName}' on {host.GetType().Name}.");
            return null;
        }
        object?[] args = m.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { argument };
        var routine = (IEnumerator<Wait>)m.Invoke(host, args)!;
        return Start(host, routine, methodName);
    }

    internal void Stop(Component host, string name)
    {
        List<Sequence>? list = host.sequences;
        if (list == null) return;
        // Stop removes the entry and may run the iterator's finally blocks, which can stop others
        // of this host; hence the backward walk and the repeated bounds check.
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].Name == name) list[i].Stop();
    }

    internal void StopAll(Component host)
    {
        List<Sequence>? list = host.sequences;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Stop();
    }

    internal bool IsRunning(Component host, string name)
    {
        List<Sequence>? list = host.sequences;
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == name) return true;
        return false;
    }

    /// <summary>Resumes every due sequence once. Called after the per-frame steps.</summary>
    internal void ResumeDue()
    {
        // Sequences started during the pass are appended beyond this count and wait for a later
        // one.
        int n = running.Count;
        resuming = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Sequence s = running[i];
                if (s.routine == null) continue;
                if (s.waitKind == Wait.Kind.EndOfFrame) continue;
                if (IsDue(s)) Advance(s);
            }
        }
        finally { resuming = false; }
        Compact();
    }

    /// <summary>Resumes the end-of-frame waits of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count > 0)
        {
            (endOfFrame, endOfFrameNow) = (endOfFrameNow, endOfFrame);
            for (int i = 0; i < endOfFrameNow.Count; i++)
            {
                Sequence s = endOfFrameNow[i];
                // A sequence stopped while waiting is still in this batch, so its routine is
                // checked first.
                if (s.routine != null && s.waitKind == Wait.Kind.EndOfFrame) Advance(s);
            }
            endOfFrameNow.Clear();
        }
        Compact();
    }

    private bool IsDue(Sequence s)
    {
        Clock c = engine.Clock;
        // A zero-second wait set in frame 10 gets resume frame 11, so it cannot loop within one
        // frame.
        if (c.FrameCount < s.resumeFrame) return false;
        switch (s.waitKind)
        {
            case Wait.Kind.Frame: return true;
            case Wait.Kind.GameSeconds: return c.Time >= s.resumeAt;
            case Wait.Kind.RealSeconds: return c.RealTime >= s.resumeAt;
            case Wait.Kind.Until: return Check(s, true);
            case Wait.Kind.While: return Check(s, false);
            // Stopped counts as finished. If the awaited sequence ends earlier in this pass, the
            // waiter resumes in the same pass; if it comes later in the list, the next one.
            case Wait.Kind.Sequence: return s.awaited == null || !s.awaited.IsRunning;
            default: return true;
        }
    }

    /// <summary>
    /// A condition that throws is reported and ends its sequence, so it is not evaluated again.
    /// </summary>
    private bool Check(Sequence s, bool want)
    {
        try { return s.condition!() == want; }
        catch (Exception ex) { engine.ReportException(ex, s.Host); s.Stop(); return false; }
    }

    private void Advance(Sequence s)
    {
        // Held locally because the step may stop its own sequence and clear the field, yet the
        // iterator must still be disposed below.
        IEnumerator<Wait>? r = s.routine;
        if (r == null) return;
        bool more;
        s.executing = true;
        try { more = r.MoveNext(); }
        catch (Exception ex)
        {
            engine.ReportException(ex, s.Host);
            more = false;
        }
        finally { s.executing = false; }
        if (s.routine == null)
        {
            try { r.Dispose(); } catch (Exception) { }
            return;
        }
        if (!more)
        {
            s.Stop();
            return;
        }
        Wait w = r.Current;
        Clock c = engine.Clock;
        s.waitKind = w.kind;
        // Most waits carry no condition or sequence: skip the reference stores (and their GC barriers).
        if (!ReferenceEquals(s.condition, w.condition)) s.condition = w.condition;
        if (!ReferenceEquals(s.awaited, w.sequence)) s.awaited = w.sequence;
        s.resumeFrame = w.kind == Wait.Kind.EndOfFrame ? c.FrameCount : c.FrameCount + 1;
        if (w.kind == Wait.Kind.EndOfFrame) endOfFrame.Add(s);
        // Counted from the moment of the yield: 2.5 seconds set at time 10 is due at 12.5.
        // Repeated waits therefore add up each frame's overshoot.
        s.resumeAt = w.kind switch
        {
            Wait.Kind.GameSeconds => c.Time + w.seconds,
            Wait.Kind.RealSeconds => c.RealTime + w.seconds,
            _ => 0,
        };
    }

    /// <summary>
    /// Shifts survivors down in start order: A, hole, B, hole becomes A, B.
    /// </summary>
    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Sequence s = running[i];
            if (s.routine != null) running[w++] = s;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
        holes = 0;
    }

    /// <summary>Ends every sequence hosted by components of this object (deactivation or destruction).</summary>
    internal void StopObject(SceneObject o)
    {
        for (int i = 0; i < o.components.Count; i++) StopAll(o.components[i]);
    }

    internal void Clear()
    {
        // Stop leaves the running list's length alone but raises the hole count, so the reset
        // comes last.
        for (int i = 0; i < running.Count; i++) running[i].Stop();
        running.Clear();
        endOfFrame.Clear();
        holes = 0;
    }
}
