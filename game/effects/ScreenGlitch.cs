using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// A short burst of picture glitch (torn bands and noise) that fades out: shown when a Vesper wakes and
/// when the dark figure reappears near the player. One per scene; <see cref="Trigger"/> restarts it.
/// </summary>
public sealed class ScreenGlitch : Behaviour
{
    public float duration = 0.45f;
    public float peak = 1f;

    private float left;

    /// <summary>The scene's glitch, or none when the scene has none.</summary>
    public static ScreenGlitch? Current { get; private set; }

    protected override void OnEnabled() => Current = this;

    protected override void OnDisabled()
    {
        if (Current == this) Current = null;
        if (left > 0f) Engine.Render.GetPostEffect(PostEffectKind.Glitch).Enabled = false;
        left = 0f;
    }

    /// <summary>Starts (or restarts) a burst of <paramref name="seconds"/>, or the default length.</summary>
    public void Trigger(float seconds = -1f)
    {
        left = seconds > 0f ? seconds : duration;
        total = left;
    }

    private float total = 1f;

    protected override void OnUpdate()
    {
        if (left <= 0f) return;
        // Real time: a glitch in bullet time should not linger for seconds.
        left -= Time.UnscaledDeltaTime;
        PostEffect glitch = Engine.Render.GetPostEffect(PostEffectKind.Glitch);
        if (left <= 0f)
        {
            glitch.Enabled = false;
            return;
        }
        glitch.Enabled = true;
        glitch.Intensity = peak * Mathx.Clamp01(left / total);
        glitch.Speed = 1.5f;
    }
}
