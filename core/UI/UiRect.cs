using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// The rectangle of a canvas element, relative to its parent element (or the canvas).
/// Anchors are fractions of the parent rectangle; <see cref="SizeDelta"/> is added to the span
/// between the anchors (so it is the size when both anchors meet); <see cref="AnchoredPosition"/>
/// moves the pivot from the anchors' pivot point. Units are reference pixels of the 1280×720
/// canvas (canvas units on a world canvas); y up. The node's x/y scale scales the rectangle about
/// its pivot and everything inside it.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    // Results of the last layout pass.
    internal Rect layoutRect;
    internal Rect screenRect;
    internal float pixelScale;
    internal bool visible;
    internal Canvas? canvas;

    /// <summary>Screen rectangle in pixels (origin bottom-left) at the last layout; a world canvas gives the bounds of the projected corners.</summary>
    public Rect ScreenRect => screenRect;
    /// <summary>Screen pixels per reference unit at the last layout (scales font sizes and borders).</summary>
    public float PixelScale => pixelScale;
    /// <summary>On screen at the last layout (false behind the viewer of a world canvas or outside a canvas).</summary>
    public bool Visible => visible;
    /// <summary>The canvas this element was laid out in.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>Sets the anchors, pivot, position and size for a fixed-size box at an anchor point.</summary>
    public void Set(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>Stretches over the whole parent rectangle, inset by the given margins (reference units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Places this rectangle inside a parent rectangle; <paramref name="unit"/> converts reference units to the parent's units.</summary>
    public Rect Place(Rect parent, float unit) => Place(parent, new Vector2(unit, unit));

    /// <summary>Places this rectangle inside a parent rectangle with separate x and y unit sizes.</summary>
    public Rect Place(Rect parent, Vector2 unit)
    {
        Vector3 s = Node.LocalScale;
        var amin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var amax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        Vector2 size = (amax - amin) + SizeDelta * unit;
        Vector2 pivotPoint = amin + (amax - amin) * Pivot + AnchoredPosition * unit;
        size *= new Vector2(s.X, s.Y);
        Vector2 min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The four corners in the order bottom-left, top-left, top-right, bottom-right, laid out now
    /// for the current screen size. Screen overlay: screen pixels (z 0). Screen camera: points on
    /// the canvas plane through <see cref="UiSystem.ScreenToWorld"/> (screen pixels when unset).
    /// World canvas: world positions. Outside any canvas: the rectangle in reference units.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Engine? e = Object.engine ?? Engine.Current;
        int w = e?.Screen.Width ?? (int)Vesper.Core.Canvas.ReferenceWidth;
        int h = e?.Screen.Height ?? (int)Vesper.Core.Canvas.ReferenceHeight;
        Rect r = UiSystem.ComputeLayoutRect(this, w, h, out Canvas? c);
        UiSystem.CornersOf(r, c, e?.Ui, corners);
    }

    protected internal override void OnCopied(Component source) { canvas = null; visible = false; }
}
