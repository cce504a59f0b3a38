using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Effects;
using Vesper.Game.Props;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// The shop's lights: pendant lamps on cords over the tables (a shot or a knock drops one, still lit), and
/// fixed glows (neon, ovens, arcade, tubes) as a point light with its emissive fitting. Some bulbs flicker.
/// </summary>
public static class ShopLamps
{
    public const float Cord = 1.0f;
    public static readonly Color Warm = new(1f, 0.72f, 0.5f, 1f);

    public static SceneObject Pendant(ShopMaterials m, Vector3 under, float intensity = 1.8f, float range = 7f, int flicker = 0)
    {
        var hook = new Vector3(under.X, ShopPlan.Height, under.Z);
        SceneKit.Static("Lamp Cord", PropMeshes.LampCord(Cord), m.P.Black, hook);
        var lamp = new SceneObject("Hanging Lamp") { Tag = "Metal" };
        lamp.Node.Position = hook - new Vector3(0f, Cord + 0.05f, 0f);
        var shade = new SceneObject("Lamp Shade", lamp.Node);
        shade.Node.LocalPosition = new Vector3(0f, -0.2f, 0f);
        shade.AddComponent(new MeshRenderer(PropMeshes.LampShade(0.3f), m.Booth));
        var bulb = new SceneObject("Lamp Bulb", lamp.Node);
        bulb.Node.LocalPosition = new Vector3(0f, -0.2f, 0f);
        MeshRenderer glow = bulb.AddComponent(new MeshRenderer(Meshes.Sphere(0.07f, 8, 6), flicker != 0 ? m.WarmBulb.Clone() : m.WarmBulb));
        lamp.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(0.6f, 0.24f, 0.6f));
        Body body = lamp.AddComponent<Body>();
        body.Mass = 2f;
        body.UseGravity = false;
        body.SleepTime = 0.4f;
        AudioSource sound = lamp.AddComponent<AudioSource>();
        sound.Clip = BreakSounds.Clip(BreakMaterial.Metal);
        sound.SpatialBlend = 1f;
        sound.MinDistance = 2f;
        sound.MaxDistance = 30f;
        lamp.AddComponent<AppleFall>();
        var l = new SceneObject("Lamp Light", lamp.Node);
        l.Node.LocalPosition = new Vector3(0f, -0.45f, 0f);
        Light point = l.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = Warm;
        point.Intensity = intensity;
        point.Range = range;
        if (flicker != 0) Flicker(l, intensity, flicker, glow, m.WarmBulb.Emission);
        return lamp;
    }

    /// <summary>A fixed light with nothing of its own to see: the fitting is built by the caller.</summary>
    public static Light Glow(string name, Vector3 at, Color color, float intensity, float range, int flicker = 0, MeshRenderer? fitting = null)
    {
        Light l = SceneKit.PointLight(name, at, color, intensity, range);
        if (flicker != 0) Flicker(l.Object, intensity, flicker, fitting, fitting?.SharedMaterials[0].Emission ?? color);
        return l;
    }

    private static void Flicker(SceneObject on, float intensity, int seed, MeshRenderer? glow, Color glowColor)
    {
        FlickeringLight f = on.AddComponent<FlickeringLight>();
        f.baseIntensity = intensity;
        f.seed = seed;
        f.glow = glow;
        f.glowColor = glowColor;
    }
}
