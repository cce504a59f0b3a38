/*
 * Stores one corner and a size, and derives the far edges and centre on every read, so changing a
 * field moves them too.
 */
using System.Numerics;

namespace Vesper.Core;

/// <summary>An axis-aligned rectangle: x, y of its lower-left corner, width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>
    /// Half-open: with X 0 and Width 2, x = 0 is inside and x = 2 is not; a zero or negative size
    /// contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <summary>
    /// Exact comparison with no tolerance, so a NaN field makes a rectangle unequal even to itself.
    /// </summary>
    public bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"(x:{X}, y:{Y}, w:{Width}, h:{Height})";
}
