using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// A text label on the screen. Its anchor is its object's node position read as viewport
/// fractions (x, y; origin bottom-left, (0.5, 0.5) the centre) plus <see cref="PixelOffset"/>.
/// The text is drawn exactly as given (spaces kept, '\n' breaks lines) with the bundled font.
/// Drawn while the component is enabled on an active object.
/// </summary>
public sealed class ScreenLabel : Component
{
    public string Text = "";
    /// <summary>Pixel height of a line; 0 or less draws nothing.</summary>
    public int FontSize = 16;
    public Color Color = Color.White;
    /// <summary>Pixels added to the viewport anchor, y up.</summary>
    public Vector2 PixelOffset;
    /// <summary>Which point of the text block sits on the anchor; upper-left by default.</summary>
    public UiAlignment Alignment = UiAlignment.UpperLeft;
    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing = 1f;

    /// <summary>Sets the font size from a fractional pixel size, to the nearest whole number (halves to even).</summary>
    public void SetFontSize(float pixels) => FontSize = UiLayout.RoundSize(pixels);

    /// <summary>The anchor point in screen pixels (origin bottom-left) on a screen of this size.</summary>
    public Vector2 GetAnchorPixel(int screenWidth, int screenHeight)
    {
        Vector3 p = Node.Position;
        return new Vector2(p.X * screenWidth + PixelOffset.X, p.Y * screenHeight + PixelOffset.Y);
    }

    protected internal override void OnEnabled() => Object.engine?.Ui.Register(this);
    protected internal override void OnDisabled() => Object.engine?.Ui.Unregister(this);
}
