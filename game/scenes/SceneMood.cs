using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Scenes;

/// <summary>The night air of a scene on its own: fog with the ambient light, and the moon as its one directional light.</summary>
public static class SceneMood
{
    public static void Fog(RenderSettings rs, Color fog, float density, Color ambient)
    {
        rs.FogEnabled = true;
        rs.FogColor = fog;
        rs.FogDensity = density;
        rs.AmbientColor = ambient;
    }

    /// <summary>The "Moonlight" object: a directional light turned by <paramref name="angles"/> (degrees, as <see cref="Mathx.Euler(Vector3)"/>).</summary>
    public static Light Moonlight(Vector3 angles, float intensity, Color color)
    {
        var o = new SceneObject("Moonlight");
        o.Node.Rotation = Mathx.Euler(angles);
        Light moon = o.AddComponent<Light>();
        moon.Type = LightType.Directional;
        moon.Intensity = intensity;
        moon.Color = color;
        return moon;
    }
}
