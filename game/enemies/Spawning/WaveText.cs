using System.Globalization;
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Enemies;

/// <summary>
/// The kill counter label: "丧尸： " and the kills near the top of the screen ("被摧毁的机器人： " a
/// little lower on a robot level). It redraws only when a watched value or the screen width changes;
/// the text is built again only when the count (or the kind) has changed, so a redraw allocates nothing.
/// </summary>
public sealed class WaveText : Behaviour
{
    public int waveGui, waveGui2, waveGui3, waveGui4, waveGui5;
    public int oldWave = Unset, oldWave2 = Unset, oldWave3 = Unset, oldWave4 = Unset, oldWave5 = Unset;
    public Color textColor = Color.White;
    public float horizontalOffset = 0.95f, verticalOffset = 0.075f, horizontalOffsetAmt = 0.78f, verticalOffsetAmt = 0.1f;
    /// <summary>Font size as a share of the screen height.</summary>
    public float fontScale = 0.032f;
    public ScreenLabel? guiTextComponent;
    public int oldWidth;
    public bool robot;

    public const int Unset = -512;
    /// <summary>Heights of the label, as shares of the screen: zombies, robots.</summary>
    public const float ZombieHeight = 0.97f, RobotHeight = 0.94f;

    private string? built;
    private int builtFor;
    private bool builtRobot;
    private int builtLanguage = -1, shownLanguage = -1;

    protected override void OnEnabled()
    {
        guiTextComponent = SetUp(GetComponent<ScreenLabel>(), Engine.Screen, fontScale, out oldWidth);
        horizontalOffsetAmt = horizontalOffset;
        verticalOffsetAmt = verticalOffset;
        oldWave = oldWave2 = oldWave3 = oldWave4 = oldWave5 = Unset;
    }

    /// <summary>A wave label's set-up: its screen text, sized from the screen height; the screen width it was sized for.</summary>
    internal static ScreenLabel? SetUp(ScreenLabel? l, ScreenState screen, float fontScale, out int width)
    {
        l?.SetFontSize(fontScale * screen.Height);
        width = screen.Width;
        return l;
    }

    protected override void OnUpdate()
    {
        ScreenState screen = Engine.Screen;
        if (waveGui == oldWave && waveGui2 == oldWave2 && waveGui3 == oldWave3 && waveGui4 == oldWave4 && waveGui5 == oldWave5 && screen.Width == oldWidth && shownLanguage == GameText.Version) return;
        oldWidth = screen.Width;
        shownLanguage = GameText.Version;
        ScreenLabel? l = guiTextComponent;
        if (l != null)
        {
            l.Text = Text();
            l.PixelOffset = new Vector2(horizontalOffsetAmt * screen.Width, (robot ? RobotHeight : ZombieHeight) * screen.Height);
            l.SetFontSize(fontScale * screen.Height);
            l.Color = textColor;
        }
        oldWave = waveGui;
        oldWave2 = waveGui2;
    }

    /// <summary>The label's text for the current count (the same string while the count and kind stay).</summary>
    public string Text()
    {
        if (built == null || builtFor != waveGui2 || builtRobot != robot || builtLanguage != GameText.Version)
        {
            built = GameText.Get(robot ? WaveTexts.Robots : WaveTexts.Zombies) + waveGui2.ToString(CultureInfo.InvariantCulture);
            builtFor = waveGui2;
            builtRobot = robot;
            builtLanguage = GameText.Version;
        }
        return built;
    }
}
