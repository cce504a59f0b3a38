using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Effects;

/// <summary>
/// Washes the picture red while the player's life is low, with a slow pulse like a heartbeat, easing in
/// and out. Under water the murky tint of the camera wins, so this leaves the tint alone there.
/// </summary>
public sealed class LowLifeTint : Behaviour
{
    /// <summary>The player whose life is watched; found on this object when not set.</summary>
    public FPSPlayer? player;
    public Color color = new(1f, 0.32f, 0.3f, 1f);
    /// <summary>Strength at the pulse's peak (0..1).</summary>
    public float strength = 0.75f;
    /// <summary>Heartbeats a second.</summary>
    public float pulseRate = 1.2f;
    /// <summary>Seconds to ease fully in or out.</summary>
    public float ease = 0.6f;

    private float level;
    private bool driving;

    protected override void OnStart() => player ??= GetComponent<FPSPlayer>();

    protected override void OnUpdate()
    {
        bool under = player?.FPSWalkerComponent is { belowWater: true };
        bool low = player != null && player.lowlife && player.hitPoints > 0f;
        level = Mathx.MoveTowards(level, low ? 1f : 0f, Time.UnscaledDeltaTime / ease);
        PostEffect tint = Engine.Render.GetPostEffect(PostEffectKind.Tint);
        if (under) { driving = false; return; }
        if (level <= 0f)
        {
            if (driving) tint.Enabled = false;
            driving = false;
            return;
        }
        driving = true;
        float beat = 0.5f + 0.5f * MathF.Sin(Time.RealTime * pulseRate * MathF.Tau);
        tint.Enabled = true;
        tint.Color = Color.Lerp(Color.White, color, level * strength * (0.7f + 0.3f * beat));
        tint.Intensity = 1f;
    }

    protected override void OnDisabled()
    {
        if (driving) Engine.Render.GetPostEffect(PostEffectKind.Tint).Enabled = false;
        driving = false;
        level = 0f;
    }
}
