using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Effects;
using Vesper.Game.Props;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// A shade lamp on a chain from a hook in the roof: held up until a shot or a knock lets it drop, still lit,
/// with a clatter. Its light rides with it. Some lamps flicker like failing bulbs.
/// </summary>
public static class HangingLamp
{
    public const float Drop = 2.05f, ShadeRadius = 0.28f;

    public static SceneObject Hang(StoreMaterials m, Vector3 hook, Color light, float intensity, float range, int flickerSeed = 0)
    {
        StoreBlocks.Trim("Lamp Chain", m.P.Steel, hook - new Vector3(0.01f, Drop, 0.01f), hook + new Vector3(0.01f, 0f, 0.01f));
        var lamp = new SceneObject("Hanging Lamp") { Tag = "Metal" };
        lamp.Node.Position = hook - new Vector3(0f, Drop, 0f);
        var shade = new SceneObject("Lamp Shade", lamp.Node);
        shade.Node.LocalPosition = new Vector3(0f, -0.1f, 0f);
        shade.AddComponent(new MeshRenderer(Meshes.Cylinder(ShadeRadius, 0.2f, 10, caps: true, name: "lamp shade"), m.RackPaint));
        var bulb = new SceneObject("Lamp Bulb", lamp.Node);
        bulb.Node.LocalPosition = new Vector3(0f, -0.24f, 0f);
        // A flickering bulb dims alone: it gets its own copy of the glow.
        MeshRenderer glow = bulb.AddComponent(new MeshRenderer(Meshes.Sphere(0.08f, 8, 6), flickerSeed != 0 ? m.ColdBulb.Clone() : m.ColdBulb));
        lamp.AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(ShadeRadius * 2f, 0.26f, ShadeRadius * 2f));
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
        point.Color = light;
        point.Intensity = intensity;
        point.Range = range;
        if (flickerSeed != 0)
        {
            FlickeringLight f = l.AddComponent<FlickeringLight>();
            f.baseIntensity = intensity;
            f.seed = flickerSeed;
            f.glow = glow;
            f.glowColor = m.ColdBulb.Emission;
        }
        return lamp;
    }
}
