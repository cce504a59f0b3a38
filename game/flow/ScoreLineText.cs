using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>
/// Shared layout of the two HUD lines (score and target): a screen label on the same object, placed at
/// fractions of the screen and sized from its height. Nothing is drawn while the level is a free one.
/// </summary>
public abstract class ScoreLineText : Behaviour
{
    public Color textColor = Color.White;
    public float horizontalOffset = 0.95f, verticalOffset = 0.075f;
    public float horizontalOffsetAmt = 0.78f, verticalOffsetAmt = 0.1f;
    public float fontScale = 0.032f;
    public ScreenLabel? guiTextComponent;

    protected readonly CachedText Cache = new();

    /// <summary>The line's text now.</summary>
    protected abstract string CurrentText(PersistentStore store);

    protected override void OnUpdate()
    {
        PersistentStore s = Engine.Store;
        if (s.GetInt(GameKeys.FreeMode) != 0) return;
        horizontalOffsetAmt = horizontalOffset;
        verticalOffsetAmt = verticalOffset;
        guiTextComponent ??= GetComponent<ScreenLabel>();
        Draw(s);
    }

    /// <summary>Text, colour, offset and size; nothing until the line has found its label.</summary>
    protected void Draw(PersistentStore s)
    {
        ScreenLabel? label = guiTextComponent;
        if (label == null) return;
        ScreenState screen = Engine.Screen;
        label.SetFontSize(fontScale * screen.Height);
        label.Text = CurrentText(s);
        label.Color = textColor;
        label.PixelOffset = new Vector2(horizontalOffsetAmt * screen.Width, verticalOffsetAmt * screen.Height);
    }
}
