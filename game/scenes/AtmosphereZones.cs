using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Scenes;

/// <summary>The air of a place: fog colour (also the sky's), fog density, ambient light and the sky light's strength.</summary>
public readonly record struct Atmosphere(Color Fog, float FogDensity, Color Ambient, float SkyIntensity)
{
    public void ApplyTo(RenderSettings rs)
    {
        rs.FogColor = rs.SkyColor = rs.HorizonColor = Fog;
        rs.FogDensity = FogDensity;
        rs.AmbientColor = Ambient;
    }

    /// <summary>The air <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Atmosphere Lerp(in Atmosphere a, in Atmosphere b, float t) => new(
        Color.Lerp(a.Fog, b.Fog, t), Mathx.Lerp(a.FogDensity, b.FogDensity, t), Color.Lerp(a.Ambient, b.Ambient, t), Mathx.Lerp(a.SkyIntensity, b.SkyIntensity, t));
}

/// <summary>A box of the world with its own air.</summary>
public readonly record struct AtmosphereZone(Bounds Box, Atmosphere Air);

/// <summary>
/// Eases the scene's fog, ambient light and sky light toward the air of the zone the main camera is
/// in (the first that contains it, else <see cref="outside"/>), so that walking from a close room
/// into an open yard thins the fog over a second or so instead of at a line.
/// </summary>
public sealed class AtmosphereZones : Behaviour
{
    public AtmosphereZone[] zones = [];
    public Atmosphere outside;
    /// <summary>The directional light whose intensity follows the zone (none: left alone).</summary>
    public Light? sky;
    /// <summary>How fast the air changes: the share of the remaining way covered per second (exponential).</summary>
    public float rate = 2.5f;
    /// <summary>The air as it is now.</summary>
    public Atmosphere current;

    /// <summary>Sets the air of the zone at <paramref name="position"/> at once (at scene load, so the first frame is right).</summary>
    public void SnapTo(Vector3 position)
    {
        current = AirAt(position);
        Apply();
    }

    /// <summary>The air of the first zone containing <paramref name="position"/>, else the outside air.</summary>
    public Atmosphere AirAt(Vector3 position)
    {
        for (int i = 0; i < zones.Length; i++)
            if (zones[i].Box.Contains(position)) return zones[i].Air;
        return outside;
    }

    protected override void OnUpdate()
    {
        Camera? cam = Camera.Main;
        if (cam == null) return;
        Atmosphere target = AirAt(cam.Node.Position);
        float t = 1f - MathF.Exp(-rate * Time.UnscaledDeltaTime);
        current = Atmosphere.Lerp(current, target, t);
        Apply();
    }

    private void Apply()
    {
        current.ApplyTo(Engine.Render.Settings);
        if (sky != null) sky.Intensity = current.SkyIntensity;
    }
}
