using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Weapons;
using Vesper.Game.Texts;

namespace Vesper.Game.Content;

/// <summary>
/// The pieces some kinds carry at fixed child places: Vesper's bar (child [1]: back [0], fill [1]) and its prop
/// sense, the escorted child's marker and hint (children [3] and [4]), and the cart with its headlights at [0][1].
/// </summary>
public static class NpcExtras
{
    /// <summary>A layer no bullet, sight or use cast contains: the prop sense never stops a shot.</summary>
    public const int SenseLayer = 14;

    private static readonly Material Beacon = new("npc child marker", ShaderKind.Lit, new Color(0.9f, 0.8f, 0.2f, 1f)) { Emission = new Color(1.4f, 1.1f, 0.2f, 1f) };
    private static readonly Material CartPaint = new("npc cart paint", ShaderKind.Lit, new Color(0.55f, 0.55f, 0.5f, 1f));
    private static readonly Material CartWreck = new("npc cart wreck", ShaderKind.Lit, new Color(0.07f, 0.06f, 0.05f, 1f));
    private static readonly Material Lamp = new("npc cart lamp", ShaderKind.Lit, new Color(1f, 0.95f, 0.8f, 1f)) { Emission = new Color(1.5f, 1.4f, 1.1f, 1f) };

    /// <summary>Vesper's bar over its head, at child [1] of the NPC: a dark back and the red fill.</summary>
    public static void LifeBar(SceneObject root, NpcRig rig)
    {
        var bar = new SceneObject("Life Bar", root.Node);
        bar.Node.LocalPosition = new Vector3(0f, rig.HipHeight * 2f + 0.35f, 0f);
        bar.Node.LocalScale = new Vector3(0.01f);
        bar.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World });
        Image(bar, "Back", new Color(0.05f, 0.05f, 0.05f, 0.8f), UiImageType.Simple);
        Image(bar, "Fill", new Color(0.75f, 0.08f, 0.05f, 1f), UiImageType.Filled);
    }

    private static void Image(SceneObject bar, string name, Color color, UiImageType type)
    {
        var o = new SceneObject(name, bar.Node);
        o.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 8f));
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.Type = type;
        image.RaycastTarget = false;
    }

    /// <summary>Vesper's sense for furniture: a trigger sphere on a layer no cast contains.</summary>
    public static void PropSense(SceneObject root, float radius)
    {
        var sense = new SceneObject("Prop Sense", root.Node) { Layer = SenseLayer };
        sense.Node.LocalPosition = new Vector3(0f, 1f, 0.6f);
        sense.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        sense.AddComponent<NpcTriggerRelay>();
    }

    /// <summary>The escorted child's marker (a beacon over its head) and hint, at children [3] and [4].</summary>
    public static void ChildMarks(SceneObject root, NpcRig rig)
    {
        // Children [1] and [2] hold nothing; the rescue finds the marker and hint by place.
        while (root.Node.ChildCount < 3) _ = new SceneObject("Spare " + root.Node.ChildCount, root.Node);
        var marker = new SceneObject("Marker", root.Node);
        marker.Node.LocalPosition = new Vector3(0f, rig.HipHeight * 2f + 0.35f, 0f);
        marker.AddComponent(new MeshRenderer(Keep(Meshes.Sphere(0.08f, 8, 6, name: "child marker")), Beacon));
        var hint = new SceneObject("Hint", root.Node);
        hint.Node.LocalPosition = new Vector3(0f, rig.HipHeight * 2f + 0.6f, 0f);
        LocalizedText.Bind(hint.AddComponent(new TextMesh3D { FontSize = 18, CharacterSize = 0.02f, Color = new Color(1f, 0.9f, 0.5f, 1f) }), EnemyTexts.ChildHint);
    }

    /// <summary>
    /// The cart: a chassis, seat and roof under "Cart Body" (child [0]) with its headlights at [0][1], switched on
    /// by its behaviour; one metal hit zone; in the wreck form the chassis is a dynamic body and charred.
    /// </summary>
    public static SceneObject Cart(string name, Vector3 position, Quaternion rotation, bool wreck, AI? owner)
    {
        var root = new SceneObject(name) { Layer = SurfaceTags.CharacterLayer };
        root.Node.SetPositionAndRotation(position, rotation);
        var body = new SceneObject("Cart Body", root.Node) { Layer = SurfaceTags.CharacterLayer, Tag = SurfaceTags.Metal };
        var chassis = new SceneObject("Chassis", body.Node) { Layer = SurfaceTags.CharacterLayer, Tag = SurfaceTags.Metal };
        chassis.Node.LocalPosition = new Vector3(0f, 0.45f, 0f);
        Material paint = wreck ? CartWreck : CartPaint;
        chassis.AddComponent(new MeshRenderer(CartMesh.Value, paint));
        chassis.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.25f, 0f), Size = new Vector3(1.2f, 1f, 2.3f) });
        if (wreck)
        {
            Body b = chassis.AddComponent<Body>();
            b.Mass = 300f;
        }
        else
        {
            LocationDamage zone = chassis.AddComponent<LocationDamage>();
            zone.AIComponent = owner;
        }
        var lights = new SceneObject("Headlights", body.Node);
        lights.Node.LocalPosition = new Vector3(0f, 0.7f, 1.2f);
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            var l = new SceneObject("Headlight", lights.Node);
            l.Node.LocalPosition = new Vector3(x, 0f, 0f);
            l.AddComponent(new MeshRenderer(LampMesh.Value, wreck ? CartWreck : Lamp));
        }
        if (!wreck)
        {
            var beam = new SceneObject("Beam", lights.Node);
            beam.Node.LocalPosition = new Vector3(0f, 0f, 0.5f);
            beam.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.9f, 0.7f, 1f), Intensity = 1.2f, Range = 7f });
        }
        lights.SetActive(false);
        return root;
    }

    private static Mesh Keep(Mesh m) { m.KeepAcrossLoads = true; return m; }

    private static readonly Lazy<Mesh> CartMesh = new(() => Keep(Meshes.Merge("cart",
        (Meshes.Box(new Vector3(1.2f, 0.35f, 2.3f), 0.05f), Matrix4x4.Identity),
        (Meshes.Box(new Vector3(1.1f, 0.45f, 0.5f), 0.04f), Matrix4x4.CreateTranslation(0f, 0.4f, -0.3f)),
        (Meshes.Box(new Vector3(0.06f, 1.1f, 0.06f)), Matrix4x4.CreateTranslation(-0.55f, 0.75f, 0.6f)),
        (Meshes.Box(new Vector3(0.06f, 1.1f, 0.06f)), Matrix4x4.CreateTranslation(0.55f, 0.75f, 0.6f)),
        (Meshes.Box(new Vector3(1.2f, 0.06f, 1.6f)), Matrix4x4.CreateTranslation(0f, 1.3f, 0f)))));

    private static readonly Lazy<Mesh> LampMesh = new(() => Keep(Meshes.Box(new Vector3(0.18f, 0.1f, 0.05f), name: "cart lamp")));
}
