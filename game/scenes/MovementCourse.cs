using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Effects;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using Vesper.Game.World;

namespace Vesper.Game.Scenes;

/// <summary>
/// A walled yard for walking the player through every kind of movement. From the spawn (origin,
/// facing +Z) a 4 m wide lane of bare floor runs 30 m ahead, for measuring walking and sprinting.
/// Right of it: stairs onto a 2.5 m block and a 2.0 m block (drop off their far sides), a ladder up the
/// big block, ramps at 30° and 50° (the second steeper than the walker's slope limit), a moving
/// platform and an elevator to a balcony. Left of it: floor strips tagged with every surface, a low
/// ceiling to crouch under and a crawl space for prone, and a pool deep enough to dive. Ahead, past
/// the lane: a patch of terrain with three textures. <see cref="BuildCourse"/> lays the yard out, in
/// its own development scene (<see cref="Dev.MovementCourseScene"/>) or inside another.
/// </summary>
public static class MovementCourse
{
    /// <summary>The name of the course's own development scene (<see cref="Dev.MovementCourseScene"/>).</summary>
    public const string Name = SceneNames.MovementCourse;

    /// <summary>The yard's walls in its own frame: x from <see cref="WestX"/> to <see cref="EastX"/>, z from <see cref="SouthZ"/> to <see cref="NorthZ"/>.</summary>
    public const float WestX = -33f, EastX = 40f, SouthZ = -4f, NorthZ = 50f, WallHeight = 4.5f;
    /// <summary>Half the width of the gap in the south wall behind the spawn, when the yard has an entrance.</summary>
    public const float EntranceHalfWidth = 0.7f, EntranceHeight = 2.1f;

    /// <summary>Makes the course's own textures (they are cached), for a scene that prepares its content ahead.</summary>
    public static void PrepareTextures()
    {
        foreach (int seed in (ReadOnlySpan<int>)[3, 5, 9]) _ = ProceduralTextures.PerlinNoise(seed);
        _ = ProceduralTextures.ValueNoise(7);
        _ = ProceduralTextures.Rust(3);
        _ = ProceduralTextures.Concrete(7);
    }

    /// <summary>Tells the footsteps which of the terrain's textures is which: 0 dirt, 1 grass, 2 sand.</summary>
    public static void UseTerrainSteps(Footsteps f)
    {
        f.dirtTerrainIndex1 = 0;
        f.stoneTerrainIndex1 = -1;
        f.grassTerrainIndex1 = 1;
        f.gravelTerrainIndex1 = -1;
        f.sandTerrainIndex1 = 2;
    }

    /// <summary>
    /// The yard, its course and its lamps, with the spawn spot at <paramref name="at"/>'s origin; no
    /// player, sky light or fog. With <paramref name="entrance"/> the wall behind the spawn has a doorway.
    /// </summary>
    public static void BuildCourse(Palette m, Placement at, bool entrance)
    {
        Floor(m, at);
        Walls(m, at, entrance);
        SurfaceStrips(m, at);
        LowCeilings(m, at);
        Pool(m, at);
        Blocks(m, at);
        Ramps(m, at);
        Movers(m, at);
        TerrainPatch(at);
        Lights(m, at);
        Dressing(m, at);
    }

