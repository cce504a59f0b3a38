/*
 * Builds the school and its yard as static boxes, measured from SchoolPlan and from literals that
 * have to agree with it. Build makes one Looks, passes it through each step and returns it.
 * Besides the materials, Looks carries a list of desk tops that the classroom, library and staff
 * room steps fill, so it is complete only when Build returns. Solid makes the pieces that collide,
 * while SceneKit.Static is called directly for those that are just seen, the roof being the
 * exception that adds its own box.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using static Vesper.Game.Scenes.Missions.Supermarket.SchoolPlan;

namespace Vesper.Game.Scenes.Missions.Supermarket;

/// <summary>
/// The school's static shell: the lot and its fence, the building's walls with their doorways, floors,
/// ceiling, the lockers, desks, shelves, bleachers, the bus, the lamps and the glowing signs that lead the
/// way. Everything here is level geometry (layer 0, no body), so it merges per material and the
/// navigation bake sees it.
/// </summary>
public static class SchoolBuilding
{
    /// <summary>
    /// The light colours Lamps gives to its point lights: the first for the yard, the second for
    /// the tubes indoors.
    /// </summary>
    public static readonly Color Sodium = new(1f, 0.58f, 0.24f, 1f), Tube = new(1f, 0.8f, 0.55f, 1f);

    /// <summary>The surfaces of the school, made once per build.</summary>
    public sealed class Looks(Palette m)
    {
        public readonly Palette P = m;
        public readonly Material BusPaint = new("bus paint", ShaderKind.Lit, new Color(0.75f, 0.5f, 0.08f, 1f));
        public readonly Material Board = new("chalkboard", ShaderKind.Lit, new Color(0.06f, 0.14f, 0.1f, 1f));
        public readonly Material Exit = new("exit sign", ShaderKind.Lit, new Color(0.05f, 0.3f, 0.1f, 1f)) { Emission = new Color(0.15f, 1.4f, 0.35f, 1f) };
        public readonly Material Score = new("scoreboard", ShaderKind.Lit, new Color(0.2f, 0.03f, 0.02f, 1f)) { Emission = new Color(1.3f, 0.2f, 0.05f, 1f) };
        /// <summary>The tops of every desk and table, for the props that stand on them.</summary>
        public readonly List<Vector3> DeskTops = new();
        public readonly Material Headlamp = new("bus lamp", ShaderKind.Lit, new Color(0.9f, 0.8f, 0.5f, 1f)) { Emission = new Color(1.5f, 1.2f, 0.6f, 1f) };
    }

    /// <summary>
    /// The caller gets 42 desk tops: 13 from each of the three classrooms, one from the library and
    /// two from the staff room, in that order. Reordering the steps reorders the list.
    /// </summary>
    public static Looks Build(Palette m)
    {
        var l = new Looks(m);
        Lot(l);
        Walls(l);
        Lockers(l);
        // The x bounds are literals while the z bounds come from the plan, so moving the outer or
        // corridor walls in SchoolPlan doesn't move the classroom furniture with them.
        Classroom(l, -14f, 0f, South, WestSplit1, boardOnWest: true);
        Classroom(l, -14f, 0f, WestSplit1, WestSplit2, boardOnWest: true);
        Classroom(l, 4f, 18f, EastSplit2, North, boardOnWest: false);
        Library(l);
        Gym(l);
        StaffRoom(l);
        Bus(l);
        Lamps(l);
        Signs(l);
        return l;
    }

    /// <summary>
    /// Takes a centre and a size, unlike StoreBlocks.Solid, which takes two corners. The mesh is
    /// centred on the object's origin, so the collider needs no offset.
    /// </summary>
    public static SceneObject Solid(string name, Material mat, Vector3 center, Vector3 size, string tag = "Stone")
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), mat, center);
        o.AddBox(Vector3.Zero, size);
        o.Tag = tag;
        return o;
    }

    private static void Lot(Looks l)
    {
        Material ground = l.P.Concrete;
        float w = LotEast - LotWest, d = LotNorth - LotSouth;
        Vector2 c = NavCenter;
        // The slab's top lies at y = 0, and it reaches half a metre beyond the lot on each side to
        // pass under the fences. Its size comes from the lot's edges but its centre from
        // NavCenter, as with the fences, so NavCenter has to stay the middle of the lot.
        Solid("Yard", ground, new Vector3(c.X, -0.25f, c.Y), new Vector3(w + 1f, 0.5f, d + 1f));
        // Floors inside are thin skins over the yard's slab: the slab is the one walking collider.
        SceneKit.Static("School Floor", Meshes.Box(new Vector3(East - West, 0.02f, North - South)), l.P.Tiles, new Vector3((West + East) * 0.5f, 0.01f, (South + North) * 0.5f));
        // Lies 1 cm higher than the tiles, with its top at 0.03 against their 0.02, so the planks
        // show without flickering. A wall's thickness is taken off each dimension to end the floor
        // at the faces of the walls.
        SceneKit.Static("Gym Floor", Meshes.Box(new Vector3(East - CorridorEast - Wall, 0.02f, EastSplit1 - South - Wall)), l.P.Planks, new Vector3((CorridorEast + East) * 0.5f, 0.02f, (South + EastSplit1) * 0.5f));
        Solid("Fence S", ground, new Vector3(c.X, FenceHeight * 0.5f, LotSouth - Wall * 0.5f), new Vector3(w, FenceHeight, Wall));
        Solid("Fence N", ground, new Vector3(c.X, FenceHeight * 0.5f, LotNorth + Wall * 0.5f), new Vector3(w, FenceHeight, Wall));
        Solid("Fence W", ground, new Vector3(LotWest - Wall * 0.5f, FenceHeight * 0.5f, c.Y), new Vector3(Wall, FenceHeight, d));
        Solid("Fence E", ground, new Vector3(LotEast + Wall * 0.5f, FenceHeight * 0.5f, c.Y), new Vector3(Wall, FenceHeight, d));
        // Overhangs the building by 0.3 m on each side, with its underside at Height, where the
        // walls end.
        SceneKit.Static("School Roof", Meshes.Box(new Vector3(East - West + 0.6f, 0.3f, North - South + 0.6f)), l.P.Ceiling, new Vector3((West + East) * 0.5f, Height + 0.15f, (South + North) * 0.5f))
            .AddBox(Vector3.Zero, new Vector3(East - West + 0.6f, 0.3f, North - South + 0.6f));
    }

    /// <summary>A wall along x at <paramref name="z"/> from x0 to x1, broken by doorways (centre, width) with lintels over them.</summary>
    private static void AlongX(string name, Material mat, float z, float x0, float x1, params (float At, float Width)[] gaps)
    {
        // The start of the wall still to be built. For a wall from 0 to 10 with a gap (4, 1.2),
        // the pieces run 0 to 3.4 and 4.6 to 10, with a lintel over the rest. Gaps must come in
        // rising order without overlapping: given 8 before 4, the first piece would wall up the
        // doorway at 4. Without gaps the last call builds the whole wall.
        float from = x0;
        foreach ((float at, float width) in gaps)
        {
            Piece(name, mat, new Vector3((from + at - width * 0.5f) * 0.5f, 0f, z), at - width * 0.5f - from, alongX: true);
            Solid(name + " Lintel", mat, new Vector3(at, (DoorHeight + Height) * 0.5f, z), new Vector3(width, Height - DoorHeight, Wall));
            from = at + width * 0.5f;
        }
        Piece(name, mat, new Vector3((from + x1) * 0.5f, 0f, z), x1 - from, alongX: true);
    }

    /// <summary>A wall along z at <paramref name="x"/> from z0 to z1, broken by doorways.</summary>
    private static void AlongZ(string name, Material mat, float x, float z0, float z1, params (float At, float Width)[] gaps)
    {
        // Works as AlongX does with the axes exchanged, and needs its gaps in rising z.
        float from = z0;
        foreach ((float at, float width) in gaps)
        {
            Piece(name, mat, new Vector3(x, 0f, (from + at - width * 0.5f) * 0.5f), at - width * 0.5f - from, alongX: false);
            Solid(name + " Lintel", mat, new Vector3(x, (DoorHeight + Height) * 0.5f, at), new Vector3(Wall, Height - DoorHeight, width));
            from = at + width * 0.5f;
        }
        Piece(name, mat, new Vector3(x, 0f, (from + z1) * 0.5f), z1 - from, alongX: false);
    }

    /// <summary>
    /// Builds one full-height stretch of wall; foot is the middle of its base at floor level. A
    /// doorway flush with a wall's end leaves a length of zero, which is skipped along with slivers
    /// up to 1 cm and negative lengths.
    /// </summary>
    private static void Piece(string name, Material mat, Vector3 foot, float length, bool alongX)
    {
        if (length <= 0.01f) return;
        Vector3 size = alongX ? new Vector3(length, Height, Wall) : new Vector3(Wall, Height, length);
        Solid(name, mat, foot + new Vector3(0f, Height * 0.5f, 0f), size);
    }

    private static void Walls(Looks l)
    {
        Material outer = l.P.Concrete, inner = l.P.Wallpaper;
        // The gap is as wide as the corridor between its walls' centre lines, so the corridor's
        // south end is open up to the lintel, whereas the north end narrows to NorthDoor.
        AlongX("South Wall", outer, South, West, East, ((CorridorWest + CorridorEast) * 0.5f, CorridorEast - CorridorWest));
        AlongX("North Wall", outer, North, West, East, ((CorridorWest + CorridorEast) * 0.5f, NorthDoor));
        AlongZ("West Wall", outer, West, South, North, (PassageZ, Passage));
        AlongZ("East Wall", outer, East, South, North);
        AlongZ("Corridor West", inner, CorridorWest, South, North, (DoorA, RoomDoor), (DoorB, RoomDoor), (DoorLibrary, RoomDoor));
        AlongZ("Corridor East", inner, CorridorEast, South, North, (DoorGym, GymDoor), (DoorStaff, StaffDoor), (DoorC, RoomDoor));
        AlongX("Classroom Wall", inner, WestSplit1, West, CorridorWest);
        AlongX("Library Wall", inner, WestSplit2, West, CorridorWest);
        AlongX("Gym Wall", inner, EastSplit1, CorridorEast, East);
        AlongX("Staff Wall", inner, EastSplit2, CorridorEast, East);
    }

    /// <summary>Rows of lockers along both corridor walls, between the doorways.</summary>
    private static void Lockers(Looks l)
    {
        // Each run is the x of the lockers' centre and the z where they start and end: 105 to 110
        // becomes one box 5 m long centred at 107.5. The ranges are literals, so a doorway moved
        // in SchoolPlan needs its run changed here, or lockers may block it.
        ReadOnlySpan<(float x, float z0, float z1)> runs =
        [
            (CorridorWest + 0.4f, 105f, 110f), (CorridorWest + 0.4f, 112.5f, 124f), (CorridorWest + 0.4f, 126.5f, 138f),
            (CorridorEast - 0.4f, 106f, 113.5f), (CorridorEast - 0.4f, 116.5f, 129f), (CorridorEast - 0.4f, 131.5f, 139f),
        ];
        foreach ((float x, float z0, float z1) in runs)
            Solid("Lockers", l.P.Steel, new Vector3(x, 0.95f, (z0 + z1) * 0.5f), new Vector3(0.5f, 1.9f, z1 - z0), "Metal");
    }

    /// <summary>
    /// Height of the upper surface of desks and tables, not of the slab's centre. The slabs are
    /// 0.06 m thick, so they are centred 0.03 below it and their legs end 0.06 below it.
    /// </summary>
    public const float DeskHeight = 0.76f;

    /// <summary>
    /// Furnishes one room between the given bounds, which are taken as the centre lines of its
    /// walls. The layout is placed from the room's middle and doesn't scale, so a smaller room
    /// needs other spacing.
    /// </summary>
    private static void Classroom(Looks l, float x0, float x1, float z0, float z1, bool boardOnWest)
    {
        // Three rows of four desks facing the board, the teacher's desk before it.
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 4; col++)
        {
            // Rows step away from the board, and the sign mirrors them for a board on the east. A
            // west board gives offsets of -1, 1.4 and 3.8 from the room's centre, so x = -8, -5.6
            // and -3.2 in a room from -14 to 0; an east board gives 1, -1.4 and -3.8.
            float dx = (boardOnWest ? 1 : -1) * (-2.2f + row * 2.4f) + (boardOnWest ? 1.2f : -1.2f);
            var top = new Vector3(cx + dx, DeskHeight, cz - 4.5f + col * 3f);
            Desk(l, top);
        }
        // Half the wall's thickness brings the board to the wall's face; the further 3 cm leaves a
        // 1 cm gap behind a board 4 cm thick.
        float boardX = boardOnWest ? x0 + Wall * 0.5f + 0.03f : x1 - Wall * 0.5f - 0.03f;
        SceneKit.Static("Chalkboard", Meshes.Box(new Vector3(0.04f, 1.2f, 4f)), l.Board, new Vector3(boardX, 1.6f, cz));
        Desk(l, new Vector3(boardX + (boardOnWest ? 1.6f : -1.6f), DeskHeight, cz + 2.5f));
    }

    /// <summary>
    /// The point given is the middle of the upper surface, and that same point is recorded for
    /// props. The legs are sized from DeskHeight rather than from top.Y, so a desk at another
    /// height would not meet its legs.
    /// </summary>
    private static void Desk(Looks l, Vector3 top)
    {
        Solid("Desk", l.P.OldWood, top - new Vector3(0f, 0.03f, 0f), new Vector3(1.2f, 0.06f, 0.7f), "Wood");
        SceneKit.Static("Desk Legs", Meshes.Box(new Vector3(1.1f, DeskHeight - 0.06f, 0.6f)), l.P.Black, new Vector3(top.X, (DeskHeight - 0.06f) * 0.5f, top.Z));
        l.DeskTops.Add(top);
    }

    private static void Library(Looks l)
    {
        // Shelf rows run east–west with aisles between; the passage's bookcase is the fixtures' own.
        for (int i = 0; i < 3; i++)
        {
            // Shelves at z = 136.5, 139.5 and 142.5, each 0.5 m deep, leave aisles of 2.5 m. The
            // last one ends at 142.75, ahead of the reading table, which begins at 143.45.
            float z = 136.5f + i * 3f;
            Solid("Library Shelf", l.P.DarkWood, new Vector3(-5.5f, 0.9f, z), new Vector3(5f, 1.8f, 0.5f), "Wood");
        }
        Solid("Reading Table", l.P.DarkWood, new Vector3(-2.2f, DeskHeight - 0.03f, 144f), new Vector3(2f, 0.06f, 1.1f), "Wood");
        l.DeskTops.Add(new Vector3(-2.2f, DeskHeight, 144f));
    }

    /// <summary>
    /// Each bleacher is a block standing on the floor, not a floating step: its centre rises by
    /// 0.45 while its height grows by 0.9, so the tops are at 0.5, 1.4 and 2.3 m, climbing towards
    /// the east wall.
    /// </summary>
    private static void Gym(Looks l)
    {
        // Bleachers along the east wall, a hoop at each end, the scoreboard over the doorway wall.
        for (int s = 0; s < 3; s++)
            Solid("Bleacher", l.P.OldWood, new Vector3(East - 0.6f - (2 - s) * 0.8f, 0.25f + s * 0.45f, 113f), new Vector3(0.8f, 0.5f + s * 0.9f, 12f), "Wood");
        foreach (float z in (ReadOnlySpan<float>)[South + 0.6f, EastSplit1 - 0.6f])
        {
            SceneKit.Static("Hoop Pole", Meshes.Box(new Vector3(0.12f, 3f, 0.12f)), l.P.Steel, new Vector3(9.5f, 1.5f, z));
            // Sets each board on the court side of its pole. The test tells the south hoop from
            // the north one by z = 115, which must stay between the two poles.
            SceneKit.Static("Hoop Board", Meshes.Box(new Vector3(1.6f, 1f, 0.06f)), l.P.Steel, new Vector3(9.5f, 2.9f, z + (z < 115f ? 0.1f : -0.1f)));
        }
        SceneKit.Static("Scoreboard", Meshes.Box(new Vector3(0.08f, 0.7f, 2.2f)), l.Score, new Vector3(CorridorEast + 0.2f, 2.9f, 120f));
    }

    private static void StaffRoom(Looks l)
    {
        Solid("Staff Table", l.P.DarkWood, new Vector3(11f, DeskHeight - 0.03f, 130f), new Vector3(3f, 0.06f, 1.4f), "Wood");
        SceneKit.Static("Staff Table Legs", Meshes.Box(new Vector3(2.8f, DeskHeight - 0.06f, 1.2f)), l.P.Black, new Vector3(11f, (DeskHeight - 0.06f) * 0.5f, 130f));
        // The long table counts as two places, 1 m to either side of its centre, so props can
        // stand on both halves.
        l.DeskTops.Add(new Vector3(10f, DeskHeight, 130f));
        l.DeskTops.Add(new Vector3(12f, DeskHeight, 130f));
        Solid("Staff Cabinet", l.P.Steel, new Vector3(East - 0.5f, 0.9f, 128f), new Vector3(0.6f, 1.8f, 1.6f), "Metal");
    }

    /// <summary>
    /// The bus: a closed shell standing on the yard round the rescue place (its floor is the yard), with
    /// dark windows, lamps front and back and the folding door on its east side beside the rescue zone.
    /// </summary>
    private static void Bus(Looks l)
    {
        // The parts are measured up from BusCenter, so its y has to be ground level for the shell
        // to stand on the yard.
        Vector3 c = BusCenter, s = BusSize;
        float t = 0.15f;
        Solid("Bus Side W", l.BusPaint, c + new Vector3(-s.X * 0.5f + t * 0.5f, s.Y * 0.5f, 0f), new Vector3(t, s.Y, s.Z), "Metal");
        Solid("Bus Side E", l.BusPaint, c + new Vector3(s.X * 0.5f - t * 0.5f, s.Y * 0.5f, 0f), new Vector3(t, s.Y, s.Z), "Metal");
        Solid("Bus Front", l.BusPaint, c + new Vector3(0f, s.Y * 0.5f, s.Z * 0.5f - t * 0.5f), new Vector3(s.X, s.Y, t), "Metal");
        Solid("Bus Back", l.BusPaint, c + new Vector3(0f, s.Y * 0.5f, -s.Z * 0.5f + t * 0.5f), new Vector3(s.X, s.Y, t), "Metal");
        Solid("Bus Roof", l.BusPaint, c + new Vector3(0f, s.Y + 0.06f, 0f), new Vector3(s.X + 0.1f, 0.12f, s.Z + 0.1f), "Metal");
        // The band is 2 m shorter than the bus and shifted 0.5 m forward, which leaves 0.5 m bare
        // at the front and 1.5 m at the back.
        Mesh band = Meshes.Box(new Vector3(0.04f, 0.7f, s.Z - 2f));
        SceneKit.Static("Bus Windows W", band, l.P.Black, c + new Vector3(-s.X * 0.5f - 0.02f, 2f, 0.5f));
        SceneKit.Static("Bus Windows E", band, l.P.Black, c + new Vector3(s.X * 0.5f + 0.02f, 2f, 0.5f));
        // A thin panel laid on the unbroken east side, so it opens no way through. It takes its z
        // from RescueZone and its height from the ground, and so follows the zone rather than the
        // bus along z.
        SceneKit.Static("Bus Door", Meshes.Box(new Vector3(0.05f, 2.2f, 1f)), l.P.Black, new Vector3(c.X + s.X * 0.5f + 0.03f, 1.15f, RescueZone.Z));
        foreach (float x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            SceneKit.Static("Bus Headlamp", Meshes.Box(new Vector3(0.35f, 0.25f, 0.05f)), l.Headlamp, c + new Vector3(x, 0.8f, s.Z * 0.5f + 0.03f));
            SceneKit.Static("Bus Taillamp", Meshes.Box(new Vector3(0.25f, 0.25f, 0.05f)), l.P.RedLamp, c + new Vector3(x, 0.8f, -s.Z * 0.5f - 0.03f));
        }
        foreach (float z in (ReadOnlySpan<float>)[-3.8f, 3.8f])
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
            SceneKit.Static("Bus Wheel", Meshes.Cylinder(0.5f, 0.3f, 10), l.P.Black, c + new Vector3(x * (s.X * 0.5f + 0.1f), 0.5f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f));
    }

    /// <summary>The lamps: sodium lamps over the yard, warm tubes along the corridor and one in each room (twelve in all, far apart).</summary>
    private static void Lamps(Looks l)
    {
        // Each point is where the light itself sits. The post stands 0.6 m to its east and the
        // lamp head reaches back over it, 0.1 m higher, so the light hangs under the head and
        // clear of the post.
        ReadOnlySpan<Vector3> yard = [new(-5f, 4.2f, 100f), new(-27f, 4.5f, 133f), new(-27f, 4.5f, 108f)];
        foreach (Vector3 p in yard)
        {
            SceneKit.Static("Yard Lamp Post", Meshes.Box(new Vector3(0.14f, p.Y, 0.14f)), l.P.Steel, new Vector3(p.X + 0.6f, p.Y * 0.5f, p.Z));
            SceneKit.Static("Yard Lamp", Meshes.Box(new Vector3(0.7f, 0.12f, 0.35f)), l.P.Bulb, p + new Vector3(0.3f, 0.1f, 0f));
            SceneKit.PointLight("Sodium Lamp", p, Sodium, 2.4f, 13f);
        }
        ReadOnlySpan<Vector3> inside =
        [
            new(2f, 3.3f, 110f), new(2f, 3.3f, 124f), new(2f, 3.3f, 138f),
            new(-7f, 3.3f, 111f), new(-7f, 3.3f, 125f), new(-7f, 3.3f, 139f),
            new(11f, 3.3f, 115f), new(11f, 3.3f, 130f), new(11f, 3.3f, 140f),
        ];
        Mesh tube = Meshes.Box(new Vector3(0.25f, 0.06f, 1.4f));
        foreach (Vector3 p in inside)
        {
            // The visible tube sits against the ceiling, while its light stays at the listed
            // height of 3.3 m. The two share x and z, so one entry moves both.
            SceneKit.Static("Tube", tube, l.P.Lens, new Vector3(p.X, Height - 0.04f, p.Z));
            SceneKit.PointLight("Tube Light", p, Tube, 1.6f, 9f);
        }
    }

    /// <summary>Green exit signs over the ways out, the way a player finds them in the dark.</summary>
    private static void Signs(Looks l)
    {
        // One mesh for walls that run along x and one for walls along z. The signs hang on the
        // lintels, their lower edge 0.175 m above the doorway.
        Mesh across = Meshes.Box(new Vector3(0.8f, 0.25f, 0.06f)), along = Meshes.Box(new Vector3(0.06f, 0.25f, 0.8f));
        SceneKit.Static("Exit Sign", across, l.Exit, new Vector3(2f, DoorHeight + 0.3f, South + 0.2f));
        // The south doorway has a sign on both faces of its wall, so it can also be found from the
        // yard. Its x = 2 is a literal, while the doorway's centre is worked out from the corridor
        // walls.
        SceneKit.Static("Exit Sign", across, l.Exit, new Vector3(2f, DoorHeight + 0.3f, South - 0.2f));
        SceneKit.Static("Exit Sign", across, l.Exit, new Vector3(2f, DoorHeight + 0.3f, North - 0.2f));
        SceneKit.Static("Exit Sign", along, l.Exit, new Vector3(West + 0.2f, DoorHeight + 0.3f, PassageZ));
    }
}
