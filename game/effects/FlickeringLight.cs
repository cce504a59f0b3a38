using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Effects;

/// <summary>
/// Makes the light on this object flicker like a failing bulb: a slow unsteady glow, a fast shimmer,
/// and now and then a short drop-out of a few stutters. Any renderer named in <see cref="glow"/> has
/// its emission follow the light, so the bulb itself dims too. Driven by game time through seeded
/// noise: the same run flickers the same way.
/// </summary>
public sealed class FlickeringLight : Behaviour
{
    /// <summary>Intensity when the bulb burns steadily.</summary>
    public float baseIntensity = 1.6f;
    /// <summary>Share of the intensity that wavers slowly (0..1).</summary>
    public float waver = 0.18f;
    /// <summary>Share of the intensity lost in the fast shimmer (0..1).</summary>
    public float shimmer = 0.08f;
    /// <summary>Drop-outs per second on average.</summary>
    public float dropoutRate = 0.25f;
    /// <summary>Intensity left during a drop-out, as a share of the base.</summary>
    public float dropoutLevel = 0.08f;
    public int seed = 7;
    /// <summary>Emissive bulb whose emission follows the light (optional).</summary>
    public MeshRenderer? glow;
    public Color glowColor = new(1f, 0.75f, 0.45f, 1f);

    private Light? lightComponent;
    private Material? glowMaterial;

    /// <summary>The light's current share of <see cref="baseIntensity"/> (0..1+).</summary>
    public float Level { get; private set; } = 1f;

    protected override void OnStart()
    {
        lightComponent = GetComponent<Light>();
        if (glow != null) glowMaterial = glow.Material;
    }

    protected override void OnUpdate()
    {
        float t = Time.Now;
        Level = LevelAt(t);
        if (lightComponent != null) lightComponent.Intensity = baseIntensity * Level;
        if (glowMaterial != null) glowMaterial.Emission = glowColor * (0.15f + 0.85f * Level);
    }

    /// <summary>The flicker level at game time <paramref name="t"/> (pure: same time, same level).</summary>
    public float LevelAt(float t)
    {
        uint s = (uint)seed;
        float slow = Noise.Perlin(t * 0.9f, 0.5f, 0, s);
        float fast = Noise.Value(t * 23f, 3.5f, 0, s + 1u);
        float level = 1f + slow * waver - fast * shimmer;
        // Drop-outs: time is cut into slots; an unlucky slot stutters on and off for part of its length.
        const float slot = 0.5f;
        int k = (int)MathF.Floor(t / slot);
        if (Noise.Cell(k, 11, s) < dropoutRate * slot)
        {
            float local = t / slot - k;
            float length = 0.25f + 0.5f * Noise.Cell(k, 12, s);
            if (local < length)
            {
                bool off = Noise.Cell((int)MathF.Floor(t * 30f), 13, s) < 0.7f;
                if (off) level = dropoutLevel;
                else level *= 0.6f;
            }
        }
        return MathF.Max(0f, level);
    }
}
