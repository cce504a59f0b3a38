using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The NPC yard behind the yard's first north gateway: a walled dirt lot on a baked navigation mesh with
/// low walls and crates to hide behind, and the development dummies — three plain ones (one beside a crate
/// to fall over), a robot with its charge slot, one that dies by a body swap, the hanging mannequin, the
/// <c>brian</c> dummy with its scream, and a friendly one that follows on use. "NPC Manager" holds the registry.
/// </summary>
public static class NpcYard
{
    public const float HalfWidth = 12.5f, Depth = 36f, WallHeight = 4f;

    /// <summary>The dummies' names, for watching and tests.</summary>
    public const string Dummy1 = "Dummy1", Dummy2 = "Dummy2", Dummy3 = "Dummy3", RobotDummy = "RobotDummy", SwapDummy = "SwapDummy",
        Mannequin = "Mannequin", BrianDummy = "BrianDummy", FriendDummy = "FriendDummy", Manager = "NPC Manager";

    private static readonly Material Dirt = new("npc yard dirt", ShaderKind.Lit, new Color(0.36f, 0.3f, 0.24f, 1f), ProceduralTextures.PerlinNoise(21)) { Tiling = new Vector2(0.25f) };
    private static readonly Material Block = new("npc yard block", ShaderKind.Lit, new Color(0.5f, 0.48f, 0.45f, 1f), ProceduralTextures.Concrete(23)) { Tiling = new Vector2(0.4f) };
    private static readonly Material Rope = new("npc rope", ShaderKind.Lit, new Color(0.45f, 0.38f, 0.25f, 1f));
    private static readonly Material ScreamGlow = new("npc scream", ShaderKind.Lit, new Color(0.5f, 0.05f, 0.05f, 1f)) { Emission = new Color(2f, 0.2f, 0.1f, 1f) };

    /// <summary>Builds the yard at <paramref name="at"/> (its origin at the gateway, +z away from it).</summary>
    public static void Build(Palette m, Placement at)
    {
        Engine engine = Engine.RequireCurrent();
        var nav = new NavGeometry();
        Solid("NpcYard Floor", Dirt, at, new Vector3(0f, -0.25f, Depth * 0.5f), new Vector3(HalfWidth * 2f, 0.5f, Depth), SurfaceTags.Dirt, nav);
        Solid("NpcYard Wall W", Block, at, new Vector3(-HalfWidth - 0.2f, WallHeight * 0.5f, Depth * 0.5f), new Vector3(0.4f, WallHeight, Depth), SurfaceTags.Stone, nav);
        Solid("NpcYard Wall E", Block, at, new Vector3(HalfWidth + 0.2f, WallHeight * 0.5f, Depth * 0.5f), new Vector3(0.4f, WallHeight, Depth), SurfaceTags.Stone, nav);
        Solid("NpcYard Wall N", Block, at, new Vector3(0f, WallHeight * 0.5f, Depth + 0.2f), new Vector3(HalfWidth * 2f + 0.8f, WallHeight, 0.4f), SurfaceTags.Stone, nav);
        // Cover: low walls to crouch behind, a tall one to lean out from, crates.
        Solid("NpcYard Low Wall A", Block, at, new Vector3(-6f, 0.55f, 11f), new Vector3(4f, 1.1f, 0.4f), SurfaceTags.Stone, nav);
        Solid("NpcYard Low Wall B", Block, at, new Vector3(6f, 0.55f, 13f), new Vector3(4f, 1.1f, 0.4f), SurfaceTags.Stone, nav);
        Solid("NpcYard Tall Wall", Block, at, new Vector3(0f, 1.25f, 18f), new Vector3(3f, 2.5f, 0.4f), SurfaceTags.Stone, nav);
        (float x, float z, float s)[] crates = [(5.1f, 8.2f, 0.8f), (-9f, 20f, 1f), (9.5f, 24f, 0.9f), (-3f, 27f, 0.8f), (-9.6f, 5f, 1f)];
        foreach ((float x, float z, float s) in crates)
            Solid("NpcYard Crate", m.Crate, at, new Vector3(x, s * 0.5f, z), new Vector3(s, s, s), SurfaceTags.Wood, nav, PropMeshes.Crate(s));

        SceneKit.PointLight("NpcYard Lamp A", at.At(0f, 3.6f, 8f), new Color(1f, 0.82f, 0.6f, 1f), 1.6f, 12f);
        SceneKit.PointLight("NpcYard Lamp B", at.At(-5f, 3.6f, 20f), new Color(0.75f, 0.85f, 1f, 1f), 1.3f, 12f);
        SceneKit.PointLight("NpcYard Lamp C", at.At(5f, 3.6f, 28f), new Color(1f, 0.8f, 0.65f, 1f), 1.3f, 12f);

        BakeNavigation(engine, nav, at);
        var manager = new SceneObject(Manager);
        manager.AddComponent<NPCRegistry>();
        manager.AddComponent<DeathCries>();

        Quaternion facing = at.Rotation(Mathx.Euler(0f, 180f, 0f));
        NpcFactory.Build(NpcTemplates.Dummy, Dummy1, at.At(-4f, 0f, 7f), facing);
        NpcFactory.Build(NpcTemplates.Dummy, Dummy2, at.At(0f, 0f, 7.5f), facing);
        // Beside a crate, so that it falls over it.
        NpcFactory.Build(NpcTemplates.Dummy, Dummy3, at.At(4.3f, 0f, 7.6f), facing);
        NpcFactory.Build(NpcTemplates.RobotDummy, RobotDummy, at.At(-6f, 0f, 15f), facing);
        NpcFactory.Build(NpcTemplates.SwapDummy, SwapDummy, at.At(6f, 0f, 16f), facing);
        SceneObject brian = NpcFactory.Build(NpcTemplates.BrianDummy, BrianDummy, at.At(-4f, 0f, 23f), facing);
        AddScream(brian);
        NpcFactory.Build(NpcTemplates.FriendDummy, FriendDummy, at.At(4f, 0f, 22f), facing);
        BuildMannequin(m, at, new Vector3(0f, 0f, 30f));
    }

