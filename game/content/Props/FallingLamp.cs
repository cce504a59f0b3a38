using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Props;

namespace Vesper.Game.Content.Props;

/// <summary>
/// A lamp hanging from the ceiling that a shot or a knock lets drop (`AppleFall`), still lit, with a metal
/// clatter; its light rides with it and may flicker like a failing bulb. The levels give it their shade.
/// </summary>
public static class FallingLamp
{
    /// <summary>How a level's lamp looks: its shade (mesh, material, drop below the lamp's origin), its bulb and its collider box.</summary>
    public readonly record struct Look(Mesh Shade, Material ShadeMaterial, float ShadeY, Material Bulb, float BulbRadius, float BulbY, Vector3 BoxCenter, Vector3 BoxSize);

    public static SceneObject Make(in Look look, Vector3 at, Color light, float intensity, float range, int flickerSeed = 0)
    {
        var lamp = new SceneObject("Hanging Lamp") { Tag = "Metal" };
        lamp.Node.Position = at;
        var shade = new SceneObject("Lamp Shade", lamp.Node);
        shade.Node.LocalPosition = new Vector3(0f, look.ShadeY, 0f);
        shade.AddComponent(new MeshRenderer(look.Shade, look.ShadeMaterial));
        var bulb = new SceneObject("Lamp Bulb", lamp.Node);
        bulb.Node.LocalPosition = new Vector3(0f, look.BulbY, 0f);
        // A flickering bulb dims alone: it gets its own copy of the glow.
        MeshRenderer glow = bulb.AddComponent(new MeshRenderer(Meshes.Sphere(look.BulbRadius, 8, 6), flickerSeed != 0 ? look.Bulb.Clone() : look.Bulb));
        lamp.AddBox(look.BoxCenter, look.BoxSize);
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
        if (flickerSeed != 0) Flicker(l, intensity, flickerSeed, glow, look.Bulb.Emission);
        return lamp;
    }

    /// <summary>Makes the light on <paramref name="on"/> flicker, its emissive fitting dimming with it.</summary>
    public static void Flicker(SceneObject on, float intensity, int seed, MeshRenderer? glow, Color glowColor)
    {
        FlickeringLight f = on.AddComponent<FlickeringLight>();
        f.baseIntensity = intensity;
        f.seed = seed;
        f.glow = glow;
        f.glowColor = glowColor;
    }
}
