using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Hud.Mission;

/// <summary>
/// A dark copy of a screen label a pixel or two down and right, drawn before it, so that a line stays
/// readable over a bright lamp. It follows the label after the frame's steps (the same text reference:
/// nothing is made per frame).
/// </summary>
public sealed class LabelShadow : Behaviour
{
    public ScreenLabel? source;
    public Color shadowColor = new(0f, 0f, 0f, 0.85f);

    private ScreenLabel? own;

    protected override void OnAfterAnimation()
    {
        own ??= GetComponent<ScreenLabel>();
        if (own == null || source == null) return;
        own.Text = source.IsActiveAndEnabled ? source.Text : "";
        own.FontSize = source.FontSize;
        own.Alignment = source.Alignment;
        float step = MathF.Max(1f, source.FontSize / 16f);
        own.PixelOffset = source.PixelOffset + new Vector2(step, -step);
        own.Color = shadowColor.WithAlpha(shadowColor.A * source.Color.A);
    }

    /// <summary>Gives <paramref name="label"/> its shadow, on a child drawn just before it.</summary>
    public static void Under(ScreenLabel label)
    {
        var o = new SceneObject(label.Object.Name + " Shadow", label.Node);
        o.Node.LocalPosition = new Vector3(0f, 0f, -0.5f);
        o.AddComponent<ScreenLabel>();
        o.AddComponent<LabelShadow>().source = label;
    }
}
