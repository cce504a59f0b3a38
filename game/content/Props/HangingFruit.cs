using System.Numerics;
using Vesper.Core;
using Vesper.Game.Props;

namespace Vesper.Game.Content.Props;

/// <summary>
/// Fruit hanging on a string (from a ceiling hook, a market awning, a lamp): held in the air with
/// gravity off until a hit or a touch lets it drop with a snap and a thud.
/// </summary>
public static class HangingFruit
{
    private static readonly Lazy<(Mesh Apple, Mesh Pear, Mesh String, Material Red, Material Green, Material Cord)> Looks = new(Make);

    /// <summary>The radius of an apple, metres.</summary>
    public const float AppleRadius = 0.045f;

    /// <summary>
    /// Hangs a fruit with its top <paramref name="drop"/> metres under <paramref name="hook"/> (a string
    /// shows the drop); <paramref name="pear"/> for a green pear instead of a red apple. Returns the fruit.
    /// </summary>
    public static SceneObject Hang(Vector3 hook, float drop = 0.5f, bool pear = false, Node? parent = null)
    {
        var l = Looks.Value;
        var cord = new SceneObject("Fruit String");
        if (parent != null) cord.Node.SetParent(parent, keepWorldPose: false);
        cord.Node.LocalPosition = hook;
        cord.AddComponent(new MeshRenderer(l.String, l.Cord));
        cord.Node.LocalScale = new Vector3(1f, drop, 1f);

        var o = new SceneObject(pear ? "Pear" : "Apple");
        if (parent != null) o.Node.SetParent(parent, keepWorldPose: false);
        o.Node.LocalPosition = hook - new Vector3(0f, drop + AppleRadius, 0f);
        o.AddComponent(new MeshRenderer(pear ? l.Pear : l.Apple, pear ? l.Green : l.Red));
        o.AddComponent<SphereCollider>().Radius = AppleRadius;
        Body body = o.AddComponent<Body>();
        body.Mass = 0.2f;
        body.UseGravity = false;
        body.SleepTime = 0.4f;
        AudioSource sound = o.AddComponent<AudioSource>();
        sound.Clip = BreakSounds.FruitDrop;
        sound.SpatialBlend = 1f;
        sound.MinDistance = 1.5f;
        sound.MaxDistance = 25f;
        o.AddComponent<AppleFall>();
        return o;
    }

    private static (Mesh, Mesh, Mesh, Material, Material, Material) Make()
    {
        Mesh apple = Meshes.Sphere(AppleRadius, 10, 8, null, "apple");
        var b = new MeshBuilder();
        b.Append(Meshes.Sphere(AppleRadius, 10, 8), Matrix4x4.CreateTranslation(0f, -AppleRadius * 0.3f, 0f));
        b.Append(Meshes.Sphere(AppleRadius * 0.65f, 8, 6), Matrix4x4.CreateTranslation(0f, AppleRadius * 0.55f, 0f));
        Mesh pear = b.ToMesh("pear");
        // A unit string hanging down from its hook; scaled to the drop.
        Mesh str = Meshes.Cylinder(0.003f, 1f, 4, caps: false, name: "fruit string");
        str.Positions = Array.ConvertAll(str.Positions, p => p - new Vector3(0f, 0.5f, 0f));
        Material red = new("apple", ShaderKind.Lit, new Color(0.55f, 0.08f, 0.06f, 1f));
        Material green = new("pear", ShaderKind.Lit, new Color(0.5f, 0.55f, 0.15f, 1f));
        Material cord = new("fruit string", ShaderKind.Lit, new Color(0.35f, 0.3f, 0.25f, 1f));
        foreach (Mesh m in new[] { apple, pear, str }) m.KeepAcrossLoads = true;
        foreach (Material m in new[] { red, green, cord }) m.KeepAcrossLoads = true;
        return (apple, pear, str, red, green, cord);
    }
}
