using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Audio;
using Vesper.Game.Effects;
using Vesper.Game.Hud;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using Vesper.Game.Scenes.Dev;
using Vesper.Game.Weapons;
using Vesper.Game.World;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes;

/// <summary>
/// The launch scene, for trying everything on foot: a night yard with the movement course (see
/// <see cref="MovementCourse"/>), the player at its spawn facing the 30 m lane; behind the spawn a
/// red-lit corridor into a dark flat (a plank floor and a tiled corner, papered walls over a wooden
/// wainscot, a failing bulb over a table, crates and a drum that rest on the floor under physics, a
/// moonlit window, two things to use); and through a doorway in the flat's right wall the firing range
/// (see <see cref="FiringRange"/>). Fog and ambient light follow the player from place to place
/// (<see cref="AtmosphereZones"/>); a clock label and a quiet drone. The player holds the knife, with a
/// torch beam on the flashlight button.
/// </summary>
public static class SandboxScene
{
    public const string Name = SceneNames.Sandbox;

    // Room extents (metres): x across, z along, y up from the floor.
    private const float MinX = -4.5f, MaxX = 4.5f, MinZ = -5f, MaxZ = 5f, Height = 2.9f, Wall = 0.2f;
    /// <summary>Where the plank floor gives way to tiles.</summary>
    private const float TileFromZ = 1.6f;
    private const float WainscotHeight = 1.0f;
    // The doorway in the far wall (+z), the one in the right wall (+x) and the window in the left wall (−x).
    private const float DoorX0 = 1.5f, DoorX1 = 2.5f, DoorHeight = 2.1f;
    private const float SideDoorZ0 = 2.7f, SideDoorZ1 = 3.9f;
    private const float WindowZ0 = -2.8f, WindowZ1 = -1.2f, WindowY0 = 1.0f, WindowY1 = 2.2f;
    /// <summary>
    /// The corridor runs from the far doorway to the yard's south wall, and the passage from the right
    /// doorway to the range: long enough that no lamp of one part reaches into another (light is not
    /// stopped by walls here, and a lamp in reach of the eye also glows in its fog).
    /// </summary>
    private const float CorridorLength = 6f;

    /// <summary>The yard's spawn spot sits this far north of the corridor's mouth (its wall is 4 m behind the spawn).</summary>
    public static readonly Placement Course = new(new Vector3((DoorX0 + DoorX1) * 0.5f, 0f, MaxZ + Wall + CorridorLength - MovementCourse.SouthZ));
    /// <summary>The range fires along +X; its rear wall stands a short passage beyond the room's right wall.</summary>
    public static readonly Placement Range = new(new Vector3(MaxX + Wall + PassageLength + 0.15f - FiringRangeRearZ, 0f, 0f), 90f);
    private const float PassageLength = 4.5f, FiringRangeRearZ = -2f;

    /// <summary>
    /// Starts making the scene's textures and sounds on a worker thread (they are cached), so that
    /// the work overlaps with opening the window instead of delaying the first frame.
    /// </summary>
    public static Task Prepare() => Task.Run(static () =>
    {
        _ = new Palette();
        MovementCourse.PrepareTextures();
        _ = Sounds.AmbientDrone;
        _ = Sounds.LampBuzz;
    });

    public static void Build(Scene scene)
    {
        // A builder is no component: it takes the engine that loads the scene here once and hands it on.
        Engine engine = Engine.RequireCurrent();
        SetMood(engine.Render.Settings);
        // One palette per part, so that each part's static geometry merges (and is culled) on its own.
        var m = new Palette();
        BuildShell(m);
        BuildCorridor(m);
        BuildPassage(m);
        BuildWindow(m);
        BuildFurniture(m);
        Light sky = BuildLights(m);
        BuildDecals(m);
        BuildDust();
        TagSurfaces(engine);
        MovementCourse.BuildCourse(new Palette(), Course, entrance: true);
        // The areas beyond the yard's north gateways: 0 the NPC arena, 1 the arms yard, 2 the events corridor.
        Dev.NpcYard.Build(new Palette(), MovementCourse.NorthGate(Course, 0));
        MovementCourse.CloseNorthGate(Course, 1);
        // A monitor on the yard's south wall, beside the doorway, showing the yard from a camera high on the same wall.
        SecurityMonitor.Build("Yard", m, Course.At(-2.3f, 1.75f, MovementCourse.SouthZ + 0.05f), Course.Turn,
            Course.At(5f, 4.1f, MovementCourse.SouthZ + 0.25f), Course.Rotation(Mathx.Euler(20f, -28f, 0f)));
        // The rear door of the range meets the passage: world z of the doorway is the range's −x.
        FiringRange.BuildRange(new Palette(), Range, rearDoorX: -(SideDoorZ0 + SideDoorZ1) * 0.5f);
        BuildPlayer(engine, m);
        EventsCorridor.Build(engine, new Palette(), MovementCourse.NorthGate(Course, 2));
        BuildAtmosphere(engine, sky);
        BuildPartLights(engine);
        BuildClock();
        BuildAmbience();
        Dev.SdkDevPanel.Build();
    }

