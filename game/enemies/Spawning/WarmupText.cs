using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>
/// The warm-up label: it follows the countdown and the wave's state but shows no text in any of them;
/// its place and size still follow the screen (higher for robots once the wave has begun).
/// </summary>
public sealed class WarmupText : Behaviour
{
    public float warmupGui, oldWarmup = WaveText.Unset;
    public Color textColor = Color.White;
    public float horizontalOffset = 0.65f, verticalOffset = 0.96f, horizontalOffsetAmt = 0.78f, verticalOffsetAmt = 0.1f;
    public float fontScale = 0.032f;
    public bool waveBegins, waveComplete;
    public ScreenLabel? guiTextComponent;
    public int oldWidth;
    public bool robot;

    /// <summary>The label's size against the kill label's, and how much higher a robot level's label sits once the wave began.</summary>
    public const float SizeFactor = 1.5f, RobotLift = 0.05f;

    protected override void OnEnabled()
    {
        guiTextComponent = WaveText.SetUp(GetComponent<ScreenLabel>(), Engine.Screen, fontScale, out oldWidth);
        horizontalOffsetAmt = horizontalOffset;
        verticalOffsetAmt = verticalOffset;
        oldWarmup = WaveText.Unset;
    }

    protected override void OnUpdate()
    {
        ScreenState screen = Engine.Screen;
        if (warmupGui == oldWarmup && screen.Width == oldWidth) return;
        oldWarmup = warmupGui;
        oldWidth = screen.Width;
        ScreenLabel? l = guiTextComponent;
        if (l == null) return;
        // Empty in every state: counting, begun and complete alike.
        l.Text = "";
        l.SetFontSize(SizeFactor * fontScale * screen.Height);
        float lift = robot && waveBegins ? RobotLift : 0f;
        l.PixelOffset = new Vector2(horizontalOffsetAmt * screen.Width, (verticalOffsetAmt + lift) * screen.Height);
    }
}
