using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// A texture drawn flat on the screen. Its anchor is its object's node position as viewport
/// fractions (origin bottom-left); the node's z is the draw order (higher is drawn on top).
/// The drawn rectangle is <see cref="PixelInset"/> offset from the anchor, grown by
/// <see cref="ScreenFraction"/> of the screen centred on the anchor (1, 1 covers the screen: fades).
/// </summary>
public sealed class ScreenTexture : Component
{
    /// <summary>The image; none draws a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Texture;
    /// <summary>Multiplies the texture; alpha 0 hides it.</summary>
    public Color Color = Color.White;
    /// <summary>Pixel rectangle relative to the anchor: x, y of its lower-left corner, width, height.</summary>
    public Rect PixelInset;
    /// <summary>Extra size as a share of the screen (width, height), centred on the anchor.</summary>
    public Vector2 ScreenFraction;

    /// <summary>Draw order: the node's z (higher on top).</summary>
    public float Depth => Node.Position.Z;

    /// <summary>The drawn rectangle in screen pixels (origin bottom-left) on a screen of this size.</summary>
    public Rect GetScreenRect(int screenWidth, int screenHeight)
    {
        Vector3 p = Node.Position;
        float extraW = ScreenFraction.X * screenWidth, extraH = ScreenFraction.Y * screenHeight;
        return new Rect(p.X * screenWidth + PixelInset.X - extraW * 0.5f, p.Y * screenHeight + PixelInset.Y - extraH * 0.5f,
            PixelInset.Width + extraW, PixelInset.Height + extraH);
    }

    protected internal override void OnEnabled() => Object.engine?.Ui.Register(this);
    protected internal override void OnDisabled() => Object.engine?.Ui.Unregister(this);
}