    /// <summary>Surface tags of what bullets and feet meet: plaster and concrete ring as stone, furniture and crates as wood, drums as metal.</summary>
    private static void TagSurfaces(Engine engine)
    {
        (string tag, string[] names)[] table =
        [
            ("Stone", ["Ceiling Collider", "Wall Back", "Wall Front A", "Wall Front B", "Wall Front Lintel", "Wall Left A", "Wall Left B",
                "Wall Left Sill", "Wall Left Lintel", "Wall Right A", "Wall Right B", "Wall Right Lintel", "Corridor Side A", "Corridor Side B",
                "Corridor Ceiling", "Corridor Floor Collider", "Passage Side A", "Passage Side B", "Passage Ceiling", "Passage Floor Collider"]),
            ("Wood", ["Table", "Chair", "Fallen Chair", "Shelf", "Crate A", "Crate B", "Crate C", "Crate D"]),
            ("Metal", ["Barrel", "Barrel Small"]),
        ];
        foreach ((string tag, string[] names) in table)
            foreach (string name in names)
                if (engine.Find(name) is SceneObject o) o.Tag = tag;
    }

    private static void SetMood(RenderSettings rs)
    {
        rs.FogEnabled = true;
        rs.Vignette = 0.55f;
        rs.Grain = 0.07f;
        Yard.ApplyTo(rs);
    }

    // The air of each part: the flat close and foggy, the yard open under a faint moon, the range clear to its backstop.
    private static readonly Atmosphere Room = new(new Color(0.045f, 0.05f, 0.062f, 1f), 0.075f, new Color(0.065f, 0.065f, 0.08f, 1f), 0.12f);
    private static readonly Atmosphere Yard = new(new Color(0.04f, 0.045f, 0.06f, 1f), 0.034f, new Color(0.05f, 0.05f, 0.065f, 1f), 0.16f);
    private static readonly Atmosphere Hall = new(new Color(0.03f, 0.035f, 0.045f, 1f), 0.022f, new Color(0.075f, 0.075f, 0.085f, 1f), 0.1f);
    // Under the pool's surface: murky green water that swallows the torch beam within a few metres.
    private static readonly Atmosphere Underwater = new(new Color(0.02f, 0.07f, 0.075f, 1f), 0.2f, new Color(0.03f, 0.07f, 0.075f, 1f), 0.05f);

    // The parts whose lamps are kept apart (see PartLights): their insides, as boxes.
    private const int FlatPart = 0, YardPart = 1, RangePart = 2;
    private static Bounds Span(Vector3 a, Vector3 b) => Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
    private static readonly Bounds[] Parts =
    [
        Span(new Vector3(MinX, 0f, MinZ), new Vector3(MaxX, Height, MaxZ)),
        Span(Course.At(MovementCourse.WestX, 0f, MovementCourse.SouthZ), Course.At(MovementCourse.EastX, 12f, MovementCourse.NorthZ)),
        Span(Range.At(-FiringRange.Width * 0.5f, 0f, FiringRangeRearZ + 0.15f), Range.At(FiringRange.Width * 0.5f, FiringRange.Height, FiringRange.Length + FiringRangeRearZ)),
    ];
    private static float CorridorEnd => MaxZ + Wall + CorridorLength;
    private static float PassageEnd => MaxX + Wall + PassageLength;
    /// <summary>The flat with its corridor and passage (the flat's air and light).</summary>
    private static Bounds FlatPlace => Span(new Vector3(MinX - Wall, -1f, MinZ - Wall), new Vector3(PassageEnd, Height + 1f, CorridorEnd - 0.4f));

    private static void BuildPartLights(Engine engine)
    {
        var o = new SceneObject("Part Lights");
        PartLights lights = o.AddComponent<PartLights>();
        foreach (Light l in engine.FindObjectsOfType<Light>(includeInactive: true))
        {
            if (l.Type != LightType.Point) continue;
            int part = Array.FindIndex(Parts, b => b.Contains(l.Node.Position));
            if (part >= 0) lights.Add(l, 1 << part, fadesWithDistance: part == YardPart);
            // The corridor's lamp marks the way between the flat and the yard, seen from both.
            else if (l.Object.Name == "Emergency Light") lights.Add(l, 1 << FlatPart | 1 << YardPart, fadesWithDistance: false);
        }
        // Near the yard's end of the corridor the yard is in view and lit, near the range's end of the passage the range.
        float corridorMid = CorridorEnd - CorridorLength * 0.5f, passageMid = PassageEnd - PassageLength * 0.5f;
        lights.places =
        [
            Span(new Vector3(DoorX0 - 0.5f, -1f, corridorMid), new Vector3(DoorX1 + 0.5f, Height, CorridorEnd + 0.4f)),
            Span(new Vector3(passageMid, -1f, SideDoorZ0 - 0.5f), new Vector3(PassageEnd + 0.3f, Height, SideDoorZ1 + 0.5f)),
            FlatPlace,
            Parts[RangePart],
        ];
        lights.partsLit = [1 << FlatPart | 1 << YardPart, 1 << FlatPart | 1 << RangePart, 1 << FlatPart, 1 << RangePart];
        lights.partsLitOutside = 1 << YardPart;
        lights.SnapTo(Spawn + new Vector3(0f, PlayerTemplate.EyeHeight, 0f));
    }

