using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Flow;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes;

/// <summary>
/// The weapons' test scene: a long dark concrete hall with the player at one end holding the AK47
/// (number keys 1–9 and the wheel switch weapons), a stone floor and walls, a row of panels tagged with each surface tag,
/// loose crates, a water tank with a target under its surface, and targets at 10, 25 and 50 m lit
/// by lamps so muzzle flashes have something to light.
/// </summary>
public static class FiringRange
{
    /// <summary>The name of the range's own development scene (<see cref="Dev.FiringRangeScene"/>).</summary>
    public const string Name = SceneNames.FiringRange;
    public const float Width = 14f, Length = 64f, Height = 5f;
    /// <summary>Distances of the three target stands from the player.</summary>
    public static readonly float[] TargetDistances = [10f, 25f, 50f];
    /// <summary>How far each stand is set across the hall, so that no target hides another (or hides behind a panel) seen from the firing line.</summary>
    public static readonly float[] TargetOffsets = [1.5f, -1f, 0f];

    /// <summary>How far the range's lamps reach (metres).</summary>
    public const float LampReach = 10f;

    /// <summary>Half the width and the height of the doorway a range may have in its rear wall.</summary>
    public const float RearDoorHalfWidth = 0.6f, RearDoorHeight = 2.1f;

    /// <summary>Where the shooter stands, in the range's own frame (it fires along +Z).</summary>
    public static readonly Vector3 FiringLine = new(0f, 0f, 1f);

    /// <summary>
    /// The hall, its panels, crates, water tank, targets and lamps, placed by <paramref name="at"/>; no
    /// player, sky light or fog. <paramref name="rearDoorX"/> opens a doorway in the rear wall at that
    /// offset across the hall.
    /// </summary>
    public static void BuildRange(Palette m, Placement at, float? rearDoorX)
    {
        BuildHall(m, at, rearDoorX);
        BuildSurfaces(m, at);
        BuildCrates(m, at);
        BuildWater(m, at);
        BuildTargets(m, at);
    }

