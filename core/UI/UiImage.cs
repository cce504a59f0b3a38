using System.Numerics;

namespace Vesper.Core;

public enum UiImageType { Simple, Filled }

/// <summary>How a filled image is cut.</summary>
public enum UiFillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A texture (sprite) drawn in its element's rectangle, optionally only partly: a filled image
/// shows <see cref="FillAmount"/> of itself, cut horizontally, vertically or as a pie.
/// </summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>The sprite; none draws a plain rectangle of <see cref="UiGraphic.Color"/>.</summary>
    public Texture? Sprite;
    public UiImageType Type = UiImageType.Simple;
    public UiFillMethod FillMethod = UiFillMethod.Horizontal;
    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin;
    /// <summary>Radial fills sweep clockwise from the origin (else anticlockwise).</summary>
    public bool FillClockwise = true;
    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rectangle.</summary>
    public bool PreserveAspect;

    private float fillAmount = 1f;

    /// <summary>Share of the image shown when <see cref="Type"/> is Filled, clamped to 0..1 on write.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Sets the sprite from a texture resource by name; none when the name is missing.</summary>
    public void SetSprite(string resourceName)
    {
        Engine? e = owner?.engine ?? Engine.Current;
        Sprite = e?.Resources.Load<Texture>(resourceName);
    }

    /// <summary>The rectangle the picture fills inside <paramref name="rect"/> (narrowed when the aspect is preserved).</summary>
    public Rect GetDrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = (float)Sprite.Width / Sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// For a straight fill (simple, horizontal or vertical), the shown part of <paramref name="rect"/>
    /// and the matching part of the texture in 0..1 coordinates (origin bottom-left).
    /// </summary>
    public void GetFillRect(Rect rect, out Rect shown, out Rect uv)
    {
        shown = rect;
        uv = new Rect(0f, 0f, 1f, 1f);
        if (Type != UiImageType.Filled) return;
        float f = fillAmount;
        if (FillMethod == UiFillMethod.Horizontal)
        {
            float w = rect.Width * f;
            bool fromRight = FillOrigin == 1;
            shown = new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
            uv = new Rect(fromRight ? 1f - f : 0f, 0f, f, 1f);
        }
        else if (FillMethod == UiFillMethod.Vertical)
        {
            float h = rect.Height * f;
            bool fromTop = FillOrigin == 1;
            shown = new Rect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h);
            uv = new Rect(0f, fromTop ? 1f - f : 0f, 1f, f);
        }
    }

    /// <summary>Room a radial fan needs: the centre, the start, the corners passed (at most 5) and the end.</summary>
    public const int MaxRadialPoints = 12;

    /// <summary>
    /// The pie of a Radial360 fill as a triangle fan: point 0 is the centre, the rest run along the
    /// rectangle's edge from the origin in the fill direction. Returns the point count (0 when empty).
    /// </summary>
    public int GetRadialFan(Rect rect, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"Room for {MaxRadialPoints} points is needed.", nameof(points));
        float f = fillAmount;
        if (f <= 0f) return 0;
        // Angles in degrees, 0 = up, clockwise positive; origin 0 bottom, 1 right, 2 top, 3 left.
        float start = (((FillOrigin % 4) + 4) % 4) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        float sweep = 360f * f * (FillClockwise ? 1f : -1f);
        Vector2 c = rect.Center;
        int n = 0;
        points[n++] = c;
        points[n++] = EdgePoint(rect, start);
        // The rectangle's corners crossed on the way (angles of the corners seen from the centre).
        float ca = MathF.Atan2(rect.Width, rect.Height) * (180f / MathF.PI);
        Span<float> corners = stackalloc float[4] { ca, 180f - ca, 180f + ca, 360f - ca };
        float end = start + sweep;
        if (FillClockwise)
        {
            for (int turn = 0; turn <= 2; turn++)
                for (int k = 0; k < 4; k++)
                {
                    float b = corners[k] + 360f * turn;
                    if (b > start && b < end) points[n++] = EdgePoint(rect, b);
                }
        }
        else
        {
            for (int turn = 0; turn >= -2; turn--)
                for (int k = 3; k >= 0; k--)
                {
                    float b = corners[k] + 360f * turn;
                    if (b < start && b > end) points[n++] = EdgePoint(rect, b);
                }
        }
        points[n++] = EdgePoint(rect, end);
        return n;
    }

    /// <summary>Where a ray from the centre at this angle (0 up, clockwise) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect r, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float dx = MathF.Sin(a), dy = MathF.Cos(a);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(dx) < 1e-6f ? float.PositiveInfinity : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.PositiveInfinity : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return r.Center + new Vector2(dx * t, dy * t);
    }
}
