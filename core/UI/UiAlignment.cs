using System.Numerics;

namespace Vesper.Core;

/// <summary>Where a text block sits relative to its anchor point or inside its rectangle.</summary>
public enum UiAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Placement arithmetic shared by the UI model and the painter. Screen pixels, origin bottom-left, y up.</summary>
public static class UiLayout
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(UiAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 lower, 0.5 middle, 1 upper.</summary>
    public static float Vertical(UiAlignment a) => (2 - (int)a / 3) * 0.5f;

    /// <summary>
    /// The box of <paramref name="size"/> whose alignment point (e.g. its upper-left corner for
    /// <see cref="UiAlignment.UpperLeft"/>) is at <paramref name="anchor"/>.
    /// </summary>
    public static Rect BoxAt(Vector2 anchor, Vector2 size, UiAlignment a) =>
        new(anchor.X - size.X * Horizontal(a), anchor.Y - size.Y * Vertical(a), size.X, size.Y);

    /// <summary>A box of <paramref name="size"/> aligned inside <paramref name="area"/> (it may stick out when larger).</summary>
    public static Rect BoxIn(Rect area, Vector2 size, UiAlignment a) =>
        new(area.X + (area.Width - size.X) * Horizontal(a), area.Y + (area.Height - size.Y) * Vertical(a), size.X, size.Y);

    /// <summary>A pixel size from a fractional one, to the nearest whole number (halves to even).</summary>
    public static int RoundSize(float pixels) => Mathx.RoundToInt(pixels);
}