    private static void Solid(string name, Material material, Placement at, Vector3 centre, Vector3 size, string tag, NavGeometry nav, Mesh? mesh = null)
    {
        SceneObject o = SceneKit.Static(name, mesh ?? Meshes.Box(size), material, at.At(centre), at.Turn);
        if (mesh != null) o.Node.Position = at.At(centre - new Vector3(0f, size.Y * 0.5f, 0f));
        o.Tag = tag;
        o.AddComponent(new BoxCollider { Center = mesh != null ? new Vector3(0f, size.Y * 0.5f, 0f) : Vector3.Zero, Size = size });
        nav.AddBox(at.At(centre), size, at.Turn);
    }

    private static void BakeNavigation(Engine engine, NavGeometry nav, Placement at)
    {
        Vector3 a = at.At(-HalfWidth - 1f, -1f, -1f), b = at.At(HalfWidth + 1f, WallHeight + 1f, Depth + 1f);
        var settings = new NavBakeSettings { AgentRadius = 0.35f, AgentHeight = 1.8f, BoundsMin = Vector3.Min(a, b), BoundsMax = Vector3.Max(a, b) };
        engine.Navigation.ActiveMesh = nav.Bake(settings);
    }

    /// <summary>A glowing mark over <c>brian</c>'s head, switched on by its first flinch.</summary>
    private static void AddScream(SceneObject brian)
    {
        Node head = brian.Node.FindDeep(NpcBodyNames.Head)!;
        var scream = new SceneObject("Scream", brian.Node);
        scream.Node.Position = head.Position + new Vector3(0f, 0.55f, 0f);
        scream.AddComponent(new MeshRenderer(Meshes.Sphere(0.09f, 8, 6), ScreamGlow));
        scream.SetActive(false);
        foreach (LocationDamage z in brian.GetComponentsInChildren<LocationDamage>(includeInactive: true)) z.scream = scream;
    }

    /// <summary>
    /// The hanging mannequin: a figure on a rope from a gallows, swinging as one body until a shot knocks it
    /// down (its <see cref="RagdollManager"/> hands the limbs to physics).
    /// </summary>
    private static void BuildMannequin(Palette m, Placement at, Vector3 local)
    {
        const float beamY = 2.75f, lift = 0.35f;
        Solid("Gallows Post A", m.DarkWood, at, local + new Vector3(-1.2f, beamY * 0.5f, 0f), new Vector3(0.18f, beamY, 0.18f), SurfaceTags.Wood, new NavGeometry());
        Solid("Gallows Post B", m.DarkWood, at, local + new Vector3(1.2f, beamY * 0.5f, 0f), new Vector3(0.18f, beamY, 0.18f), SurfaceTags.Wood, new NavGeometry());
        Solid("Gallows Beam", m.DarkWood, at, local + new Vector3(0f, beamY + 0.09f, 0f), new Vector3(2.6f, 0.18f, 0.18f), SurfaceTags.Wood, new NavGeometry());

        var root = new SceneObject(Mannequin) { Tag = SurfaceTags.Wood };
        root.Node.SetPositionAndRotation(at.At(local + new Vector3(0f, lift, 0f)), at.Rotation(Mathx.Euler(0f, 180f, 0f)));
        NpcBodyKit.Build(root, NpcLooks.Dummy, NpcBodyForm.Dead, SurfaceTags.CharacterLayer);
        float top = beamY - lift;
        var rope = new SceneObject("Rope", root.Node);
        rope.Node.LocalPosition = new Vector3(0f, (top + 1.78f) * 0.5f, 0f);
        rope.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.03f, top - 1.78f, 0.03f)), Rope));
        Body main = root.AddComponent<Body>();
        main.Mass = 40f;
        main.AngularDrag = 0.5f;
        // The catch for shots while it hangs: one capsule around the figure.
        root.AddComponent(new CapsuleCollider { Center = new Vector3(0f, 0.95f, 0f), Radius = 0.3f, Height = 1.9f });
        root.AddComponent(new BallSocketJoint { Anchor = new Vector3(0f, top, 0f), Axis = Vector3.UnitY });
        RagdollManager manager = root.AddComponent<RagdollManager>();
        manager.rigidbody = main;
    }
}
