using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;
using Vesper.Game.World;

namespace Vesper.Game.Scenes;

/// <summary>
/// A course for walking the player through every kind of movement. From the spawn (origin, facing
/// +Z) a 4 m wide lane of bare floor runs 30 m ahead, for measuring walking and sprinting. Right of it:
/// stairs onto a 2.5 m block and a 2.0 m block (drop off their far sides), a ladder up the big
/// block, ramps at 30° and 50° (the second steeper than the walker's slope limit), a moving
/// platform and an elevator to a balcony. Left of it: floor strips tagged with every surface, a low
/// ceiling to crouch under and a crawl space for prone, and a pool deep enough to dive. Ahead, past
/// the lane: a patch of terrain with three textures. The player carries every weapon, the rifle drawn.
/// </summary>
public static class MovementCourse
{
    public const string Name = "MovementCourse";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Engine engine = Engine.RequireCurrent();
        RenderSettings rs = engine.Render.Settings;
        rs.FogEnabled = true;
        rs.FogColor = new Color(0.05f, 0.055f, 0.07f, 1f);
        rs.FogDensity = 0.018f;
        rs.AmbientColor = new Color(0.22f, 0.22f, 0.25f, 1f);
        var m = new Palette();

        Floor(m);
        SurfaceStrips(m);
        LowCeilings(m);
        Pool(m);
        Blocks(m);
        Ramps(m);
        Movers(m);
        TerrainPatch();
        Lights();

