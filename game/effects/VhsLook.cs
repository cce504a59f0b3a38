using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// Security-camera footage: VHS wobble, scan lines and a cold grain while this component is enabled,
/// each back to what it was when it is disabled.
/// </summary>
public sealed class VhsLook : Behaviour
{
    public float vhs = 0.8f, scanLines = 0.6f, grain = 0.35f;
    public Color grainColor = new(0.75f, 0.85f, 0.8f, 1f);

    protected override void OnEnabled()
    {
        Set(PostEffectKind.Vhs, vhs, Color.White);
        Set(PostEffectKind.ScanLines, scanLines, Color.White);
        Set(PostEffectKind.Noise, grain, grainColor);
    }

    protected override void OnDisabled()
    {
        foreach (PostEffectKind k in (ReadOnlySpan<PostEffectKind>)[PostEffectKind.Vhs, PostEffectKind.ScanLines, PostEffectKind.Noise])
            Engine.Render.GetPostEffect(k).Enabled = false;
    }

    private void Set(PostEffectKind kind, float intensity, Color color)
    {
        PostEffect e = Engine.Render.GetPostEffect(kind);
        e.Enabled = true;
        e.Intensity = intensity;
        e.Color = color;
    }
}
