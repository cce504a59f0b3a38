using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Hud;

namespace Vesper.Game.Content.Events;

/// <summary>
/// The scene objects the level scripts point at, as templates a scene places: the helicopter (rotor sound,
/// its fly-by and its fall), the barricade that bursts, the burning wall, the golem's cut-scene model, the
/// child's hint panel and marker, a child stand-in, and the desktop's on-screen control hints.
/// </summary>
public static class EventTemplates
{
    public const string Flyby = "Helicoptermovement", Down = "Helicopterdown", Burst = "barricadeexplosiongolem";

    private static Material Lit(string name, Color c) => new(name, ShaderKind.Lit, c);

    private static SceneObject Part(string name, Node parent, Mesh mesh, Material m, Vector3 at, Quaternion? rot = null)
    {
        var o = new SceneObject(name, parent);
        o.Node.LocalPosition = at;
        o.Node.LocalRotation = rot ?? Quaternion.Identity;
        o.AddComponent(new MeshRenderer(mesh, m));
        return o;
    }

    /// <summary>A helicopter: its body hangs under "Airframe", which its clips move; the root carries the rotor's sound.</summary>
    public static Template Helicopter(string name, bool flyby) => Template.FromBuilder(name, () =>
    {
        var root = new SceneObject(name);
        var frame = new SceneObject("Airframe", root.Node);
        Material hull = Lit("helicopter hull", new Color(0.18f, 0.22f, 0.17f, 1f)), dark = Lit("helicopter dark", new Color(0.05f, 0.05f, 0.05f, 1f));
        Part("Fuselage", frame.Node, Meshes.Capsule(1.1f, 4.2f, 12, 6), hull, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f));
        Part("Tail", frame.Node, Meshes.Box(new Vector3(0.35f, 0.45f, 5f)), hull, new Vector3(0f, 0.3f, -4.4f));
        Part("Canopy", frame.Node, Meshes.Sphere(0.9f, 10, 6), Lit("canopy", new Color(0.1f, 0.14f, 0.18f, 1f)), new Vector3(0f, 0.25f, 2.1f));
        Part("Skids", frame.Node, Meshes.Box(new Vector3(2.2f, 0.1f, 3.6f)), dark, new Vector3(0f, -1.35f, 0f));
        var rotor = Part("Rotor", frame.Node, Meshes.Box(new Vector3(9f, 0.06f, 0.35f)), dark, new Vector3(0f, 1.35f, 0f));
        rotor.AddComponent<StandTurner>().speed = 1400f;
        SceneKit.PointLight("Beacon", Vector3.Zero, new Color(1f, 0.15f, 0.1f, 1f), 1.2f, 6f).Object.Node.SetParent(frame.Node, false);
        AudioSource sound = root.AddComponent<AudioSource>();
        sound.Clip = EventSounds.Rotor;
        sound.Loop = true;
        sound.PlayOnCreate = true;
        sound.SpatialBlend = 1f;
        sound.MinDistance = 4f;
        sound.MaxDistance = 120f;
        ClipPlayer clips = root.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        if (flyby)
            clips.AddClip(new AnimationClip(Flyby, WrapMode.Once)
                .Position("Airframe", Interpolation.Smooth, (0f, new Vector3(-40f, 14f, 6f)), (5f, new Vector3(0f, 11f, 0f)), (10f, new Vector3(40f, 16f, -6f)))
                .Euler("Airframe", (0f, new Vector3(8f, 90f, -6f)), (10f, new Vector3(8f, 90f, 6f))));
        else
            clips.AddClip(new AnimationClip(Down, WrapMode.ClampForever)
                .Position("Airframe", Interpolation.Smooth, (0f, Vector3.Zero), (2.5f, new Vector3(2f, -4f, 1f)), (4f, new Vector3(3f, -9.5f, 2f)))
                .Euler("Airframe", (0f, Vector3.Zero), (2.5f, new Vector3(10f, 120f, 15f)), (4f, new Vector3(25f, 260f, 40f))));
        return root;
    });

    /// <summary>A barricade of planks and drums across the way; its clip throws the parts apart.</summary>
    public static Template Barricade(string name) => Template.FromBuilder(name, () =>
    {
        var root = new SceneObject(name);
        Material wood = Lit("barricade wood", new Color(0.36f, 0.25f, 0.16f, 1f)), drum = Lit("barricade drum", new Color(0.35f, 0.12f, 0.08f, 1f));
        var clip = new AnimationClip(Burst, WrapMode.ClampForever);
        for (int i = 0; i < 5; i++)
        {
            string part = "Plank " + i;
            var at = new Vector3(0f, 0.3f + i * 0.45f, 0f);
            Part(part, root.Node, Meshes.Box(new Vector3(4.6f, 0.3f, 0.12f), bevel: 0.02f), wood, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i - 2) * 0.06f));
            var fly = new Vector3((i - 2) * 1.6f, 2.5f + i * 0.4f, 4f + i);
            clip.Position(part, Interpolation.Smooth, (0f, at), (0.4f, at + fly * 0.6f), (1.2f, at + new Vector3(fly.X, -at.Y, fly.Z)));
            clip.Euler(part, (0f, new Vector3(0f, 0f, (i - 2) * 3.4f)), (1.2f, new Vector3(120f * (i % 2 == 0 ? 1 : -1), 40f, 80f)));
        }
        Part("Drum", root.Node, Meshes.Cylinder(0.3f, 0.9f, 12), drum, new Vector3(1.6f, 0.45f, -0.4f));
        ClipPlayer clips = root.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(clip);
        return root;
    });

    /// <summary>The burning wall: flames and smoke with a flickering orange light and the roar of the fire (switched on by the cut-scene).</summary>
    public static Template WallFire(string name) => Template.FromBuilder(name, () =>
    {
        var root = new SceneObject(name);
        ParticleSystem flames = root.AddComponent<ParticleSystem>();
        flames.Shape = ParticleShape.Sphere;
        flames.ShapeRadius = 2f;
        flames.Blend = ParticleBlend.Additive;
        flames.Rate = 90f;
        flames.Lifetime = new FloatRange(0.5f, 1.1f);
        flames.StartSpeed = new FloatRange(0.6f, 1.6f);
        flames.StartSize = new FloatRange(0.35f, 0.8f);
        flames.StartColor = new Color(1f, 0.5f, 0.15f, 0.8f);
        flames.ColorOverLifetime = new ColorOverLifetime(new Color(1f, 0.8f, 0.4f, 1f), new Color(0.6f, 0.1f, 0f, 0f));
        flames.Gravity = -0.35f;
        flames.MaxParticles = 160;
        Light glow = SceneKit.PointLight("Fire Light", Vector3.Zero, new Color(1f, 0.5f, 0.18f, 1f), 2.6f, 9f);
        glow.Object.Node.SetParent(root.Node, false);
        glow.Object.Node.LocalPosition = new Vector3(0f, 1.2f, -1f);
        FlickeringLight flicker = glow.Object.AddComponent<FlickeringLight>();
        flicker.baseIntensity = 2.6f;
        flicker.waver = 0.35f;
        flicker.dropoutRate = 0f;
        AudioSource roar = root.AddComponent<AudioSource>();
        roar.Clip = EventSounds.Fire;
        roar.Loop = true;
        roar.PlayOnCreate = true;
        roar.SpatialBlend = 1f;
        roar.MaxDistance = 40f;
        return root;
    });

    /// <summary>A hulking figure of stone: the golem as the cut-scene shows it (and the stand-in golem itself).</summary>
    public static Template Golem(string name) => Template.FromBuilder(name, () =>
    {
        var root = new SceneObject(name);
        Material stone = Lit("golem stone", new Color(0.32f, 0.3f, 0.28f, 1f));
        Material eyes = new("golem eyes", ShaderKind.Lit, new Color(1f, 0.4f, 0.1f, 1f)) { Emission = new Color(2f, 0.6f, 0.1f, 1f) };
        Part("Legs", root.Node, Meshes.Box(new Vector3(1.1f, 1.3f, 0.7f), bevel: 0.1f), stone, new Vector3(0f, 0.65f, 0f));
        Part("Torso", root.Node, Meshes.Box(new Vector3(1.8f, 1.4f, 1f), bevel: 0.15f), stone, new Vector3(0f, 2f, 0f));
        Part("Head", root.Node, Meshes.Box(new Vector3(0.7f, 0.6f, 0.6f), bevel: 0.08f), stone, new Vector3(0f, 3f, 0.1f));
        Part("Eyes", root.Node, Meshes.Box(new Vector3(0.45f, 0.08f, 0.05f)), eyes, new Vector3(0f, 3.05f, 0.42f));
        Part("Arm L", root.Node, Meshes.Box(new Vector3(0.5f, 1.6f, 0.5f), bevel: 0.08f), stone, new Vector3(-1.2f, 1.7f, 0f));
        Part("Arm R", root.Node, Meshes.Box(new Vector3(0.5f, 1.6f, 0.5f), bevel: 0.08f), stone, new Vector3(1.2f, 1.7f, 0f));
        return root;
    });

    /// <summary>A child stand-in: a small figure with the collider tagged "kid1" the rescue zone looks for.</summary>
    public static Template Child(string name) => Template.FromBuilder(name, () =>
    {
        var root = new SceneObject(name) { Tag = "kid1" };
        Material coat = Lit("child coat", new Color(0.55f, 0.15f, 0.12f, 1f)), skin = Lit("child skin", new Color(0.7f, 0.55f, 0.45f, 1f));
        Part("Body", root.Node, Meshes.Capsule(0.18f, 0.9f, 10, 4), coat, new Vector3(0f, 0.5f, 0f));
        Part("Head", root.Node, Meshes.Sphere(0.14f, 10, 8), skin, new Vector3(0f, 1.1f, 0f));
        Part("Lamp", root.Node, Meshes.Sphere(0.04f, 6, 4), Lit("child lamp", Color.White), new Vector3(0.2f, 0.7f, 0.1f));
        Part("Backpack", root.Node, Meshes.Box(new Vector3(0.28f, 0.3f, 0.14f)), coat, new Vector3(0f, 0.7f, -0.18f));
        Part("Scarf", root.Node, Meshes.Box(new Vector3(0.3f, 0.06f, 0.3f)), coat, new Vector3(0f, 0.95f, 0f));
        root.AddComponent<CapsuleCollider>().Height = 1.2f;
        root.GetComponent<CapsuleCollider>()!.Radius = 0.22f;
        root.GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, 0.6f, 0f);
        root.AddComponent<Body>().IsKinematic = true;
        return root;
    });

    /// <summary>The marker over the child's place: a slowly pulsing green beacon.</summary>
    public static Template Signal(string name) => Template.FromBuilder(name, () =>
    {
        var root = new SceneObject(name);
        Material glow = new("signal", ShaderKind.Additive, new Color(0.2f, 1f, 0.35f, 0.7f), Texture.SoftDot);
        Part("Glow", root.Node, Meshes.Quad(0.9f, 0.9f), glow, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f));
        SceneKit.PointLight("Signal Light", Vector3.Zero, new Color(0.2f, 1f, 0.35f, 1f), 0.8f, 3f).Object.Node.SetParent(root.Node, false);
        return root;
    });

    /// <summary>A screen panel with a title and a line of hint text (the child's hint panel <c>info</c>, the control hints).</summary>
    /// <summary>Seconds the desktop's control hints stay up each time they come up (at the start, after a cut-scene).</summary>
    public const float ControlHintSeconds = 8f;

    /// <summary>
    /// The desktop's on-screen control hints ("Controlcanvas"): up when the level starts and again after a
    /// cut-scene, gone after <see cref="ControlHintSeconds"/> so they never cover the HUD for good.
    /// </summary>
    public static SceneObject ControlHints(Vector2 at, Vector2 anchor)
    {
        SceneObject hints = HintPanel("Controlcanvas", EventTexts.ControlsTitle, EventTexts.Controls, 6, at, anchor);
        hints.AddComponent<Hud.Mission.HideAfter>().seconds = ControlHintSeconds;
        return hints;
    }

    public static SceneObject HintPanel(string name, string title, string text, int sortOrder, Vector2 at, Vector2 anchor)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        UiRect box = HudTemplates.Element(name + " Box", canvas.Node, at, new Vector2(560f, 96f), anchor);
        box.Object.AddComponent<UiImage>().Color = new Color(0.02f, 0.02f, 0.03f, 0.7f);
        HudTemplates.Text("Title", box.Node, title, 24, new Vector2(0f, 22f), new Vector2(540f, 34f)).Color = new Color(0.95f, 0.8f, 0.4f, 1f);
        HudTemplates.Text("Text", box.Node, text, 18, new Vector2(0f, -18f), new Vector2(540f, 40f));
        return canvas;
    }
}
