using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Arms;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The arms yard, behind the movement yard's north gateway 1: a walled gravel lot (x ±<see cref="HalfWidth"/>,
/// <see cref="Depth"/> m deep) under a few sodium lamps, with one pickup of each kind along the way in, a
/// wooden target wall and loose crates for arrows, the super box, a chain of explosive drums and gas
/// cylinders, and a small minefield behind a warning post. Built in its own frame (+z away from the
/// gateway), so the same builder makes the Sandbox area and the development scene.
/// </summary>
public static class ArmsYard
{
    /// <summary>The lot's half width and depth, metres (narrow enough to leave room for the areas of the gateways beside it).</summary>
    public const float HalfWidth = 9.5f, Depth = 42f, WallHeight = 3.2f, Wall = 0.3f;

    /// <summary>Where the pickups lie, the box stands, the chain starts, and the minefield lies (in the yard's frame).</summary>
    public static readonly Vector3 PickupRow = new(-6f, 0f, 5f), BoxAt = new(5.5f, 0f, 11f), ChainStart = new(-5f, 0f, 20f),
        MinefieldAt = new(3f, 0f, 31f), TargetWallAt = new(0f, 0f, Depth - 2.5f);
    public const int ChainBarrels = 5, MineRows = 2, MineColumns = 3;
    public const float ChainStep = 1.7f, MineStep = 2f;

    /// <summary>Builds the yard at <paramref name="at"/>; returns nothing the caller needs (objects are found by name).</summary>
    public static void Build(Engine engine, Palette m, Placement at)
    {
        var gravel = new Material("arms gravel", ShaderKind.Lit, new Color(0.42f, 0.4f, 0.37f, 1f), ProceduralTextures.ValueNoise(11)) { Tiling = new Vector2(0.6f) };
        Solid("Arms Floor", gravel, at, new Vector3(0f, -0.25f, Depth * 0.5f), new Vector3(2f * HalfWidth + 2f * Wall, 0.5f, Depth), SurfaceTags.Dirt);
        Solid("Arms Wall W", m.Concrete, at, new Vector3(-HalfWidth - Wall * 0.5f, WallHeight * 0.5f, Depth * 0.5f), new Vector3(Wall, WallHeight, Depth), SurfaceTags.Stone);
        Solid("Arms Wall E", m.Concrete, at, new Vector3(HalfWidth + Wall * 0.5f, WallHeight * 0.5f, Depth * 0.5f), new Vector3(Wall, WallHeight, Depth), SurfaceTags.Stone);
        Solid("Arms Wall N", m.Concrete, at, new Vector3(0f, WallHeight * 0.5f, Depth + Wall * 0.5f), new Vector3(2f * HalfWidth + 2f * Wall, WallHeight, Wall), SurfaceTags.Stone);
        // Arrows stick in wood: a target wall of planks near the far end.
        Solid("Arms Target Wall", m.OldWood, at, TargetWallAt + new Vector3(0f, 1.2f, 0f), new Vector3(6f, 2.4f, 0.3f), SurfaceTags.Wood);
        Lamps(at);
        Pickups(engine, at);
        Crates(m, at);
        ArmsPickups.SuperBox(engine, "Super Box", at.At(BoxAt), at.Rotation(Mathx.Euler(0f, -90f, 0f)));
        Chain(at);
        Minefield(m, at);
    }

    private static void Lamps(Placement at)
    {
        var sodium = new Color(1f, 0.72f, 0.4f, 1f);
        ReadOnlySpan<Vector3> lamps = [new(0f, 2.9f, 6f), new(0f, 2.9f, 18f), new(0f, 2.9f, 28f), new(0f, 2.9f, 37f)];
        for (int i = 0; i < lamps.Length; i++) SceneKit.PointLight("Arms Lamp " + i, at.At(lamps[i]), sodium, 1.6f, 14f);
    }

    private static void Pickups(Engine engine, Placement at)
    {
        Vector3 p = PickupRow;
        Quaternion turn = at.Turn;
        ArmsPickups.Weapon(engine, "Shotgun Pickup", 4, at.At(p + new Vector3(0f, 0.3f, 0f)), turn);
        ArmsPickups.Weapon(engine, "Rocket Launcher Pickup", 16, at.At(p + new Vector3(0f, 0.3f, 2f)), turn);
        (string name, int weapon, int amount)[] boxes =
        [
            ("Pistol Ammo", 3, 15), ("Rifle Ammo", 6, 30), ("Shotgun Shells", 4, 8), ("Arrows", WeaponSetup.BowNumber, 10),
            ("Rockets", WeaponSetup.RocketLauncherNumber, 2), ("Grenades", 12, 1),
        ];
        for (int i = 0; i < boxes.Length; i++)
            ArmsPickups.AmmoBox(boxes[i].name, at.At(p + new Vector3(2f + i * 1.1f, 0f, 0f)), boxes[i].weapon, boxes[i].amount);
        ArmsPickups.HealthKit("Health Kit", at.At(p + new Vector3(2f, 0f, 2f)));
        ArmsPickups.Drink("Drink", at.At(p + new Vector3(3.2f, 0f, 2f)));
        ArmsPickups.Page("Diary Page", at.At(p + new Vector3(4.4f, 0f, 2f)));
    }

    private static void Crates(Palette m, Placement at)
    {
        for (int i = 0; i < 3; i++)
        {
            Vector3 c = at.At(new Vector3(-6.5f + i * 1.5f, 0.3f, TargetWallAt.Z - 2.5f));
            SceneObject o = SceneKit.Dynamic("Arms Crate " + i, PropMeshes.Crate(), m.Crate, c, at.Rotation(Mathx.Euler(0f, 15f * i, 0f)), 15f);
            o.Tag = SurfaceTags.Wood;
            o.AddBox(Vector3.Zero, new Vector3(0.6f));
        }
    }

    private static void Chain(Placement at)
    {
        for (int i = 0; i < ChainBarrels; i++)
            ArmsProps.Barrel("Barrel " + i, at.At(ChainStart + new Vector3(0f, 0f, i * ChainStep)), at.Turn);
        ArmsProps.GasCylinder("Gas Cylinder 0", at.At(ChainStart + new Vector3(1.4f, 0f, ChainBarrels * ChainStep - 0.8f)), at.Turn);
        ArmsProps.GasCylinder("Gas Cylinder 1", at.At(ChainStart + new Vector3(-1.2f, 0f, ChainBarrels * ChainStep)), at.Turn);
    }

    private static void Minefield(Palette m, Placement at)
    {
        for (int r = 0; r < MineRows; r++)
            for (int c = 0; c < MineColumns; c++)
                ArmsProps.Mine("Mine " + (r * MineColumns + c), at.At(MinefieldAt + new Vector3(c * MineStep, 0.3f, r * MineStep)));
        // A warning post at the field's near edge.
        var sign = new Material("warning sign", ShaderKind.Lit, new Color(0.9f, 0.75f, 0.1f, 1f));
        Solid("Mine Sign Post", m.DarkWood, at, MinefieldAt + new Vector3(-1.5f, 0.6f, -1.5f), new Vector3(0.08f, 1.2f, 0.08f), SurfaceTags.Wood);
        Solid("Mine Sign", sign, at, MinefieldAt + new Vector3(-1.5f, 1.25f, -1.5f), new Vector3(0.6f, 0.4f, 0.03f), SurfaceTags.Metal);
    }

    private static SceneObject Solid(string name, Material material, Placement at, Vector3 centre, Vector3 size, string tag)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), material, at.At(centre), at.Turn);
        o.Tag = tag;
        o.AddBox(Vector3.Zero, size);
        return o;
    }
}
