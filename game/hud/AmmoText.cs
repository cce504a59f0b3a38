using System.Globalization;
using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Hud;

/// <summary>
/// One ammunition read-out: the magazine count (<see cref="showMags"/>) or the reserve count, as a
/// screen label on the same object, redrawn only when a value or the screen width changes.
/// </summary>
public sealed class AmmoText : Behaviour
{
    /// <summary>Magazine and reserve counts, written by the drawn weapon.</summary>
    public int ammoGui, ammoGui2;
    public bool showMags = true;
    public int oldAmmo = -512, oldAmmo2 = -512;
    public Color textColor = new(0.85f, 0.82f, 0.72f, 1f);
    public float horizontalOffset = 0.95f, verticalOffset = 0.075f;
    public float horizontalOffsetAmt = 0.78f, verticalOffsetAmt = 0.1f;
    /// <summary>Font size as a fraction of the screen height.</summary>
    public float fontScale = 0.032f;
    public ScreenLabel? guiTextComponent;
    public float oldWidth;
    private bool oldShowMags;

    protected override void OnEnabled()
    {
        guiTextComponent ??= GetComponent<ScreenLabel>();
        horizontalOffsetAmt = horizontalOffset;
        verticalOffsetAmt = verticalOffset;
        ScreenState screen = Engine.Screen;
        guiTextComponent?.SetFontSize(fontScale * screen.Height);
        oldAmmo = oldAmmo2 = -512;
        oldWidth = screen.Width;
    }

    protected override void OnUpdate() => Refresh();

    public void Refresh()
    {
        ScreenLabel? label = guiTextComponent;
        if (label == null) return;
        ScreenState screen = Engine.Screen;
        if (ammoGui == oldAmmo && ammoGui2 == oldAmmo2 && screen.Width == oldWidth && showMags == oldShowMags) return;
        label.Text = (showMags ? ammoGui : ammoGui2).ToString(CultureInfo.InvariantCulture);
        label.Color = textColor;
        label.PixelOffset = new Vector2(screen.Width * 0.68f, screen.Height * 0.05f);
        label.SetFontSize(fontScale * screen.Height);
        oldAmmo = ammoGui;
        oldAmmo2 = ammoGui2;
        oldWidth = screen.Width;
        oldShowMags = showMags;
    }
}
