namespace Vesper.Core;

/// <summary>
/// Evaluates every enabled <see cref="ClipPlayer"/> and <see cref="Animator"/> once per frame, after the
/// per-frame steps and before the after-animation steps, in the order they were enabled. Allocation-free.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Engine engine;
    private ClipMixer?[] mixers = new ClipMixer?[64];
    private int count;
    private int holes;

    internal AnimationSystem(Engine engine) { this.engine = engine; }

    /// <summary>Enabled players and animators.</summary>
    public int ActiveCount => count - holes;

    internal void Register(ClipMixer m)
    {
        if (m.systemIndex >= 0) return;
        if (count == mixers.Length) Compact();
        if (count == mixers.Length) Array.Resize(ref mixers, count * 2);
        m.systemIndex = count;
        mixers[count++] = m;
    }

    internal void Unregister(ClipMixer m)
    {
        int i = m.systemIndex;
        if (i < 0 || i >= count || mixers[i] != m) return;
        mixers[i] = null;
        m.systemIndex = -1;
        holes++;
    }

    /// <param name="deltaTime">Seconds of game time (0 at time scale 0: poses are written but do not move).</param>
    internal void Evaluate(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        if (holes > 0) Compact();
        for (int i = 0; i < count; i++)
        {
            ClipMixer? m = mixers[i];
            if (m == null) continue;
            try
            {
                m.animator?.Step();
                m.Advance(deltaTime);
                m.Apply();
            }
            catch (Exception ex) { engine.ReportException(ex, m.owner); }
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ClipMixer? m = mixers[i];
            if (m == null) continue;
            m.systemIndex = w;
            mixers[w++] = m;
        }
        Array.Clear(mixers, w, count - w);
        count = w;
        holes = 0;
    }
}
