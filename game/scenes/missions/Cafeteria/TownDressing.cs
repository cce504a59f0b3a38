using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Missions.Cafeteria;

/// <summary>
/// What makes the street read as a frontier town at a glance: hitching rails and water troughs before the
/// saloon and the sheriff's office, a covered wagon left by the south gate, a gallows on the open lot and
/// a "wanted" board by the sheriff's door. Static, so it merges with the street per material.
/// </summary>
public static class TownDressing
{
    public static void Build(TownMaterials t)
    {
        Rail(t, new Vector3(-4.6f, 0f, 12f));
        Rail(t, new Vector3(-4.6f, 0f, 18f));
        Rail(t, new Vector3(4.6f, 0f, 30f));
        Trough(t, new Vector3(-4.7f, 0f, 15f));
        Trough(t, new Vector3(4.7f, 0f, 25f));
        Wagon(t, new Vector3(-12f, 0f, -5f));
        Gallows(t, new Vector3(12f, 0f, 58.5f));
        var board = new Material("wanted board", ShaderKind.Lit, new Color(0.75f, 0.68f, 0.5f, 1f));
        SceneKit.Static("Wanted Board", Meshes.Box(new Vector3(0.04f, 0.8f, 0.6f)), board, new Vector3(TownStreet.FrontX - 0.04f, 1.6f, 25.2f));
    }

    private static void Block(string name, Material m, Vector3 center, Vector3 size, bool solid = true)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), m, center);
        if (!solid) return;
        o.AddBox(Vector3.Zero, size);
        o.Tag = SurfaceTags.Wood;
    }

    /// <summary>A hitching rail along the street: two posts and the bar between them.</summary>
    private static void Rail(TownMaterials t, Vector3 foot)
    {
        Block("Hitching Post", t.Boards, foot + new Vector3(0f, 0.55f, -1.2f), new Vector3(0.12f, 1.1f, 0.12f));
        Block("Hitching Post", t.Boards, foot + new Vector3(0f, 0.55f, 1.2f), new Vector3(0.12f, 1.1f, 0.12f));
        Block("Hitching Rail", t.Boards, foot + new Vector3(0f, 1.05f, 0f), new Vector3(0.1f, 0.1f, 2.6f), solid: false);
    }

    private static void Trough(TownMaterials t, Vector3 foot)
    {
        SceneObject o = SceneKit.Static("Water Trough", Meshes.Merge("water trough",
            (Meshes.Box(new Vector3(0.6f, 0.08f, 1.8f)), Matrix4x4.CreateTranslation(0f, 0.1f, 0f)),
            (Meshes.Box(new Vector3(0.06f, 0.5f, 1.8f)), Matrix4x4.CreateTranslation(-0.27f, 0.35f, 0f)),
            (Meshes.Box(new Vector3(0.06f, 0.5f, 1.8f)), Matrix4x4.CreateTranslation(0.27f, 0.35f, 0f)),
            (Meshes.Box(new Vector3(0.6f, 0.5f, 0.06f)), Matrix4x4.CreateTranslation(0f, 0.35f, -0.87f)),
            (Meshes.Box(new Vector3(0.6f, 0.5f, 0.06f)), Matrix4x4.CreateTranslation(0f, 0.35f, 0.87f))), t.Boards, foot);
        o.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 1.8f));
        o.Tag = SurfaceTags.Wood;
        var water = new Material("trough water", ShaderKind.Lit, new Color(0.05f, 0.08f, 0.08f, 1f));
        SceneKit.Static("Trough Water", Meshes.Box(new Vector3(0.48f, 0.02f, 1.68f)), water, foot + new Vector3(0f, 0.5f, 0f));
    }

    /// <summary>A wagon with its canvas hoop cover, standing on its four wheels.</summary>
    private static void Wagon(TownMaterials t, Vector3 foot)
    {
        Block("Wagon Bed", t.Boards, foot + new Vector3(0f, 0.95f, 0f), new Vector3(1.6f, 0.5f, 3.6f));
        var canvas = new Material("wagon canvas", ShaderKind.Lit, new Color(0.55f, 0.52f, 0.45f, 1f));
        SceneObject cover = SceneKit.Static("Wagon Cover", Meshes.Cylinder(0.85f, 3.2f, 10), canvas, foot + new Vector3(0f, 1.35f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f));
        cover.AddBox(Vector3.Zero, new Vector3(1.6f, 3.2f, 1.6f));
        for (int i = 0; i < 4; i++)
            SceneKit.Static("Wagon Wheel", Meshes.Cylinder(0.55f, 0.1f, 12), t.Iron, foot + new Vector3(i % 2 == 0 ? -0.85f : 0.85f, 0.55f, i < 2 ? -1.2f : 1.2f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f));
    }

    /// <summary>The gallows: a platform with its steps and the beam over it, a black outline in the fog.</summary>
    private static void Gallows(TownMaterials t, Vector3 foot)
    {
        Block("Gallows Platform", t.Porch, foot + new Vector3(0f, 0.6f, 0f), new Vector3(3f, 1.2f, 3f));
        SceneKit.Static("Gallows Steps", Meshes.Stairs(1f, 1.2f, 1.6f, 4), t.Porch, foot + new Vector3(-2.3f, 0f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f));
        Block("Gallows Upright", t.Boards, foot + new Vector3(1.2f, 2.7f, 0f), new Vector3(0.2f, 3f, 0.2f));
        Block("Gallows Beam", t.Boards, foot + new Vector3(0.4f, 4.1f, 0f), new Vector3(1.8f, 0.2f, 0.2f), solid: false);
        SceneKit.Static("Gallows Rope", Meshes.Cylinder(0.025f, 1.1f, 6), t.Rope, foot + new Vector3(-0.3f, 3.45f, 0f));
    }
}