        // Behind the spawn, the way back to the flat.
        SceneDoor.Place("Sandbox Door", SandboxScene.Name, new Vector3(0f, 0f, -3f), Quaternion.Identity, m.OldWood, m.DarkWood);
        engine.Instantiate(PlayerTemplate.Create(), Vector3.Zero, Quaternion.Identity);
        // Armed, so the course also shows the weapon through every movement (lowered on the ladder and under water).
        FPSPlayer? player = engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        if (player != null) Weapons.WeaponSetup.Arm(player, first: 6);
        // The terrain's textures: 0 dirt, 1 grass, 2 sand.
        Footsteps? f = engine.FindObjectOfType<Footsteps>();
        if (f == null) return;
        f.dirtTerrainIndex1 = 0;
        f.stoneTerrainIndex1 = -1;
        f.grassTerrainIndex1 = 1;
        f.gravelTerrainIndex1 = -1;
        f.sandTerrainIndex1 = 2;
    }

    private static SceneObject Solid(string name, Material material, Vector3 centre, Vector3 size, string tag = "Stone")
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), material, centre);
        o.Tag = tag;
        o.AddBox(Vector3.Zero, size);
        return o;
    }

    private static void Floor(Palette m)
    {
        // Everything stands on one slab (x −20..40, z −10..50), top at 0.
        Solid("Floor", m.Concrete, new Vector3(10f, -0.25f, 20f), new Vector3(60f, 0.5f, 60f));
        // The lane's edges, painted so the 30 m run can be judged by eye (a mark every 5 m).
        var paint = new Material("lane paint", ShaderKind.Lit, new Color(0.6f, 0.55f, 0.3f, 1f));
        for (int i = 0; i <= 6; i++)
            SceneKit.Static("Lane Mark " + i * 5, Meshes.Box(new Vector3(4f, 0.01f, 0.12f)), paint, new Vector3(0f, 0.005f, i * 5f));
    }

    private static void SurfaceStrips(Palette m)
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
            Solid("Strip " + strips[i].tag, strips[i].material, new Vector3(-7f, 0.01f, 1f + i * 3.5f), new Vector3(3.5f, 0.02f, 3f), strips[i].tag);
    }

    private static Material Tinted(string name, Texture texture, Color color) => new(name, ShaderKind.Lit, color, texture) { Tiling = new Vector2(0.5f) };

    private static void LowCeilings(Palette m)
    {
        // A low ceiling (1.6 m: crouch fits, standing does not) and a crawl space (1.15 m: prone only).
        Tunnel("Low Ceiling", m, 1.6f, 2f, 8f);
        Tunnel("Crawl Space", m, 1.15f, 11f, 15f);
    }

    private static void Tunnel(string name, Palette m, float clearance, float z0, float z1)
    {
        const float x0 = -15.5f, x1 = -12f, slab = 0.3f;
        float length = z1 - z0, cz = (z0 + z1) * 0.5f;
        Solid(name, m.Concrete, new Vector3((x0 + x1) * 0.5f, clearance + slab * 0.5f, cz), new Vector3(x1 - x0, slab, length));
        Solid(name + " Wall L", m.Concrete, new Vector3(x0 - 0.15f, (clearance + slab) * 0.5f, cz), new Vector3(0.3f, clearance + slab, length));
        Solid(name + " Wall R", m.Concrete, new Vector3(x1 + 0.15f, (clearance + slab) * 0.5f, cz), new Vector3(0.3f, clearance + slab, length));
    }

    private static void Pool(Palette m)
    {
        // A pit (x −32..−20, z 0..12) 3.5 m deep, water up to 0.2 m below the rim.
        const float x0 = -32f, x1 = -20f, z0 = 0f, z1 = 12f, depth = 3.5f;
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        Solid("Pool Bottom", m.Tiles, new Vector3(cx, -depth - 0.25f, cz), new Vector3(x1 - x0 + 2f, 0.5f, z1 - z0 + 2f));
        Solid("Pool Wall W", m.Tiles, new Vector3(x0 - 0.5f, -depth * 0.5f, cz), new Vector3(1f, depth, z1 - z0 + 2f));
        Solid("Pool Wall S", m.Tiles, new Vector3(cx, -depth * 0.5f, z0 - 0.5f), new Vector3(x1 - x0, depth, 1f));
        Solid("Pool Wall N", m.Tiles, new Vector3(cx, -depth * 0.5f, z1 + 0.5f), new Vector3(x1 - x0, depth, 1f));
        Solid("Pool Wall E", m.Tiles, new Vector3(x1 + 0.5f, -(depth + 0.5f) * 0.5f, cz), new Vector3(1f, depth - 0.5f, z1 - z0 + 2f));
        Solid("Pool Deck S", m.Concrete, new Vector3(cx - 0.5f, -0.25f, -5.5f), new Vector3(x1 - x0 + 1f, 0.5f, 9f));
        Solid("Pool Deck N", m.Concrete, new Vector3(cx - 0.5f, -0.25f, 31.5f), new Vector3(x1 - x0 + 1f, 0.5f, 37f));
        const float surface = -0.2f;
        var water = new SceneObject("Pool Water") { Tag = "Water" };
        water.Node.Position = new Vector3(cx, (surface - depth) * 0.5f, cz);
        water.AddComponent<WaterVolume>().Size = new Vector3(x1 - x0, depth + surface, z1 - z0);
        var waterLook = new Material("water", ShaderKind.Transparent, new Color(0.12f, 0.25f, 0.32f, 0.55f)) { DoubleSided = true };
        var sheet = new SceneObject("Pool Surface");
        sheet.Node.Position = new Vector3(cx, surface, cz);
        sheet.AddComponent(new MeshRenderer(Meshes.Plane(x1 - x0, z1 - z0), waterLook));
    }

    private static void Blocks(Palette m)
    {
        // Stairs (x 6..9, z 2..7) up to a 2.5 m block (x 6..12, z 7..13), then a 2.0 m block (z 13..17).
        const float top = 2.5f, low = 2.0f;
        SceneObject stairs = SceneKit.Static("Stairs", Meshes.Stairs(3f, top, 5f, 10), m.OldWood, new Vector3(7.5f, 0f, 2f));
        stairs.Tag = "Wood";
        stairs.AddHull([
            new(-1.5f, 0f, 0f), new(1.5f, 0f, 0f), new(-1.5f, 0f, 5f), new(1.5f, 0f, 5f),
            new(-1.5f, top, 5f), new(1.5f, top, 5f)]);
        Solid("Block 2.5 m", m.Concrete, new Vector3(9f, top * 0.5f, 10f), new Vector3(6f, top, 6f));
        Solid("Block 2.0 m", m.DarkWood, new Vector3(9f, low * 0.5f, 15f), new Vector3(6f, low, 4f), "Wood");

        // A ladder up the block's +x face, facing −x; its zone reaches above the top rung.
        var rung = m.Rust;
        for (int i = 0; i < 9; i++)
            SceneKit.Static("Rung " + i, Meshes.Box(new Vector3(0.06f, 0.05f, 0.7f)), rung, new Vector3(12.12f, 0.3f + i * 0.3f, 10f));
        SceneKit.Static("Ladder Rail A", Meshes.Box(new Vector3(0.06f, 3.1f, 0.06f)), rung, new Vector3(12.12f, 1.55f, 9.62f));
        SceneKit.Static("Ladder Rail B", Meshes.Box(new Vector3(0.06f, 3.1f, 0.06f)), rung, new Vector3(12.12f, 1.55f, 10.38f));
        // The climber presses against a slippery backboard instead of the rough block.
        SceneObject board = SceneKit.Collider("Ladder Board", new Vector3(12.04f, 1.3f, 10f), new Vector3(0.08f, 2.6f, 1.2f));
        board.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(0f, 0f) { FrictionCombine = MaterialCombine.Minimum };
        board.Tag = "Metal";
        var ladder = new SceneObject("Ladder") { Tag = "Metal" };
        ladder.Node.Position = new Vector3(12.6f, 1.9f, 10f);
        ladder.AddComponent<Ladder>().Size = new Vector3(1.2f, 3.8f, 1.6f);
    }

    private static void Ramps(Palette m)
    {
        // Both rise along +x from x = 6: 30° (walkable) at z 20..23, 50° (too steep) at z 25..28.
        Ramp("Ramp 30", m.Concrete, 30f, 3f, new Vector3(6f, 0f, 20f));
        Ramp("Ramp 50", m.Rust, 50f, 3f, new Vector3(6f, 0f, 25f));
    }

    private static void Ramp(string name, Material material, float degrees, float rise, Vector3 at)
    {
        float run = rise / MathF.Tan(degrees * MathF.PI / 180f);
        const float width = 3f;
        Vector2[] outline = [new(0f, 0f), new(run, 0f), new(run, rise)];
        SceneObject o = SceneKit.Static(name, Meshes.Extrude(outline, width), material, at);
        o.Tag = "Stone";
        o.AddHull([
            new(0f, 0f, 0f), new(run, 0f, 0f), new(run, rise, 0f),
            new(0f, 0f, width), new(run, 0f, width), new(run, rise, width)]);
        // A landing at the top so the climb ends somewhere.
        SceneObject top = SceneKit.Static(name + " Top", Meshes.Box(new Vector3(2f, rise, width)), material, at + new Vector3(run + 1f, rise * 0.5f, width * 0.5f));
        top.Tag = "Stone";
        top.AddBox(Vector3.Zero, new Vector3(2f, rise, width));
    }

    private static void Movers(Palette m)
    {
        // A platform gliding along z (x 16..19), its top just above the floor.
        var plate = new Material("platform", ShaderKind.Lit, new Color(0.35f, 0.3f, 0.22f, 1f), ProceduralTextures.Rust(3)) { Tiling = new Vector2(0.7f) };
        var platform = new SceneObject("Moving Platform") { Tag = "Metal" };
        platform.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(3f, 0.3f, 3f), 0.03f), plate));
        platform.AddBox(Vector3.Zero, new Vector3(3f, 0.3f, 3f));
        platform.AddComponent<Body>().IsKinematic = true;
        MovingPlatform mp = platform.AddComponent<MovingPlatform>();
        mp.pointA = new Vector3(17.5f, -0.08f, 2f);
        mp.pointB = new Vector3(17.5f, -0.08f, 14f);

        // An elevator (x 23.5..26.5, z 2.5..5.5) up to a balcony 4 m high.
        var car = new SceneObject("Elevator") { Tag = "Metal" };
        car.Node.Position = new Vector3(25f, -0.08f, 4f);
        car.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(3f, 0.3f, 3f), 0.03f), plate));
        car.AddBox(Vector3.Zero, new Vector3(3f, 0.3f, 3f));
        car.AddComponent<Body>().IsKinematic = true;
        car.AddComponent<MovingElevator>().floors = [-0.08f, 3.92f];
        Solid("Balcony", m.Concrete, new Vector3(29f, 2f, 4f), new Vector3(5f, 4.14f, 6f));
        SceneKit.Static("Elevator Shaft", Meshes.Box(new Vector3(0.2f, 6f, 0.2f)), m.Rust, new Vector3(23.3f, 3f, 2.3f));
    }

    private static void TerrainPatch()
    {
        // 16 × 16 m of gentle ground (x −8..8, z 34..50): dirt, grass and sand in broad patches.
        const int n = 17, cells = 32;
        const float size = 16f, bump = 0.6f;
        var o = new SceneObject("Terrain") { Tag = "Untagged" };
        o.Node.Position = new Vector3(-8f, 0.02f, 34f);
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

    private static void Lights()
    {
        var sun = new SceneObject("Moonlight");
        sun.Node.Rotation = Mathx.Euler(55f, -35f, 0f);
        Light moon = sun.AddComponent<Light>();
        moon.Type = LightType.Directional;
        moon.Intensity = 0.7f;
        moon.Color = new Color(0.7f, 0.75f, 0.9f);
        SceneKit.PointLight("Lamp Spawn", new Vector3(0f, 4f, 3f), new Color(1f, 0.85f, 0.6f), 1.5f, 14f);
        SceneKit.PointLight("Lamp Lane", new Vector3(0f, 4f, 20f), new Color(1f, 0.85f, 0.6f), 1.2f, 14f);
        SceneKit.PointLight("Lamp Strips", new Vector3(-7f, 3.5f, 12f), new Color(0.9f, 0.9f, 1f), 1.2f, 14f);
        SceneKit.PointLight("Lamp Tunnels", new Vector3(-10.5f, 3f, 8f), new Color(1f, 0.7f, 0.5f), 1.1f, 10f);
        SceneKit.PointLight("Lamp Pool", new Vector3(-26f, 3f, 6f), new Color(0.6f, 0.8f, 1f), 1.4f, 14f);
        SceneKit.PointLight("Lamp Blocks", new Vector3(9f, 5f, 10f), new Color(1f, 0.8f, 0.6f), 1.3f, 14f);
        SceneKit.PointLight("Lamp Movers", new Vector3(21f, 5f, 6f), new Color(1f, 0.8f, 0.6f), 1.3f, 14f);
    }
}
