using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Keyframes of one local pose channel (position, rotation or scale) of the node at <see cref="Path"/>
/// below the animated node ("" is the animated node itself, "Arm/Hand" a descendant by names).
/// Times are seconds from the clip's start, sorted ascending. Immutable once made.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] times;
    // Positions and scales use X..Z; rotations use all four components (X, Y, Z, W), sign-aligned key to key.
    private readonly Vector4[] values;
    private readonly Vector4[]? tangents;

    public string Path { get; }
    public CurveProperty Property { get; }
    public Interpolation Interpolation { get; }
    public int KeyCount => times.Length;
    /// <summary>Time of the last key, in seconds.</summary>
    public float Duration => times[^1];

    internal ClipCurve(string path, CurveProperty property, Interpolation interpolation, float[] times, Vector4[] values)
    {
        Path = path;
        Property = property;
        Interpolation = interpolation;
        this.times = times;
        this.values = values;
        if (property == CurveProperty.Rotation) AlignHemispheres(values);
        if (interpolation == Interpolation.Smooth && times.Length > 1) tangents = CatmullRomTangents(times, values);
    }

    public float GetKeyTime(int index) => times[index];

    /// <summary>Position or scale at <paramref name="time"/> seconds (clamped to the keys).</summary>
    public Vector3 SampleVector(float time)
    {
        Vector4 v = Sample(time);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Rotation at <paramref name="time"/> seconds (clamped to the keys), normalised.</summary>
    public Quaternion SampleRotation(float time)
    {
        int n = times.Length;
        if (n == 1 || time <= times[0]) return ToQuaternion(values[0]);
        if (time >= times[n - 1]) return ToQuaternion(values[n - 1]);
        int i = Segment(time);
        if (Interpolation == Interpolation.Linear)
        {
            float s = Fraction(i, time);
            return Quaternion.Slerp(ToQuaternion(values[i]), ToQuaternion(values[i + 1]), s);
        }
        return Quaternion.Normalize(ToQuaternion(Interpolate(i, time)));
    }

    private Vector4 Sample(float time)
    {
        int n = times.Length;
        if (n == 1 || time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        return Interpolate(Segment(time), time);
    }

    private Vector4 Interpolate(int i, float time)
    {
        float s = Fraction(i, time);
        switch (Interpolation)
        {
            case Interpolation.Step:
                return s >= 1f ? values[i + 1] : values[i];
            case Interpolation.Smooth:
            {
                float span = times[i + 1] - times[i];
                float s2 = s * s, s3 = s2 * s;
                float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s;
                float h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
                return h00 * values[i] + (h10 * span) * tangents![i] + h01 * values[i + 1] + (h11 * span) * tangents[i + 1];
            }
            default:
                return Vector4.Lerp(values[i], values[i + 1], s);
        }
    }

    private float Fraction(int i, float time)
    {
        float span = times[i + 1] - times[i];
        return span > 0f ? (time - times[i]) / span : 1f;
    }

    /// <summary>Index i with times[i] ≤ time &lt; times[i+1]; the caller has excluded both ends.</summary>
    private int Segment(float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // q and -q are the same rotation; flipping keys onto one hemisphere makes every segment take the short way.
    private static void AlignHemispheres(Vector4[] v)
    {
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = Vector4.Normalize(v[i]);
            if (i > 0 && Vector4.Dot(v[i - 1], v[i]) < 0f) v[i] = -v[i];
        }
    }

    private static Vector4[] CatmullRomTangents(float[] t, Vector4[] v)
    {
        int n = t.Length;
        var m = new Vector4[n];
        // Flat at both ends, so clips ease in and out of their first and last keys.
        for (int i = 1; i < n - 1; i++)
        {
            float span = t[i + 1] - t[i - 1];
            m[i] = span > 0f ? (v[i + 1] - v[i - 1]) / span : Vector4.Zero;
        }
        return m;
    }
}