    private static void BuildAtmosphere(Engine engine, Light sky)
    {
        var o = new SceneObject("Atmosphere");
        AtmosphereZones z = o.AddComponent<AtmosphereZones>();
        z.sky = sky;
        z.outside = Yard;
        // The flat with its corridor and passage; the range hall beyond the passage.
        WaterVolume pool = engine.Find("Pool Water")!.GetComponent<WaterVolume>()!;
        z.zones =
        [
            new AtmosphereZone(new Bounds(pool.Node.Position, pool.Size), Underwater),
            new AtmosphereZone(FlatPlace, Room),
            new AtmosphereZone(Parts[RangePart], Hall),
        ];
        z.SnapTo(Spawn + new Vector3(0f, PlayerTemplate.EyeHeight, 0f));
    }

    // ------------------------------------------------------------ the room

    private static void BuildShell(Palette m)
    {
        float w = MaxX - MinX, l = MaxZ - MinZ;
        // Floor: two surfaces meeting under a brass strip, one collider under both.
        float plankLen = TileFromZ - MinZ, tileLen = MaxZ - TileFromZ;
        SceneKit.Static("Floor Planks", Meshes.Plane(w, plankLen, 4, 4), m.Planks, new Vector3(0f, 0f, MinZ + plankLen * 0.5f));
        SceneKit.Static("Floor Tiles", Meshes.Plane(w, tileLen, 4, 2), m.Tiles, new Vector3(0f, 0f, TileFromZ + tileLen * 0.5f));
        SceneKit.Static("Threshold", Meshes.Box(new Vector3(w, 0.012f, 0.05f), bevel: 0.004f), m.Brass, new Vector3(0f, 0.006f, TileFromZ));
        // One collider per surface, so that steps and shots know planks from tiles.
        float plankZ0 = MinZ - Wall, tileZ1 = MaxZ + Wall;
        SceneKit.Collider("Floor Collider Planks", new Vector3(0f, -0.25f, (plankZ0 + TileFromZ) * 0.5f), new Vector3(w + 2f * Wall, 0.5f, TileFromZ - plankZ0)).Tag = "Wood";
        SceneKit.Collider("Floor Collider Tiles", new Vector3(0f, -0.25f, (TileFromZ + tileZ1) * 0.5f), new Vector3(w + 2f * Wall, 0.5f, tileZ1 - TileFromZ)).Tag = "Stone";

        // Ceiling, facing down.
        SceneKit.Static("Ceiling", Meshes.Plane(w, l, 4, 4), m.Ceiling, new Vector3(0f, Height, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        SceneKit.Collider("Ceiling Collider", new Vector3(0f, Height + 0.25f, 0f), new Vector3(w + 2f * Wall, 0.5f, l + 2f * Wall));

        // Old joists across the ceiling break up its flat dark.
        var beams = new MeshBuilder();
        for (int i = 0; i < 4; i++)
            Meshes.AddBox(beams, new Vector3(0f, Height - 0.09f, MinZ + 1.4f + i * 2.5f), new Vector3(w, 0.18f, 0.14f), bevel: 0.01f);
        SceneKit.Static("Ceiling Beams", beams.ToMesh("ceiling beams"), m.OldWood, Vector3.Zero);

        // Walls as blocks: wainscot below, paper above, openings left out.
        var lower = new MeshBuilder();
        var upper = new MeshBuilder();
        var rail = new MeshBuilder();
        // Back (−z) wall whole, far (+z) wall around the doorway.
        WallAlongX(lower, upper, rail, MinZ - Wall * 0.5f, MinX - Wall, MaxX + Wall);
        WallAlongX(lower, upper, rail, MaxZ + Wall * 0.5f, MinX - Wall, DoorX0);
        WallAlongX(lower, upper, rail, MaxZ + Wall * 0.5f, DoorX1, MaxX + Wall);
        Block(lower, upper, new Vector3((DoorX0 + DoorX1) * 0.5f, 0f, MaxZ + Wall * 0.5f), new Vector3(DoorX1 - DoorX0, Height - DoorHeight, Wall), DoorHeight, Height);
        // Left wall (−x) with the window.
        WallAlongZ(lower, upper, rail, MinX - Wall * 0.5f, MinZ, WindowZ0);
        WallAlongZ(lower, upper, rail, MinX - Wall * 0.5f, WindowZ1, MaxZ);
        Block(lower, upper, new Vector3(MinX - Wall * 0.5f, 0f, (WindowZ0 + WindowZ1) * 0.5f), new Vector3(Wall, WindowY0, WindowZ1 - WindowZ0), 0f, WindowY0);
        Block(lower, upper, new Vector3(MinX - Wall * 0.5f, 0f, (WindowZ0 + WindowZ1) * 0.5f), new Vector3(Wall, Height - WindowY1, WindowZ1 - WindowZ0), WindowY1, Height);
        // Right wall (+x) around the doorway to the range.
        WallAlongZ(lower, upper, rail, MaxX + Wall * 0.5f, MinZ, SideDoorZ0);
        WallAlongZ(lower, upper, rail, MaxX + Wall * 0.5f, SideDoorZ1, MaxZ);
        Block(lower, upper, new Vector3(MaxX + Wall * 0.5f, 0f, (SideDoorZ0 + SideDoorZ1) * 0.5f), new Vector3(Wall, 0f, SideDoorZ1 - SideDoorZ0), DoorHeight, Height);
        SceneKit.Static("Walls Lower", lower.ToMesh("walls lower"), m.Wainscot, Vector3.Zero);
        SceneKit.Static("Walls Upper", upper.ToMesh("walls upper"), m.Wallpaper, Vector3.Zero);
        SceneKit.Static("Dado Rail", rail.ToMesh("dado rail"), m.DarkWood, Vector3.Zero);

        // Colliders of the walls (one box per side, openings kept open).
        SceneKit.Collider("Wall Back", new Vector3(0f, Height * 0.5f, MinZ - Wall * 0.5f), new Vector3(w + 2f * Wall, Height, Wall));
        XCollider("Wall Front A", MaxZ + Wall * 0.5f, MinX - Wall, DoorX0, 0f, Height);
        XCollider("Wall Front B", MaxZ + Wall * 0.5f, DoorX1, MaxX + Wall, 0f, Height);
        XCollider("Wall Front Lintel", MaxZ + Wall * 0.5f, DoorX0, DoorX1, DoorHeight, Height);
        ZCollider("Wall Left A", MinX - Wall * 0.5f, MinZ, WindowZ0, 0f, Height);
        ZCollider("Wall Left B", MinX - Wall * 0.5f, WindowZ1, MaxZ, 0f, Height);
        ZCollider("Wall Left Sill", MinX - Wall * 0.5f, WindowZ0, WindowZ1, 0f, WindowY0);
        ZCollider("Wall Left Lintel", MinX - Wall * 0.5f, WindowZ0, WindowZ1, WindowY1, Height);
        ZCollider("Wall Right A", MaxX + Wall * 0.5f, MinZ, SideDoorZ0, 0f, Height);
        ZCollider("Wall Right B", MaxX + Wall * 0.5f, SideDoorZ1, MaxZ, 0f, Height);
        ZCollider("Wall Right Lintel", MaxX + Wall * 0.5f, SideDoorZ0, SideDoorZ1, DoorHeight, Height);

        // Skirting boards along the floor.
        var skirt = new MeshBuilder();
        Meshes.AddBox(skirt, new Vector3(0f, 0.06f, MinZ + 0.01f), new Vector3(w, 0.12f, 0.02f));
        Meshes.AddBox(skirt, new Vector3((MinX + DoorX0) * 0.5f, 0.06f, MaxZ - 0.01f), new Vector3(DoorX0 - MinX, 0.12f, 0.02f));
        Meshes.AddBox(skirt, new Vector3((DoorX1 + MaxX) * 0.5f, 0.06f, MaxZ - 0.01f), new Vector3(MaxX - DoorX1, 0.12f, 0.02f));
        Meshes.AddBox(skirt, new Vector3(MinX + 0.01f, 0.06f, 0f), new Vector3(0.02f, 0.12f, l));
        Meshes.AddBox(skirt, new Vector3(MaxX - 0.01f, 0.06f, (MinZ + SideDoorZ0) * 0.5f), new Vector3(0.02f, 0.12f, SideDoorZ0 - MinZ));
        Meshes.AddBox(skirt, new Vector3(MaxX - 0.01f, 0.06f, (SideDoorZ1 + MaxZ) * 0.5f), new Vector3(0.02f, 0.12f, MaxZ - SideDoorZ1));
        SceneKit.Static("Skirting", skirt.ToMesh("skirting"), m.DarkWood, Vector3.Zero);

        // Door frames: the far doorway and the one in the right wall.
        var frame = new MeshBuilder();
        float fz = MaxZ - 0.02f, fx = MaxX - 0.02f;
        Meshes.AddBox(frame, new Vector3(DoorX0 - 0.04f, DoorHeight * 0.5f, fz), new Vector3(0.08f, DoorHeight, 0.08f), bevel: 0.01f);
        Meshes.AddBox(frame, new Vector3(DoorX1 + 0.04f, DoorHeight * 0.5f, fz), new Vector3(0.08f, DoorHeight, 0.08f), bevel: 0.01f);
        Meshes.AddBox(frame, new Vector3((DoorX0 + DoorX1) * 0.5f, DoorHeight + 0.04f, fz), new Vector3(DoorX1 - DoorX0 + 0.16f, 0.08f, 0.08f), bevel: 0.01f);
        Meshes.AddBox(frame, new Vector3(fx, DoorHeight * 0.5f, SideDoorZ0 - 0.04f), new Vector3(0.08f, DoorHeight, 0.08f), bevel: 0.01f);
        Meshes.AddBox(frame, new Vector3(fx, DoorHeight * 0.5f, SideDoorZ1 + 0.04f), new Vector3(0.08f, DoorHeight, 0.08f), bevel: 0.01f);
        Meshes.AddBox(frame, new Vector3(fx, DoorHeight + 0.04f, (SideDoorZ0 + SideDoorZ1) * 0.5f), new Vector3(0.08f, 0.08f, SideDoorZ1 - SideDoorZ0 + 0.16f), bevel: 0.01f);
        SceneKit.Static("Door Frame", frame.ToMesh("door frame"), m.DarkWood, Vector3.Zero);
    }

    private static void WallAlongX(MeshBuilder lower, MeshBuilder upper, MeshBuilder rail, float z, float x0, float x1)
    {
        var c = new Vector3((x0 + x1) * 0.5f, 0f, z);
        var s = new Vector3(x1 - x0, 0f, Wall);
        Block(lower, upper, c, s, 0f, Height);
        float inward = z < 0f ? Wall * 0.5f : -Wall * 0.5f;
        // The rail runs along the room side only, not into the corners.
        float r0 = MathF.Max(x0, MinX), r1 = MathF.Min(x1, MaxX);
        Meshes.AddBox(rail, new Vector3((r0 + r1) * 0.5f, WainscotHeight, z + inward), new Vector3(r1 - r0, 0.05f, 0.05f), bevel: 0.008f);
    }

    private static void WallAlongZ(MeshBuilder lower, MeshBuilder upper, MeshBuilder rail, float x, float z0, float z1)
    {
        var c = new Vector3(x, 0f, (z0 + z1) * 0.5f);
        var s = new Vector3(Wall, 0f, z1 - z0);
        Block(lower, upper, c, s, 0f, Height);
        float inward = x < 0f ? Wall * 0.5f : -Wall * 0.5f;
        Meshes.AddBox(rail, new Vector3(x + inward, WainscotHeight, c.Z), new Vector3(0.05f, 0.05f, z1 - z0), bevel: 0.008f);
    }

    // A wall block from y0 to y1, split at the wainscot height between the two builders.
    private static void Block(MeshBuilder lower, MeshBuilder upper, Vector3 center, Vector3 size, float y0, float y1)
    {
        float split = Math.Clamp(WainscotHeight, y0, y1);
        if (split > y0) Meshes.AddBox(lower, new Vector3(center.X, (y0 + split) * 0.5f, center.Z), new Vector3(size.X, split - y0, size.Z));
        if (y1 > split) Meshes.AddBox(upper, new Vector3(center.X, (split + y1) * 0.5f, center.Z), new Vector3(size.X, y1 - split, size.Z));
    }

    private static void XCollider(string name, float z, float x0, float x1, float y0, float y1) =>
        SceneKit.Collider(name, new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, z), new Vector3(x1 - x0, y1 - y0, Wall));

    private static void ZCollider(string name, float x, float z0, float z1, float y0, float y1) =>
        SceneKit.Collider(name, new Vector3(x, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(Wall, y1 - y0, z1 - z0));

    private static void BuildCorridor(Palette m)
    {
        // A short passage beyond the doorway out to the yard, lit red near its far end.
        float z0 = MaxZ + Wall, z1 = z0 + CorridorLength, xc = (DoorX0 + DoorX1) * 0.5f, width = DoorX1 - DoorX0 + 0.4f;
        Tube("Corridor", m, new Vector3(xc, 0f, (z0 + z1) * 0.5f), new Vector3(width, DoorHeight, z1 - z0), alongZ: true);
        // The emergency lamp: a small red box under the ceiling by the yard's doorway.
        SceneKit.Static("Emergency Lamp", Meshes.Box(new Vector3(0.3f, 0.08f, 0.1f), bevel: 0.01f), m.RedLamp, new Vector3(xc, DoorHeight - 0.04f, z1 - 0.5f));
        SceneKit.PointLight("Emergency Light", new Vector3(xc, DoorHeight - 0.3f, z1 - 0.7f), new Color(1f, 0.12f, 0.06f, 1f), 2.2f, 5.5f);
    }

    private static void BuildPassage(Palette m)
    {
        // Through the right wall to the range's rear door; it runs on through the thickness of that wall, so the floor has no gap.
        float x0 = MaxX + Wall, zc = (SideDoorZ0 + SideDoorZ1) * 0.5f, len = PassageLength + 0.3f;
        Tube("Passage", m, new Vector3(x0 + len * 0.5f, 0f, zc), new Vector3(len, DoorHeight, SideDoorZ1 - SideDoorZ0), alongZ: false);
    }

    /// <summary>
    /// A walk-through box with concrete sides and ceiling and a tiled floor, open at both ends: <paramref name="size"/>
    /// is its inner width, height and length (along z or x), <paramref name="foot"/> the centre of its floor.
    /// </summary>
    private static void Tube(string name, Palette m, Vector3 foot, Vector3 size, bool alongZ)
    {
        Vector3 across = alongZ ? Vector3.UnitX : Vector3.UnitZ;
        Vector3 Span(float a, float h, float l) => alongZ ? new Vector3(a, h, l) : new Vector3(l, h, a);
        float w = alongZ ? size.X : size.Z, len = alongZ ? size.Z : size.X, h = size.Y;
        var b = new MeshBuilder();
        Meshes.AddBox(b, foot + new Vector3(0f, h + 0.1f, 0f), Span(w + 0.4f, 0.2f, len));
        Meshes.AddBox(b, foot - across * (w * 0.5f + 0.1f) + new Vector3(0f, h * 0.5f, 0f), Span(0.2f, h, len));
        Meshes.AddBox(b, foot + across * (w * 0.5f + 0.1f) + new Vector3(0f, h * 0.5f, 0f), Span(0.2f, h, len));
        SceneKit.Static(name, b.ToMesh(name), m.Concrete, Vector3.Zero);
        SceneKit.Static(name + " Floor", Meshes.Plane(alongZ ? w : len, alongZ ? len : w, 1, 2), m.Tiles, foot + new Vector3(0f, 0.001f, 0f));
        SceneKit.Collider(name + " Floor Collider", foot - new Vector3(0f, 0.25f, 0f), Span(w + 0.4f, 0.5f, len));
        SceneKit.Collider(name + " Ceiling", foot + new Vector3(0f, h + 0.1f, 0f), Span(w + 0.4f, 0.2f, len));
        SceneKit.Collider(name + " Side A", foot - across * (w * 0.5f + 0.1f) + new Vector3(0f, h * 0.5f, 0f), Span(0.2f, h, len));
        SceneKit.Collider(name + " Side B", foot + across * (w * 0.5f + 0.1f) + new Vector3(0f, h * 0.5f, 0f), Span(0.2f, h, len));
    }

    private static void BuildWindow(Palette m)
    {
        float x = MinX - Wall * 0.5f, zc = (WindowZ0 + WindowZ1) * 0.5f, yc = (WindowY0 + WindowY1) * 0.5f;
        float wz = WindowZ1 - WindowZ0, wy = WindowY1 - WindowY0;
        var frame = new MeshBuilder();
        const float t = 0.06f;
        Meshes.AddBox(frame, new Vector3(x, WindowY0 + t * 0.5f, zc), new Vector3(Wall + 0.04f, t, wz), bevel: 0.008f);
        Meshes.AddBox(frame, new Vector3(x, WindowY1 - t * 0.5f, zc), new Vector3(Wall, t, wz));
        Meshes.AddBox(frame, new Vector3(x, yc, WindowZ0 + t * 0.5f), new Vector3(Wall, wy, t));
        Meshes.AddBox(frame, new Vector3(x, yc, WindowZ1 - t * 0.5f), new Vector3(Wall, wy, t));
        // Glazing bars.
        Meshes.AddBox(frame, new Vector3(x, yc, zc), new Vector3(0.04f, wy, 0.035f));
        Meshes.AddBox(frame, new Vector3(x, yc, zc), new Vector3(0.04f, 0.035f, wz));
        SceneKit.Static("Window Frame", frame.ToMesh("window frame"), m.DarkWood, Vector3.Zero);
        // Boards nailed across it, a little crooked.
        var boards = new MeshBuilder();
        boards.Append(Meshes.Box(new Vector3(0.025f, 0.14f, wz + 0.3f), bevel: 0.004f), Matrix4x4.CreateRotationX(0.22f) * Matrix4x4.CreateTranslation(MinX + 0.02f, yc + 0.25f, zc));
        boards.Append(Meshes.Box(new Vector3(0.025f, 0.13f, wz + 0.25f), bevel: 0.004f), Matrix4x4.CreateRotationX(-0.12f) * Matrix4x4.CreateTranslation(MinX + 0.045f, yc - 0.2f, zc + 0.05f));
        SceneKit.Static("Window Boards", boards.ToMesh("window boards"), m.OldWood, Vector3.Zero);
        // Night outside: a dim blue pane behind misty glass.
        SceneKit.Static("Night", Meshes.Plane(wz, wy), m.Night, new Vector3(x - Wall * 0.5f - 0.3f, yc, zc), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f));
        var glass = new SceneObject("Window Glass");
        glass.Node.Position = new Vector3(x, yc, zc);
        glass.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f);
        glass.AddComponent(new MeshRenderer(Meshes.Plane(wz - 0.1f, wy - 0.1f), m.Glass));

        SceneKit.PointLight("Moonlight", new Vector3(MinX + 0.6f, yc + 0.3f, zc), new Color(0.45f, 0.58f, 0.9f, 1f), 0.55f, 5.5f);
    }

