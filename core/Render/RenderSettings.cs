namespace Vesper.Core;

/// <summary>Scene-wide look: fog, ambient light, sky, and the post pass (vignette, grain, screen effects).</summary>
public sealed class RenderSettings
{
    public bool FogEnabled = true;
    public Color FogColor = new(0.03f, 0.03f, 0.035f, 1f);
    /// <summary>Exponential fog density per metre (visibility falls as e^-(density·distance)²).</summary>
    public float FogDensity = 0.05f;

    /// <summary>
    /// How far the eye sees through the fog: beyond it less than a thousandth of a surface's colour is
    /// left (the fog is exp(−(density·d)²)), so nothing there needs drawing. Infinite without fog.
    /// </summary>
    public float FogReach => FogEnabled && FogDensity > 0f ? FogCutoff / FogDensity : float.PositiveInfinity;

    /// <summary>√ln 1000: the density·distance at which the fog leaves a thousandth.</summary>
    public const float FogCutoff = 2.628f;
    public Color AmbientColor = new(0.06f, 0.06f, 0.07f, 1f);
    /// <summary>Colour cleared behind cameras with <see cref="CameraClear.Skybox"/> (top of the sky).</summary>
    public Color SkyColor = new(0.02f, 0.02f, 0.03f, 1f);
    /// <summary>Colour at the horizon of the sky gradient.</summary>
    public Color HorizonColor = new(0.05f, 0.05f, 0.06f, 1f);
    /// <summary>Darkening of the screen edges, 0..1.</summary>
    public float Vignette = 0.45f;
    /// <summary>Film grain strength, 0..1.</summary>
    public float Grain = 0.05f;
    /// <summary>
    /// Strength of the slow-motion look, 0..1: the post pass drains colour toward a cold tint and
    /// pulses the vignette. The game eases it in and out with its slowed time; 0 leaves the picture alone.
    /// </summary>
    public float SlowMotion;
    /// <summary>
    /// Height of the water surface the main camera's eye is at (NaN: none). While set, the post pass
    /// splits the picture at the waterline: what lies below the surface takes <see cref="WaterlineTint"/>
    /// (instead of the screen tint), what lies above none, and a pale line marks where they meet.
    /// </summary>
    public float WaterlineHeight = float.NaN;
    /// <summary>The colour multiplied into the picture below the waterline.</summary>
    public Color WaterlineTint = new(0.35f, 0.62f, 0.7f, 1f);
    /// <summary>Scale of the world's light before the post pass's filmic curve (1 = as lit; lower keeps bright light from washing out).</summary>
    public float Exposure = 0.8f;

    /// <summary>Restores the defaults (a new scene starts from them).</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        FogEnabled = d.FogEnabled; FogColor = d.FogColor; FogDensity = d.FogDensity; AmbientColor = d.AmbientColor;
        SkyColor = d.SkyColor; HorizonColor = d.HorizonColor; Vignette = d.Vignette; Grain = d.Grain; Exposure = d.Exposure;
        SlowMotion = d.SlowMotion; WaterlineHeight = d.WaterlineHeight; WaterlineTint = d.WaterlineTint;
    }
}

public enum PostEffectKind { Glitch, Vhs, ScanLines, Tint, Noise }

/// <summary>A screen effect of the post pass, off until switched on. Parameters are read every frame.</summary>
public sealed class PostEffect
{
    public PostEffectKind Kind { get; }
    public bool Enabled;
    /// <summary>Strength, 0..1 (more is allowed).</summary>
    public float Intensity = 1f;
    /// <summary>Colour used by Tint (multiplied in) and Noise.</summary>
    public Color Color = Color.White;
    /// <summary>Speed of animated effects (glitch bands, VHS roll), 1 = nominal.</summary>
    public float Speed = 1f;

    public PostEffect(PostEffectKind kind) { Kind = kind; }
}

/// <summary>Which lights cast shadows: none, the player's beam, or the beam and the two nearest shadow-casting lamps.</summary>
public enum ShadowQuality { Off, Torch, TorchAndLamps }

/// <summary>What one quality level sets. <see cref="ShadowMapSize"/> is the side of each shadow map in texels.</summary>
public readonly record struct QualityPreset(int PointLights, bool PostEffects, float RenderScale, float ParticleBudget,
    ShadowQuality Shadows = ShadowQuality.Off, int ShadowMapSize = 512)
{
    public const string StoreKey = "QualityLevel";
    /// <summary>Store key of the shadow setting when it is set apart from the level (0 off, 1 the torch, 2 the torch and lamps).</summary>
    public const string ShadowsStoreKey = "Shadows";
}
