namespace Vesper.Core;

/// <summary>Text inside a canvas element's rectangle, drawn exactly as given with the bundled font.</summary>
public sealed class UiText : UiGraphic
{
    public string Text = "";
    /// <summary>Line height in reference units (scaled with the canvas; rounded to whole pixels half to even).</summary>
    public int FontSize = 14;
    public UiAlignment Alignment = UiAlignment.UpperLeft;
    /// <summary>Breaks lines at spaces (or between CJK characters) to fit the rectangle's width.</summary>
    public bool Wrap = true;
    public float LineSpacing = 1f;

    public UiText() { RaycastTarget = false; }

    /// <summary>The pixel font size at this canvas scale.</summary>
    public int PixelFontSize(float pixelScale) => UiLayout.RoundSize(FontSize * pixelScale);
}