    // ------------------------------------------------------------ furniture and props

    private static void BuildFurniture(Palette m)
    {
        var table = SceneKit.Static("Table", PropMeshes.Table(), m.DarkWood, new Vector3(0.4f, 0f, -0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.12f));
        table.AddBox(new Vector3(0f, 0.74f, 0f), new Vector3(1.4f, 0.05f, 0.8f));
        table.AddBox(new Vector3(0f, 0.36f, 0f), new Vector3(1.2f, 0.72f, 0.6f));
        var chair = SceneKit.Static("Chair", PropMeshes.Chair(), m.OldWood, new Vector3(-0.7f, 0f, -0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.9f));
        chair.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.44f, 0.9f, 0.44f));
        // A second chair knocked over by the shelf.
        var fallen = SceneKit.Static("Fallen Chair", PropMeshes.Chair(), m.OldWood, new Vector3(2.4f, 0.22f, -3.6f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f));
        fallen.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.44f, 0.6f, 0.44f));
        var shelf = SceneKit.Static("Shelf", PropMeshes.Shelf(), m.DarkWood, new Vector3(2.9f, 0f, MinZ + 0.2f));
        shelf.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(1.2f, 1.9f, 0.38f));
        // Things on the shelf and the table.
        SceneKit.Static("Jar A", Meshes.Cylinder(0.06f, 0.16f, 10), m.Glass, new Vector3(2.6f, 0.56f, MinZ + 0.22f));
        SceneKit.Static("Tin A", Meshes.Cylinder(0.05f, 0.1f, 10), m.Rust, new Vector3(3.1f, 0.99f, MinZ + 0.2f));
        SceneKit.Static("Tin B", Meshes.Cylinder(0.05f, 0.1f, 10), m.Rust, new Vector3(3.22f, 0.99f, MinZ + 0.25f));
        SceneKit.Static("Box On Shelf", Meshes.Box(new Vector3(0.4f, 0.22f, 0.3f), bevel: 0.01f), m.Cardboard, new Vector3(2.8f, 1.57f, MinZ + 0.22f));
        SceneKit.Static("Book", Meshes.Box(new Vector3(0.22f, 0.035f, 0.16f), bevel: 0.004f), m.RedCloth, new Vector3(0.2f, 0.78f, -0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));

        // Loose props that settle under physics.
        SceneKit.Dynamic("Crate A", PropMeshes.Crate(0.62f), m.Crate, new Vector3(-3.4f, 0.002f, 3.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f), 18f)
            .AddBox(new Vector3(0f, 0.31f, 0f), new Vector3(0.62f));
        SceneKit.Dynamic("Crate B", PropMeshes.Crate(0.62f), m.Crate, new Vector3(-2.7f, 0.002f, 4.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.15f), 18f)
            .AddBox(new Vector3(0f, 0.31f, 0f), new Vector3(0.62f));
        SceneKit.Dynamic("Crate C", PropMeshes.Crate(0.5f), m.Crate, new Vector3(-3.05f, 0.64f, 4.0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), 12f)
            .AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        SceneKit.Dynamic("Crate D", PropMeshes.Crate(0.45f), m.Crate, new Vector3(3.6f, 0.002f, -1.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f), 10f)
            .AddBox(new Vector3(0f, 0.225f, 0f), new Vector3(0.45f));
        SceneKit.Dynamic("Barrel", PropMeshes.Barrel(), m.Rust, new Vector3(3.7f, 0.002f, 4.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), 30f)
            .AddHull(PropMeshes.BarrelHull());
        SceneKit.Dynamic("Barrel Small", PropMeshes.Barrel(0.2f, 0.55f), m.Rust, new Vector3(3.05f, 0.002f, 4.35f), Quaternion.Identity, 12f)
            .AddHull(PropMeshes.BarrelHull(0.2f, 0.55f));
    }

    // ------------------------------------------------------------ light

    /// <summary>The lights of the flat; returns the faint sky light (shared by every part of the scene).</summary>
    private static Light BuildLights(Palette m)
    {
        // Moonlight from the window side, very faint, so faces away from the bulb are not pitch black.
        var sun = new SceneObject("Night Sky");
        sun.Node.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0.6f, -0.7f, 0.25f)));
        Light dir = sun.AddComponent<Light>();
        dir.Type = LightType.Directional;
        dir.Color = new Color(0.35f, 0.42f, 0.6f, 1f);
        dir.Intensity = 0.12f;

        // The bulb over the table.
        const float drop = 0.75f;
        var hanger = new Vector3(0.4f, Height, -0.6f);
        SceneKit.Static("Lamp Cord", PropMeshes.LampCord(drop), m.Black, hanger);
        var bulb = new SceneObject("Bulb");
        bulb.Node.Position = hanger - new Vector3(0f, drop + 0.09f, 0f);
        var bulbRenderer = bulb.AddComponent(new MeshRenderer(Meshes.Sphere(0.045f, 10, 8), m.Bulb));
        Light light = SceneKit.PointLight("Ceiling Light", bulb.Node.Position - new Vector3(0f, 0.05f, 0f), new Color(1f, 0.7f, 0.42f, 1f), 2.3f, 9f);
        SceneObject lamp = light.Object;
        FlickeringLight flicker = lamp.AddComponent<FlickeringLight>();
        flicker.baseIntensity = 2.3f;
        flicker.glow = bulbRenderer;
        AudioSource hum = lamp.AddComponent<AudioSource>();
        hum.Clip = Sounds.LampBuzz;
        hum.Loop = true;
        hum.PlayOnCreate = true;
        hum.SpatialBlend = 1f;
        hum.MinDistance = 0.8f;
        hum.MaxDistance = 9f;
        hum.Rolloff = AudioRolloff.Linear;
        hum.Volume = flicker.buzzVolume;
        flicker.buzz = hum;
        // A faint glow around the bulb.
        var halo = new SceneObject("Bulb Halo");
        halo.Node.Position = bulb.Node.Position;
        halo.AddComponent(new MeshRenderer(Meshes.Sphere(0.16f, 10, 8), m.Halo));
        return dir;
    }

    private static void BuildDecals(Palette m)
    {
        SceneKit.Static("Blood Pool", Meshes.Quad(1.3f, 1.3f), m.Blood, new Vector3(-1.2f, 0f, 1.0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        SceneKit.Static("Blood Drops", Meshes.Quad(0.6f, 0.6f), m.Blood2, new Vector3(1.9f, 0f, 2.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.1f));
        SceneKit.Static("Grime Floor", Meshes.Quad(3f, 2.4f), m.Grime, new Vector3(2.8f, 0f, 3.8f));
        // Damp on the walls: a plane facing into the room, just off the surface.
        Quaternion faceZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        SceneKit.Static("Damp Back Wall", Meshes.Quad(3.5f, 2.2f), m.Grime, new Vector3(-1.5f, 1.7f, MinZ), faceZ);
        Quaternion faceX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        Quaternion faceDown = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        SceneKit.Static("Ceiling Stain", Meshes.Quad(2.2f, 1.8f), m.Grime, new Vector3(1.4f, Height, -1.6f), faceDown);
        SceneKit.Static("Damp Right Wall", Meshes.Quad(1.8f, 3.0f), m.Grime, new Vector3(MaxX, 1.6f, 0.2f), faceX);
        SceneKit.Static("Smear", Meshes.Quad(0.5f, 0.9f), m.Blood2, new Vector3(MaxX, 1.15f, 1.9f), faceX);
    }

    private static void BuildDust()
    {
        var dust = new SceneObject("Dust");
        dust.Node.Position = new Vector3(0.4f, 1.5f, -0.6f);
        ParticleSystem p = dust.AddComponent<ParticleSystem>();
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 1.8f;
        p.Rate = 10f;
        p.Lifetime = new FloatRange(6f, 9f);
        p.StartSpeed = new FloatRange(0.01f, 0.05f);
        p.StartSize = new FloatRange(0.012f, 0.03f);
        p.StartColor = new Color(1f, 0.88f, 0.7f, 0.5f);
        p.ColorOverLifetime = new ColorOverLifetime(Color.White, new Color(1f, 1f, 1f, 0f));
        p.Gravity = -0.002f;
        p.MaxParticles = 120;
        // Already drifting when the scene opens.
        p.Emit(60);
    }

    // ------------------------------------------------------------ viewer, text, sound

    /// <summary>The layer of things held in the player's hands (drawn by the weapon camera only).</summary>
    public const int ViewModelLayer = PlayerTemplate.WeaponLayer;

    /// <summary>Where the player stands when the scene loads: the yard's spawn spot, facing its 30 m lane (+Z), the corridor to the flat behind.</summary>
    public static readonly Vector3 Spawn = Course.At(0f, 0.02f, 0f);

    private static void BuildPlayer(Engine engine, Palette m)
    {
        SceneObject root = engine.Instantiate(PlayerTemplate.Create(), Spawn, Quaternion.Identity);
        FPSPlayer player = root.GetComponentInChildren<FPSPlayer>()!;
        WeaponSetup.Arm(player);
        if (root.GetComponentInChildren<Footsteps>() is { } steps) MovementCourse.UseTerrainSteps(steps);

        // For the weapons without a light of their own, a torch beam rides on the eye, toggled with the flashlight button.
        Node eye = engine.Find("Main Camera")!.Node;
        var torch = new SceneObject("Flashlight", eye);
        // Held low at the side rather than at the eye, so that the shadows it casts show beside what casts them.
        torch.Node.LocalPosition = new Vector3(0.24f, -0.2f, 0.05f);
        torch.Node.LocalRotation = Mathx.Euler(2f, -3f, 0f);
        Light beam = torch.AddComponent<Light>();
        beam.Type = LightType.Spot;
        beam.Color = new Color(1f, 0.94f, 0.82f, 1f);
        beam.Intensity = 4.5f;
        beam.Range = 16f;
        beam.SpotAngle = 38f;
        beam.SpotInnerFraction = 0.55f;
        // Centimetres from the lens, the held weapon and hands (and in third person the head around the eye) would burn white.
        beam.CullingMask = LayerMask.All.Without(ViewModelLayer).Without(PlayerTemplate.PlayerLayer);
        torch.AddComponent<AudioSource>();
        torch.AddComponent<FlashlightToggle>().clickSound = Sounds.UiClick;

        // Things to look at and use: the reticle changes on them and a short tap on use logs a line.
        Usable("Radio", Meshes.Box(new Vector3(0.34f, 0.2f, 0.18f), bevel: 0.015f), m.Black, new Vector3(0.75f, 0.87f, -0.75f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), new Vector3(0.34f, 0.2f, 0.18f));
        // The fuse box hangs on the flat's back wall, at eye height.
        Usable("Fuse Box", Meshes.Box(new Vector3(0.42f, 0.55f, 0.12f), bevel: 0.01f), m.Steel, new Vector3(-2.9f, 1.75f, MinZ + 0.07f), Quaternion.Identity, new Vector3(0.42f, 0.55f, 0.12f));
    }

    private static void Usable(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 size)
    {
        SceneObject o = SceneKit.Static(name, mesh, material, position, rotation);
        o.Tag = FPSPlayer.UsableTag;
        o.AddBox(Vector3.Zero, size);
        o.AddComponent<UsableLogger>();
    }

    // On a canvas of its own, under the player's panels, so that it scales with the window as the rest of the HUD.
    private static void BuildClock()
    {
        var canvas = new SceneObject("Clock");
        canvas.AddComponent<Canvas>().SortOrder = ClockSortOrder;
        UiText label = HudTemplates.Text("Clock Label", canvas.Node, TextKeys.Clock, 30, new Vector2(165f, -50f), new Vector2(240f, 36f), new Vector2(0f, 1f));
        label.Alignment = UiAlignment.MiddleLeft;
        label.Color = new Color(0.86f, 0.8f, 0.7f, 0.92f);
    }

    /// <summary>Canvas order of the clock: under the help and the player's panels.</summary>
    public const int ClockSortOrder = 4;

    private static void BuildAmbience()
    {
        var room = new SceneObject("Room Tone");
        AudioSource drone = room.AddComponent<AudioSource>();
        drone.Clip = Sounds.AmbientDrone;
        drone.Loop = true;
        drone.Volume = 0.22f;
        drone.Group = AudioGroup.Music;
        drone.PlayOnCreate = true;
    }
}
