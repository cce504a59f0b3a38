/*
 * Stores a box as centre and half extents and derives corners, size and radius from them on
 * demand. Growing the box goes through its min and max corners and back, while transforming works
 * on centre and extents directly. A default value is a zero-size box at the origin, so
 * encapsulating into it keeps the origin inside.
 */
using System.Numerics;

namespace Vesper.Core;

/// <summary>An axis-aligned box: centre and half extents (metres).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    /// <summary>
    /// Sets the fields directly because the constructor expects a full size and halves it. Corners
    /// (0,0,0) and (4,2,2) give centre (2,1,1) and extents (2,1,1).
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new() { Center = (min + max) * 0.5f, Extents = (max - min) * 0.5f };

    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;
    public readonly Vector3 Size => Extents * 2f;
    /// <summary>Radius of the sphere around the box (for culling).</summary>
    public readonly float Radius => Extents.Length();

    public readonly bool Contains(Vector3 p)
    {
        // Points on a face count as inside.
        Vector3 d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public void Encapsulate(Vector3 p)
    {
        // Both corners are taken before Center changes, since Min and Max are computed from it.
        Vector3 min = Vector3.Min(Min, p), max = Vector3.Max(Max, p);
        Center = (min + max) * 0.5f; Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds b)
    {
        Vector3 min = Vector3.Min(Min, b.Min), max = Vector3.Max(Max, b.Max);
        Center = (min + max) * 0.5f; Extents = (max - min) * 0.5f;
    }

    /// <summary>The axis-aligned box around this box after a transform (row-vector matrix).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(Center, m);
        // Absolute values add up each axis's reach whatever its sign; translation affects only the
        // centre. Unit extents turned 45 degrees about Y give X and Z extents of about 1.414.
        Vector3 e = new(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds { Center = c, Extents = e };
    }

    public readonly bool Equals(Bounds o) => Center == o.Center && Extents == o.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
