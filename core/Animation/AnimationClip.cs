using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// A named set of curves on paths below the animated node, built in code:
/// <code>new AnimationClip("Fire", WrapMode.Once).Position("Slide", (0, a), (0.05f, b), (0.12f, a))</code>
/// One curve per path and property (adding another replaces it). Clips are shared data: every player
/// that holds a clip keeps its own play state. Length is the last key time unless set with <see cref="WithLength"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private float? explicitLength;

    public string Name { get; }
    /// <summary>Wrap mode new play states of this clip start with (loop by default).</summary>
    public WrapMode WrapMode { get; set; }
    /// <summary>Seconds; the last key time of any curve, or the explicit length.</summary>
    public float Length { get; private set; }
    public int CurveCount => curves.Count;
    /// <summary>Bumped on every change, so players rebind their targets.</summary>
    internal int Version { get; private set; }

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        WrapMode = wrapMode;
    }

    public ClipCurve GetCurve(int index) => curves[index];

    public AnimationClip Wrap(WrapMode mode) { WrapMode = mode; return this; }

    /// <summary>Fixes the length (seconds), e.g. to hold the last key for a while.</summary>
    public AnimationClip WithLength(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        explicitLength = seconds;
        Changed();
        return this;
    }

    /// <summary>Local position keys (seconds, value) of the node at <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Position(path, Interpolation.Linear, keys);
    public AnimationClip Position(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddVector(path, CurveProperty.Position, interpolation, keys);

    /// <summary>Local scale keys (seconds, value) of the node at <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Scale(path, Interpolation.Linear, keys);
    public AnimationClip Scale(string path, Interpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddVector(path, CurveProperty.Scale, interpolation, keys);

    /// <summary>Local rotation keys (seconds, rotation); interpolated by slerp, the short way.</summary>
    public AnimationClip Rotation(string path, params (float time, Quaternion value)[] keys) => Rotation(path, Interpolation.Linear, keys);

    public AnimationClip Rotation(string path, Interpolation interpolation, params (float time, Quaternion value)[] keys)
    {
        var pairs = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            Quaternion q = keys[i].value;
            pairs[i] = (keys[i].time, new Vector4(q.X, q.Y, q.Z, q.W));
        }
        return Add(path, CurveProperty.Rotation, interpolation, pairs);
    }

    /// <summary>Local rotation keys given as Euler angles in degrees (see <see cref="Mathx.Euler(Vector3)"/>).</summary>
    public AnimationClip Euler(string path, params (float time, Vector3 degrees)[] keys) => Euler(path, Interpolation.Linear, keys);

    public AnimationClip Euler(string path, Interpolation interpolation, params (float time, Vector3 degrees)[] keys)
    {
        var rot = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++) rot[i] = (keys[i].time, Mathx.Euler(keys[i].degrees));
        return Rotation(path, interpolation, rot);
    }

    private AnimationClip AddVector(string path, CurveProperty property, Interpolation interpolation, (float time, Vector3 value)[] keys)
    {
        var pairs = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++) pairs[i] = (keys[i].time, new Vector4(keys[i].value, 0f));
        return Add(path, property, interpolation, pairs);
    }

    private AnimationClip Add(string path, CurveProperty property, Interpolation interpolation, (float time, Vector4 value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Length == 0) throw new ArgumentException($"Clip '{Name}': a curve on '{path}' needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
            if (!float.IsFinite(keys[i].time) || keys[i].time < 0f)
                throw new ArgumentException($"Clip '{Name}': key {i} on '{path}' has time {keys[i].time}; times must be finite and ≥ 0.", nameof(keys));
        // Stable sort by time, so keys may be written in any order and equal times keep their order (a jump).
        var sorted = ((float time, Vector4 value)[])keys.Clone();
        for (int i = 1; i < sorted.Length; i++)
        {
            var k = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].time > k.time) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = k;
        }
        var times = new float[sorted.Length];
        var values = new Vector4[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { times[i] = sorted[i].time; values[i] = sorted[i].value; }

        var curve = new ClipCurve(path, property, interpolation, times, values);
        int existing = curves.FindIndex(c => c.Path == path && c.Property == property);
        if (existing >= 0) curves[existing] = curve;
        else curves.Add(curve);
        Changed();
        return this;
    }

    private void Changed()
    {
        float length = 0f;
        for (int i = 0; i < curves.Count; i++) length = MathF.Max(length, curves[i].Duration);
        Length = explicitLength ?? length;
        Version++;
    }

    public override string ToString() => Name;
}
