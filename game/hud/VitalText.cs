using System.Globalization;
using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Hud;

/// <summary>
/// Shared drawing of the three vital read-outs ("Health : 250"): a screen label on the same object
/// whose text, offset and size are rebuilt only when the value or the screen size changes, so a
/// steady value costs no text per frame.
/// </summary>
public abstract class VitalText : Behaviour
{
    public Color textColor = Color.White;
    /// <summary>Offset from the label's anchor as fractions of the screen width and height.</summary>
    public float horizontalOffset = 0.0425f, verticalOffset = 0.075f;
    /// <summary>Font size as a fraction of the screen height.</summary>
    public float fontScale = 0.032f;
    /// <summary>Show values below zero as they are (else as 0).</summary>
    public bool showNegativeHP = true;

    private float shownValue = -512f;
    private int shownWidth, shownHeight, shownLanguage = -1;
    private ScreenLabel? label;

    /// <summary>"Health : ", "Hunger : " or "Thirst : ".</summary>
    protected abstract string Caption { get; }
    /// <summary>The value to show.</summary>
    protected abstract float Value { get; }

    public ScreenLabel? Label => label ??= GetComponent<ScreenLabel>();

    protected override void OnCreated()
    {
        ScreenLabel? l = Label;
        if (l != null) l.Color = textColor;
    }

    protected override void OnUpdate() => Refresh();

    /// <summary>Redraws when the value or the screen size changed since the last draw.</summary>
    public void Refresh()
    {
        ScreenLabel? l = Label;
        if (l == null) return;
        ScreenState screen = Engine.Screen;
        float v = Value;
        if (v == shownValue && screen.Width == shownWidth && screen.Height == shownHeight && shownLanguage == Texts.GameText.Version) return;
        shownValue = v;
        shownWidth = screen.Width;
        shownHeight = screen.Height;
        shownLanguage = Texts.GameText.Version;
        l.Text = FormatText(Caption, v, showNegativeHP);
        l.PixelOffset = new Vector2(horizontalOffset * screen.Width, verticalOffset * screen.Height);
        l.SetFontSize(fontScale * screen.Height);
    }

    /// <summary>The label text: the caption and the whole value, or 0 for a negative value when those are hidden.</summary>
    public static string FormatText(string caption, float value, bool showNegative) =>
        value < 0f && !showNegative ? caption + "0" : caption + value.ToString("0.##", CultureInfo.InvariantCulture);
}