    private static SceneObject Solid(string name, Material material, Placement at, Vector3 centre, Vector3 size, string tag = "Stone")
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), material, at.At(centre), at.Turn);
        o.Tag = tag;
        o.AddBox(Vector3.Zero, size);
        return o;
    }

    private static void Floor(Palette m, Placement at)
    {
        // Everything stands on one slab (x −20..40, z −4..50), top at 0.
        Solid("Floor", m.Concrete, at, new Vector3(10f, -0.25f, 23f), new Vector3(60f, 0.5f, 54f));
        // The lane's edges, painted so the 30 m run can be judged by eye (a mark every 5 m).
        var paint = new Material("lane paint", ShaderKind.Lit, new Color(0.6f, 0.55f, 0.3f, 1f));
        for (int i = 0; i <= 6; i++)
            SceneKit.Static("Lane Mark " + i * 5, Meshes.Box(new Vector3(4f, 0.01f, 0.12f)), paint, at.At(0f, 0.005f, i * 5f), at.Turn);
    }

    private static void Walls(Palette m, Placement at, bool entrance)
    {
        const float t = 0.4f, h = WallHeight;
        var bricks = new Material("yard wall", ShaderKind.Lit, new Color(0.42f, 0.36f, 0.33f, 1f), ProceduralTextures.Concrete(7)) { Tiling = new Vector2(0.35f) };
        float cx = (WestX + EastX) * 0.5f, cz = (SouthZ + NorthZ) * 0.5f, w = EastX - WestX + 2f * t, l = NorthZ - SouthZ;
        Solid("Yard Wall W", bricks, at, new Vector3(WestX - t * 0.5f, h * 0.5f, cz), new Vector3(t, h, l));
        Solid("Yard Wall E", bricks, at, new Vector3(EastX + t * 0.5f, h * 0.5f, cz), new Vector3(t, h, l));
        NorthWall(bricks, at, h, t);
        float sz = SouthZ - t * 0.5f;
        // A concrete coping along the wall tops, so the walls end in an edge instead of a bare cut.
        const float cap = 0.12f, lip = 0.12f;
        var coping = new MeshBuilder();
        Meshes.AddBox(coping, at.At(WestX - t * 0.5f, h + cap * 0.5f, cz), Abs(at.Direction(new Vector3(t + lip, cap, l + 2f * t + lip))), bevel: 0.02f);
        Meshes.AddBox(coping, at.At(EastX + t * 0.5f, h + cap * 0.5f, cz), Abs(at.Direction(new Vector3(t + lip, cap, l + 2f * t + lip))), bevel: 0.02f);
        Meshes.AddBox(coping, at.At(cx, h + cap * 0.5f, NorthZ + t * 0.5f), Abs(at.Direction(new Vector3(w, cap, t + lip))), bevel: 0.02f);
        Meshes.AddBox(coping, at.At(cx, h + cap * 0.5f, sz), Abs(at.Direction(new Vector3(w, cap, t + lip))), bevel: 0.02f);
        SceneKit.Static("Yard Wall Coping", coping.ToMesh("yard wall coping"), m.Concrete, Vector3.Zero);
        if (!entrance)
        {
            Solid("Yard Wall S", bricks, at, new Vector3(cx, h * 0.5f, sz), new Vector3(w, h, t));
            return;
        }
        float x0 = WestX - t, x1 = EastX + t, g0 = -EntranceHalfWidth, g1 = EntranceHalfWidth;
        Solid("Yard Wall S A", bricks, at, new Vector3((x0 + g0) * 0.5f, h * 0.5f, sz), new Vector3(g0 - x0, h, t));
        Solid("Yard Wall S B", bricks, at, new Vector3((g1 + x1) * 0.5f, h * 0.5f, sz), new Vector3(x1 - g1, h, t));
        Solid("Yard Wall S Lintel", bricks, at, new Vector3(0f, (EntranceHeight + h) * 0.5f, sz), new Vector3(g1 - g0, h - EntranceHeight, t));
        // A timber frame round the doorway, a little proud of both faces, so the opening reads as a door and not a cut.
        const float jamb = 0.12f, depth = t + 0.08f;
        var frame = new MeshBuilder();
        Meshes.AddBox(frame, at.At(g0 - jamb * 0.5f, EntranceHeight * 0.5f, sz), Abs(at.Direction(new Vector3(jamb, EntranceHeight, depth))), bevel: 0.01f);
        Meshes.AddBox(frame, at.At(g1 + jamb * 0.5f, EntranceHeight * 0.5f, sz), Abs(at.Direction(new Vector3(jamb, EntranceHeight, depth))), bevel: 0.01f);
        Meshes.AddBox(frame, at.At(0f, EntranceHeight + jamb * 0.5f, sz), Abs(at.Direction(new Vector3(g1 - g0 + 2f * jamb, jamb, depth))), bevel: 0.01f);
        SceneKit.Static("Yard Door Frame", frame.ToMesh("yard door frame"), m.DarkWood, Vector3.Zero);
    }

    /// <summary>
    /// Yard-frame x of the three gateways in the north wall, each <see cref="GateWidth"/> wide: the
    /// development areas beyond the yard (the NPC arena, the arms yard, the events corridor) start there.
    /// </summary>
    public static ReadOnlySpan<float> NorthGateX => [-20f, 0f, 20f];
    public const float GateWidth = 3f, GateHeight = 3f;

    /// <summary>
    /// Where the area behind north gateway <paramref name="gate"/> starts: its origin on the wall's outer
    /// face at the gateway's middle, its +z leading away from the yard.
    /// </summary>
    public static Placement NorthGate(Placement yard, int gate) =>
        new(yard.At(NorthGateX[gate], 0f, NorthZ + 0.4f), yard.YawDegrees);

    private static void NorthWall(Material bricks, Placement at, float h, float t)
    {
        float z = NorthZ + t * 0.5f, x = WestX - t, end = EastX + t;
        ReadOnlySpan<float> gates = NorthGateX;
        for (int i = 0; i <= gates.Length; i++)
        {
            float x1 = i < gates.Length ? gates[i] - GateWidth * 0.5f : end;
            Solid("Yard Wall N " + i, bricks, at, new Vector3((x + x1) * 0.5f, h * 0.5f, z), new Vector3(x1 - x, h, t));
            if (i == gates.Length) break;
            Solid("Yard Wall N Lintel " + i, bricks, at, new Vector3(gates[i], (GateHeight + h) * 0.5f, z), new Vector3(GateWidth, h - GateHeight, t));
            x = gates[i] + GateWidth * 0.5f;
        }
    }

    /// <summary>Closes a north gateway that has no area behind it yet.</summary>
    public static void CloseNorthGate(Placement yard, int gate)
    {
        var plug = new Material("gate plug", ShaderKind.Lit, new Color(0.3f, 0.27f, 0.25f, 1f), ProceduralTextures.Concrete(7)) { Tiling = new Vector2(0.35f) };
        Solid("Gate Plug " + gate, plug, yard, new Vector3(NorthGateX[gate], GateHeight * 0.5f, NorthZ + 0.6f), new Vector3(GateWidth + 0.4f, GateHeight, 0.4f));
    }

    private static void SurfaceStrips(Palette m, Placement at)
    {
        (string tag, Material material)[] strips =
        [
            ("Dirt", Tinted("dirt", ProceduralTextures.PerlinNoise(3), new Color(0.4f, 0.3f, 0.2f, 1f))),
            ("Stone", m.Tiles),
            ("Grass", Tinted("grass", ProceduralTextures.PerlinNoise(5), new Color(0.2f, 0.38f, 0.15f, 1f))),
            ("Gravel", Tinted("gravel", ProceduralTextures.ValueNoise(7), new Color(0.5f, 0.5f, 0.48f, 1f))),
            ("Sand", Tinted("sand", ProceduralTextures.PerlinNoise(9), new Color(0.75f, 0.65f, 0.45f, 1f))),
            ("Wood", m.Planks),
            ("Metal", m.Rust),
            ("Untagged", m.Cardboard),
        ];
        for (int i = 0; i < strips.Length; i++)
            Solid("Strip " + strips[i].tag, strips[i].material, at, new Vector3(-7f, 0.01f, 1f + i * 3.5f), new Vector3(3.5f, 0.02f, 3f), strips[i].tag);
    }

    private static Material Tinted(string name, Texture texture, Color color) => new(name, ShaderKind.Lit, color, texture) { Tiling = new Vector2(0.5f) };

    private static void LowCeilings(Palette m, Placement at)
    {
        // A low ceiling (1.6 m: crouch fits, standing does not) and a crawl space (1.15 m: prone only).
        Tunnel("Low Ceiling", m, at, 1.6f, 2f, 8f);
        Tunnel("Crawl Space", m, at, 1.15f, 11f, 15f);
    }

    private static void Tunnel(string name, Palette m, Placement at, float clearance, float z0, float z1)
    {
        const float x0 = -15.5f, x1 = -12f, slab = 0.3f;
        float length = z1 - z0, cz = (z0 + z1) * 0.5f;
        Solid(name, m.Concrete, at, new Vector3((x0 + x1) * 0.5f, clearance + slab * 0.5f, cz), new Vector3(x1 - x0, slab, length));
        Solid(name + " Wall L", m.Concrete, at, new Vector3(x0 - 0.15f, (clearance + slab) * 0.5f, cz), new Vector3(0.3f, clearance + slab, length));
        Solid(name + " Wall R", m.Concrete, at, new Vector3(x1 + 0.15f, (clearance + slab) * 0.5f, cz), new Vector3(0.3f, clearance + slab, length));
    }

    private static void Pool(Palette m, Placement at)
    {
        // A pit (x −32..−20, z 0..12) 3.5 m deep, water up to 0.2 m below the rim.
        const float x0 = -32f, x1 = -20f, z0 = 0f, z1 = 12f, depth = 3.5f;
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        Solid("Pool Bottom", m.Tiles, at, new Vector3(cx, -depth - 0.25f, cz), new Vector3(x1 - x0 + 2f, 0.5f, z1 - z0 + 2f));
        Solid("Pool Wall W", m.Tiles, at, new Vector3(x0 - 0.5f, -depth * 0.5f, cz), new Vector3(1f, depth, z1 - z0 + 2f));
        Solid("Pool Wall S", m.Tiles, at, new Vector3(cx, -depth * 0.5f, z0 - 0.5f), new Vector3(x1 - x0, depth, 1f));
        Solid("Pool Wall N", m.Tiles, at, new Vector3(cx, -depth * 0.5f, z1 + 0.5f), new Vector3(x1 - x0, depth, 1f));
        Solid("Pool Wall E", m.Tiles, at, new Vector3(x1 + 0.5f, -(depth + 0.5f) * 0.5f, cz), new Vector3(1f, depth - 0.5f, z1 - z0 + 2f));
        Solid("Pool Deck S", m.Concrete, at, new Vector3(cx - 0.5f, -0.25f, (SouthZ - 1f) * 0.5f), new Vector3(x1 - x0 + 1f, 0.5f, -1f - SouthZ));
        Solid("Pool Deck N", m.Concrete, at, new Vector3(cx - 0.5f, -0.25f, 31.5f), new Vector3(x1 - x0 + 1f, 0.5f, 37f));
        // A tiled coping round the rim, a finger's width proud of the deck, marks the edge in the dark.
        const float band = 0.4f, proud = 0.015f, kerb = 0.1f;
        var coping = new MeshBuilder();
        Meshes.AddBox(coping, at.At(cx, proud - kerb * 0.5f, z0 - band * 0.5f), Abs(at.Direction(new Vector3(x1 - x0 + 2f * band, kerb, band))), bevel: 0.01f);
        Meshes.AddBox(coping, at.At(cx, proud - kerb * 0.5f, z1 + band * 0.5f), Abs(at.Direction(new Vector3(x1 - x0 + 2f * band, kerb, band))), bevel: 0.01f);
        Meshes.AddBox(coping, at.At(x0 - band * 0.5f, proud - kerb * 0.5f, cz), Abs(at.Direction(new Vector3(band, kerb, z1 - z0))), bevel: 0.01f);
        Meshes.AddBox(coping, at.At(x1 + band * 0.5f, proud - kerb * 0.5f, cz), Abs(at.Direction(new Vector3(band, kerb, z1 - z0))), bevel: 0.01f);
        SceneKit.Static("Pool Coping", coping.ToMesh("pool coping"), m.Tiles, Vector3.Zero);
        const float surface = -0.2f;
        var water = new SceneObject("Pool Water") { Tag = "Water" };
        water.Node.SetPositionAndRotation(at.At(cx, (surface - depth) * 0.5f, cz), at.Turn);
        water.AddComponent<WaterVolume>().Size = new Vector3(x1 - x0, depth + surface, z1 - z0);
        var waterLook = new Material("water", ShaderKind.Transparent, new Color(0.12f, 0.25f, 0.32f, 0.55f)) { DoubleSided = true };
        var sheet = new SceneObject("Pool Surface");
        sheet.Node.SetPositionAndRotation(at.At(cx, surface, cz), at.Turn);
        sheet.AddComponent(new MeshRenderer(Meshes.Plane(x1 - x0, z1 - z0), waterLook));
    }

    private static void Blocks(Palette m, Placement at)
    {
        // Stairs (x 6..9, z 2..7) up to a 2.5 m block (x 6..12, z 7..13), then a 2.0 m block (z 13..17).
        const float top = 2.5f, low = 2.0f;
        SceneObject stairs = SceneKit.Static("Stairs", Meshes.Stairs(3f, top, 5f, 10), m.OldWood, at.At(7.5f, 0f, 2f), at.Turn);
        stairs.Tag = "Wood";
        stairs.AddHull([
            new(-1.5f, 0f, 0f), new(1.5f, 0f, 0f), new(-1.5f, 0f, 5f), new(1.5f, 0f, 5f),
            new(-1.5f, top, 5f), new(1.5f, top, 5f)]);
        Solid("Block 2.5 m", m.Concrete, at, new Vector3(9f, top * 0.5f, 10f), new Vector3(6f, top, 6f));
        Solid("Block 2.0 m", m.DarkWood, at, new Vector3(9f, low * 0.5f, 15f), new Vector3(6f, low, 4f), "Wood");

        // A ladder up the block's +x face, facing −x; its zone reaches above the top rung.
        Material rung = m.Rust;
        for (int i = 0; i < 9; i++)
            SceneKit.Static("Rung " + i, Meshes.Box(new Vector3(0.06f, 0.05f, 0.7f)), rung, at.At(12.12f, 0.3f + i * 0.3f, 10f), at.Turn);
        SceneKit.Static("Ladder Rail A", Meshes.Box(new Vector3(0.06f, 3.1f, 0.06f)), rung, at.At(12.12f, 1.55f, 9.62f), at.Turn);
        SceneKit.Static("Ladder Rail B", Meshes.Box(new Vector3(0.06f, 3.1f, 0.06f)), rung, at.At(12.12f, 1.55f, 10.38f), at.Turn);
        // Brackets hold the rails off the block's face, and the rails bend over its top edge as handholds.
        var brackets = new MeshBuilder();
        foreach (float z in (ReadOnlySpan<float>)[9.62f, 10.38f])
        {
            foreach (float y in (ReadOnlySpan<float>)[0.45f, 2.25f])
                Meshes.AddBox(brackets, at.At(12.05f, y, z), Abs(at.Direction(new Vector3(0.1f, 0.04f, 0.08f))));
            Meshes.AddBox(brackets, at.At(11.85f, 3.07f, z), Abs(at.Direction(new Vector3(0.6f, 0.06f, 0.06f))));
            Meshes.AddBox(brackets, at.At(11.58f, 2.78f, z), Abs(at.Direction(new Vector3(0.06f, 0.58f, 0.06f))));
        }
        SceneKit.Static("Ladder Brackets", brackets.ToMesh("ladder brackets"), rung, Vector3.Zero);
        // The climber presses against a slippery backboard instead of the rough block.
        SceneObject board = SceneKit.Collider("Ladder Board", at.At(12.04f, 1.3f, 10f), new Vector3(0.08f, 2.6f, 1.2f));
        board.Node.Rotation = at.Turn;
        board.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(0f, 0f) { FrictionCombine = MaterialCombine.Minimum };
        board.Tag = "Metal";
        var ladder = new SceneObject("Ladder") { Tag = "Metal" };
        ladder.Node.SetPositionAndRotation(at.At(12.6f, 1.9f, 10f), at.Turn);
        ladder.AddComponent<Ladder>().Size = new Vector3(1.2f, 3.8f, 1.6f);
    }

    private static void Ramps(Palette m, Placement at)
    {
        // Both rise along +x from x = 6: 30° (walkable) at z 20..23, 50° (too steep) at z 25..28.
        Ramp("Ramp 30", m.Concrete, at, 30f, 3f, new Vector3(6f, 0f, 20f));
        Ramp("Ramp 50", m.Rust, at, 50f, 3f, new Vector3(6f, 0f, 25f));
    }

    private static void Ramp(string name, Material material, Placement at, float degrees, float rise, Vector3 foot)
    {
        float run = rise / MathF.Tan(degrees * MathF.PI / 180f);
        const float width = 3f;
        Vector2[] outline = [new(0f, 0f), new(run, 0f), new(run, rise)];
        SceneObject o = SceneKit.Static(name, Meshes.Extrude(outline, width), material, at.At(foot), at.Turn);
        o.Tag = "Stone";
        o.AddHull([
            new(0f, 0f, 0f), new(run, 0f, 0f), new(run, rise, 0f),
            new(0f, 0f, width), new(run, 0f, width), new(run, rise, width)]);
        // A landing at the top so the climb ends somewhere.
        Solid(name + " Top", material, at, foot + new Vector3(run + 1f, rise * 0.5f, width * 0.5f), new Vector3(2f, rise, width));
    }

    private static void Movers(Palette m, Placement at)
    {
        // A platform gliding along z (x 16..19), its top just above the floor.
        var plate = new Material("platform", ShaderKind.Lit, new Color(0.35f, 0.3f, 0.22f, 1f), ProceduralTextures.Rust(3)) { Tiling = new Vector2(0.7f) };
        var platform = new SceneObject("Moving Platform") { Tag = "Metal" };
        platform.Node.SetPositionAndRotation(at.At(17.5f, -0.08f, 2f), at.Turn);
        platform.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(3f, 0.3f, 3f), 0.03f), plate));
        platform.AddBox(Vector3.Zero, new Vector3(3f, 0.3f, 3f));
        platform.AddComponent<Body>().IsKinematic = true;
        MovingPlatform mp = platform.AddComponent<MovingPlatform>();
        mp.pointA = at.At(17.5f, -0.08f, 2f);
        mp.pointB = at.At(17.5f, -0.08f, 14f);

        // An elevator (x 23.5..26.5, z 2.5..5.5) up to a balcony 4 m high.
        var car = new SceneObject("Elevator") { Tag = "Metal" };
        car.Node.SetPositionAndRotation(at.At(25f, -0.08f, 4f), at.Turn);
        car.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(3f, 0.3f, 3f), 0.03f), plate));
        car.AddBox(Vector3.Zero, new Vector3(3f, 0.3f, 3f));
        car.AddComponent<Body>().IsKinematic = true;
        car.AddComponent<MovingElevator>().floors = [at.Origin.Y - 0.08f, at.Origin.Y + 3.92f];
        Solid("Balcony", m.Concrete, at, new Vector3(29f, 2f, 4f), new Vector3(5f, 4.14f, 6f));
        SceneKit.Static("Elevator Shaft", Meshes.Box(new Vector3(0.2f, 6f, 0.2f)), m.Rust, at.At(23.3f, 3f, 2.3f), at.Turn);
    }

    private static void TerrainPatch(Placement at)
    {
        // 16 × 16 m of gentle ground (x −8..8, z 34..50): dirt, grass and sand in broad patches.
        const int n = 17, cells = 32;
        const float size = 16f, bump = 0.6f;
        var o = new SceneObject("Terrain") { Tag = "Untagged" };
        // Terrains are not turned: its corner is placed, the patch runs along the world's axes.
        o.Node.Position = at.At(-8f, 0.02f, 34f);
        Terrain t = o.AddComponent<Terrain>();
        t.Width = t.Length = size;
        t.HeightScale = bump;
        t.Layers =
        [
            new TerrainLayer { Name = "dirt", Texture = ProceduralTextures.PerlinNoise(3), Tint = new Color(0.42f, 0.32f, 0.22f, 1f), TileSize = 3f },
            new TerrainLayer { Name = "grass", Texture = ProceduralTextures.PerlinNoise(5), Tint = new Color(0.22f, 0.4f, 0.16f, 1f), TileSize = 3f },
            new TerrainLayer { Name = "sand", Texture = ProceduralTextures.PerlinNoise(9), Tint = new Color(0.78f, 0.68f, 0.48f, 1f), TileSize = 3f },
        ];
        var heights = new float[n * n];
        var grid = new float[n, n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Low at the edges so it meets the floor, a soft hill in the middle.
                float u = x / (n - 1f), v = z / (n - 1f);
                float h = MathF.Sin(u * MathF.PI) * MathF.Sin(v * MathF.PI) * (0.6f + 0.4f * MathF.Sin(u * 9f + v * 5f));
                heights[z * n + x] = h;
                grid[x, z] = h * bump;
            }
        t.SetHeights(n, n, heights);
        var w = new float[cells * cells * 3];
        for (int y = 0; y < cells; y++)
            for (int x = 0; x < cells; x++)
            {
                int layer = x < cells / 3 ? 0 : x < 2 * cells / 3 ? 1 : 2;   // dirt, grass, sand strips across
                w[(y * cells + x) * 3 + layer] = 1f;
            }
        t.SetWeights(cells, cells, 3, w);
        o.AddComponent<TerrainCollider>().SetHeights(grid, size / (n - 1));
    }

    private static void Lights(Palette m, Placement at)
    {
        // Each light hangs from an arm on a post; the post stands at the offset given, clear of the lane and the
        // course. The two along the lane hang over its edges, well ahead of the spawn, so that neither sits
        // overhead in the first view. Each is bright and reaches about twice its height, so that it throws a
        // pool on the ground under it that fades out before the next, and none reaches behind the yard's
        // south wall. The pool's lamp is failing.
        (string name, Vector3 p, Vector3 post, Color c, float intensity, float reach)[] lamps =
        [
            ("Lamp Spawn", new(-1.7f, 4.2f, 8f), new(-1.0f, 0f, 0f), new Color(1f, 0.8f, 0.55f), 4.2f, 9.5f),
            ("Lamp Lane", new(1.7f, 4.2f, 21f), new(1.0f, 0f, 0f), new Color(1f, 0.8f, 0.55f), 4f, 9.5f),
            ("Lamp Strips", new(-7f, 3.5f, 12f), new(-2.1f, 0f, 0f), new Color(0.85f, 0.88f, 1f), 3.4f, 8.5f),
            ("Lamp Tunnels", new(-10.5f, 3f, 8f), new(-0.9f, 0f, 0f), new Color(1f, 0.7f, 0.5f), 3.2f, 8f),
            ("Lamp Pool", new(-26f, 3f, 6f), new(0f, 0f, -6.6f), new Color(0.6f, 0.8f, 1f), 3.6f, 8f),
            ("Lamp Blocks", new(9f, 5f, 10f), new(0f, 2.5f, 2.6f), new Color(1f, 0.8f, 0.55f), 4.4f, 10.5f),
            ("Lamp Movers", new(21f, 5f, 6f), new(0f, 0f, -1.2f), new Color(1f, 0.8f, 0.55f), 4.4f, 10.5f),
            ("Lamp Terrain", new(-3f, 3.5f, 40f), new(-0.9f, 0f, 0f), new Color(0.75f, 0.85f, 1f), 3.2f, 8.5f),
        ];
        // The posts merge into one draw, the hoods into another and the lenses into a third. They are built in
        // world space, so their boxes follow quarter turns only (the hoods and lenses are round).
        var posts = new MeshBuilder();
        var hoods = new MeshBuilder();
        var lenses = new MeshBuilder();
        Mesh hood = PropMeshes.LampShade(), lens = Meshes.Cylinder(0.17f, 0.02f, 12);
        var glow = new Material("lamp glass", ShaderKind.Lit, new Color(1f, 0.8f, 0.55f, 1f)) { Emission = new Color(1.1f, 0.75f, 0.4f, 1f) };
        foreach ((string name, Vector3 p, Vector3 post, Color c, float intensity, float reach) in lamps)
        {
            Light light = SceneKit.PointLight(name, at.At(p), c, intensity, reach);
            float foot = post.Y, top = p.Y + 0.15f;
            var stand = new Vector3(p.X + post.X, 0f, p.Z + post.Z);
            Meshes.AddBox(posts, at.At(stand + new Vector3(0f, (foot + top) * 0.5f, 0f)), new Vector3(0.1f, top - foot, 0.1f));
            var arm = new Vector3(post.X, 0f, post.Z);
            Meshes.AddBox(posts, at.At(new Vector3(p.X, top - 0.03f, p.Z) + arm * 0.5f), Abs(at.Direction(Abs(arm) + new Vector3(0.06f))));
            // A dark shade over the arm's end, a small glowing lens under it.
            hoods.Append(hood, Matrix4x4.CreateTranslation(at.At(p + new Vector3(0f, 0.04f, 0f))));
            if (name != "Lamp Pool")
            {
                lenses.Append(lens, Matrix4x4.CreateTranslation(at.At(p + new Vector3(0f, 0.03f, 0f))));
                continue;
            }
            // The failing lamp's lens dims with its light, so it is drawn on its own.
            var own = new SceneObject(name + " Lens");
            own.Node.Position = at.At(p + new Vector3(0f, 0.03f, 0f));
            FlickeringLight flicker = light.Object.AddComponent<FlickeringLight>();
            flicker.baseIntensity = intensity;
            flicker.seed = 13;
            flicker.dropoutRate = 0.4f;
            flicker.glowColor = glow.Emission;
            flicker.glow = own.AddComponent(new MeshRenderer(lens, new Material("failing lamp glass", ShaderKind.Lit, glow.Color) { Emission = glow.Emission }));
        }
        SceneKit.Static("Lamp Posts", posts.ToMesh("lamp posts"), m.Rust, Vector3.Zero);
        SceneKit.Static("Lamp Hoods", hoods.ToMesh("lamp hoods"), m.Steel, Vector3.Zero);
        SceneKit.Static("Lamp Heads", lenses.ToMesh("lamp heads"), glow, Vector3.Zero);
    }

    /// <summary>Rusted drums by the walls and dark puddles on the floor: static, so they join the course's batches.</summary>
    private static void Dressing(Palette m, Placement at)
    {
        // Standing drums and one on its side, by the south wall left of the spawn and by the movers.
        (Vector3 at, float turn, bool lying)[] drums =
        [
            (new(-3.3f, 0f, -3.4f), 0.3f, false),
            (new(-3.95f, 0f, -3.25f), 1.4f, false),
            (new(-3.6f, 0.29f, -2.5f), 0.9f, true),
            (new(14.2f, 0f, -3.35f), 0.1f, false),
            (new(31.5f, 0f, 48.9f), 2.2f, false),
        ];
        Mesh barrel = PropMeshes.Barrel();
        Vector3[] hull = PropMeshes.BarrelHull();
        for (int i = 0; i < drums.Length; i++)
        {
            (Vector3 p, float turn, bool lying) = drums[i];
            Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            // A lying drum turns about its middle, so it rests on its side at the height given.
            if (lying) q *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
            Vector3 foot = lying ? p + Vector3.Transform(new Vector3(0f, -0.44f, 0f), q) : p;
            SceneObject o = SceneKit.Static("Yard Drum " + i, barrel, m.Rust, at.At(foot), at.Turn * q);
            o.Tag = "Metal";
            o.AddHull(hull);
        }

        // Puddles: dark wet patches laid on the floor as decals, one draw together.
        var wet = new Material("puddle", ShaderKind.Decal, new Color(0.1f, 0.12f, 0.16f, 0.8f), ProceduralTextures.Grime(1));
        (float x, float z, float w, float l, float turn)[] puddles =
        [
            (0.9f, 12f, 2.2f, 1.4f, 0.4f), (-2.8f, 23f, 1.8f, 1.2f, 1.1f), (4.2f, 6f, 1.5f, 1.1f, 2.0f),
            (-18f, 16f, 2.6f, 1.6f, 0.2f), (14f, 22f, 2f, 1.5f, 2.6f), (-1.2f, 29f, 1.6f, 1.0f, 0.8f),
        ];
        var decals = new MeshBuilder();
        foreach ((float x, float z, float w, float l, float turn) in puddles)
            decals.Append(Meshes.Quad(w, l), Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateFromQuaternion(at.Turn) * Matrix4x4.CreateTranslation(at.At(x, 0f, z)));
        SceneKit.Static("Yard Puddles", decals.ToMesh("yard puddles"), wet, Vector3.Zero);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