    private static SceneObject Box(string name, Material material, Placement at, Vector3 centre, Vector3 size, string? tag)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), material, at.At(centre), at.Turn);
        if (tag != null) o.Tag = tag;
        o.AddBox(Vector3.Zero, size);
        return o;
    }

    private static void BuildHall(Palette m, Placement at, float? rearDoorX)
    {
        const float mid = Length * 0.5f - 2f, rear = -2f;
        SceneKit.Static("Range Floor", Meshes.Plane(Width, Length, 6, 24), m.Concrete, at.At(0f, 0f, mid), at.Turn);
        // Bare concrete: shots chip it and leave marks.
        SceneObject floor = SceneKit.Collider("Range Floor Collider", at.At(0f, -0.25f, mid), new Vector3(Width, 0.5f, Length));
        floor.Node.Rotation = at.Turn;
        floor.Tag = Weapons.SurfaceTags.Stone;
        Box("Range Ceiling", m.Ceiling, at, new Vector3(0f, Height + 0.1f, mid), new Vector3(Width, 0.2f, Length), Weapons.SurfaceTags.Stone);
        for (int s = -1; s <= 1; s += 2)
            Box("Range Wall", m.Wallpaper, at, new Vector3(s * Width * 0.5f, Height * 0.5f, mid), new Vector3(0.3f, Height, Length), Weapons.SurfaceTags.Stone);
        Box("Backstop", m.OldWood, at, new Vector3(0f, Height * 0.5f, Length - 2f), new Vector3(Width, Height, 0.5f), Weapons.SurfaceTags.Wood);
        if (rearDoorX is not float door)
            Box("Rear Wall", m.Concrete, at, new Vector3(0f, Height * 0.5f, rear), new Vector3(Width, Height, 0.3f), Weapons.SurfaceTags.Stone);
        else
        {
            float x0 = -Width * 0.5f, x1 = Width * 0.5f, g0 = door - RearDoorHalfWidth, g1 = door + RearDoorHalfWidth;
            Box("Rear Wall A", m.Concrete, at, new Vector3((x0 + g0) * 0.5f, Height * 0.5f, rear), new Vector3(g0 - x0, Height, 0.3f), Weapons.SurfaceTags.Stone);
            Box("Rear Wall B", m.Concrete, at, new Vector3((g1 + x1) * 0.5f, Height * 0.5f, rear), new Vector3(x1 - g1, Height, 0.3f), Weapons.SurfaceTags.Stone);
            Box("Rear Wall Lintel", m.Concrete, at, new Vector3(door, (RearDoorHeight + Height) * 0.5f, rear), new Vector3(g1 - g0, Height - RearDoorHeight, 0.3f), Weapons.SurfaceTags.Stone);
        }
        // Lamps ahead of the firing line, along the hall and just short of each target, so that every target is
        // a lit island in the dark (and muzzle flashes have the rest to light). They keep to the middle and the
        // right (+x) half and their reach stays inside the hall, so that beside other parts they light only the range.
        (float x, float z)[] lamps = [(0f, 5f), (TargetOffsets[0], TargetDistances[0] - 0.5f), (1f, 18f), (TargetOffsets[1], TargetDistances[1] - 0.5f), (TargetOffsets[2], TargetDistances[2] - 0.5f)];
        // Each hangs on a rod from the ceiling under a dark shade with a small glowing lens (shades and lenses
        // merge into a draw each).
        var shades = new MeshBuilder();
        var lenses = new MeshBuilder();
        const float lampY = Height - 0.4f, stem = 0.18f;
        Mesh shade = PropMeshes.LampShade(0.26f, stem), lens = Meshes.Cylinder(0.18f, 0.02f, 12);
        void Fixture(float x, float z)
        {
            shades.Append(shade, Matrix4x4.CreateTranslation(at.At(x, lampY + 0.04f, z)));
            lenses.Append(lens, Matrix4x4.CreateTranslation(at.At(x, lampY + 0.03f, z)));
        }
        foreach ((float x, float z) in lamps)
        {
            SceneKit.PointLight("Range Lamp", at.At(x, lampY, z), new Color(1f, 0.82f, 0.6f), 1.8f, LampReach);
            Fixture(x, z);
        }
        // A lamp over the surface panels, so that each shows its marks and sparks.
        SceneKit.PointLight("Panel Lamp", at.At(-3.7f, lampY, 5.6f), new Color(1f, 0.86f, 0.68f), 1.6f, 7.5f);
        Fixture(-3.7f, 5.6f);
        SceneKit.Static("Range Lamp Shades", shades.ToMesh("range lamp shades"), m.Steel, Vector3.Zero);
        var glass = new Material("range lamp glass", ShaderKind.Lit, new Color(1f, 0.85f, 0.65f, 1f)) { Emission = new Color(1.1f, 0.85f, 0.55f, 1f) };
        SceneKit.Static("Range Lamp Lenses", lenses.ToMesh("range lamp lenses"), glass, Vector3.Zero);
    }

    // Panels of each surface tag, side by side 6 m ahead on the left.
    private static void BuildSurfaces(Palette m, Placement at)
    {
        (string tag, Material mat)[] panels =
        [
            (Weapons.SurfaceTags.Dirt, m.Cardboard), (Weapons.SurfaceTags.Metal, m.Steel), (Weapons.SurfaceTags.Wood, m.Planks),
            (Weapons.SurfaceTags.Glass, m.Glass), (Weapons.SurfaceTags.Stone, m.Concrete), (Weapons.SurfaceTags.Flesh, m.RedCloth),
        ];
        for (int i = 0; i < panels.Length; i++)
        {
            // Left of the line of fire, which stays clear to the targets.
            var size = new Vector3(0.9f, 1.6f, 0.15f);
            Box(panels[i].tag + " Panel", panels[i].mat, at, new Vector3(-6.2f + i * 1f, 0.8f, 7f), size, panels[i].tag);
        }
    }

    private static void BuildCrates(Palette m, Placement at)
    {
        Mesh crate = PropMeshes.Crate(0.6f);
        for (int i = 0; i < 6; i++)
        {
            var p = new Vector3(2.2f + (i % 3) * 0.7f, 0.3f + (i / 3) * 0.61f, 5.5f + (i % 2) * 0.1f);
            SceneObject o = SceneKit.Dynamic("Crate", crate, m.Crate, at.At(p), at.Turn, 12f);
            o.Tag = Weapons.SurfaceTags.Wood;
            o.AddBox(Vector3.Zero, new Vector3(0.6f));
        }
    }

    // A tank whose surface (tag "Water", the liquid layer) hides a target below it.
    private static void BuildWater(Palette m, Placement at)
    {
        var tank = new Vector3(4.5f, 0f, 9f);
        var water = new SceneObject("Water Surface") { Tag = Weapons.SurfaceTags.Water, Layer = Weapons.SurfaceTags.LiquidLayer };
        water.Node.SetPositionAndRotation(at.At(tank + new Vector3(0f, 0.7f, 0f)), at.Turn);
        water.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(2f, 0.02f, 2f)), new Material("water", ShaderKind.Transparent, new Color(0.15f, 0.3f, 0.35f, 0.55f))));
        water.AddBox(Vector3.Zero, new Vector3(2f, 0.02f, 2f));
        for (int s = -1; s <= 1; s += 2)
        {
            Box("Tank Wall", m.Rust, at, tank + new Vector3(s * 1.02f, 0.375f, 0f), new Vector3(0.05f, 0.75f, 2.1f), null);
            Box("Tank Wall", m.Rust, at, tank + new Vector3(0f, 0.375f, s * 1.02f), new Vector3(2.1f, 0.75f, 0.05f), null);
        }
        Target("Sunken Target", m, at, tank + new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f));
    }

    private static void BuildTargets(Palette m, Placement at)
    {
        for (int i = 0; i < TargetDistances.Length; i++)
        {
            float d = TargetDistances[i], x = TargetOffsets[i], size = 0.6f + d * 0.02f;
            Target($"Target {d:0} m", m, at, FiringLine + new Vector3(x, 1.5f, d), new Vector3(size, size * 1.4f, 0.08f));
            SceneKit.Static("Target Post", Meshes.Box(new Vector3(0.08f, 1.5f - size * 0.7f, 0.08f)), m.DarkWood, at.At(FiringLine + new Vector3(x, (1.5f - size * 0.7f) * 0.5f, d + 0.1f)), at.Turn);
        }
    }

    private static void Target(string name, Palette m, Placement at, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { Tag = Weapons.SurfaceTags.Wood, Layer = Weapons.SurfaceTags.BreakableLayer };
        o.Node.SetPositionAndRotation(at.At(centre), at.Turn);
        o.AddComponent(new MeshRenderer(Meshes.Box(size, 0.01f), new Material(name, ShaderKind.Lit, new Color(0.85f, 0.8f, 0.7f), m.Planks.MainTexture)));
        o.AddBox(Vector3.Zero, size);
        o.AddComponent<RangeTarget>();
    }
}
