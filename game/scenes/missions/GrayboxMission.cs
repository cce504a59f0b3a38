using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Mission;

namespace Vesper.Game.Scenes.Missions;

/// <summary>
/// The five mission scenes as graybox rooms until the real levels exist: a closed, lit room with tables
/// in rows and breakable props on and beside them, and the mission scaffold with the player at the south wall.
/// </summary>
public static class GrayboxMission
{
    public static readonly GrayboxRoom[] Rooms =
    {
        new(SceneNames.Office, 24f, 20f, 3.4f, 120, p => p.Planks, p => p.Wallpaper, new Color(1f, 0.93f, 0.8f, 1f))
        {
            TableKinds = [PropKind.Monitor, PropKind.Keyboard, PropKind.Mug, PropKind.DeskLamp],
            FloorKinds = [PropKind.Chair, PropKind.Carton],
        },
        new(SceneNames.Cafeteria, 26f, 20f, 3.6f, 140, p => p.Tiles, p => p.Wainscot, new Color(1f, 0.88f, 0.7f, 1f))
        {
            TableKinds = [PropKind.Plate, PropKind.Mug, PropKind.Bottle, PropKind.PizzaBox, PropKind.Jar],
            FloorKinds = [PropKind.Chair, PropKind.Crate],
        },
        new(SceneNames.Supermarket, 28f, 22f, 4.2f, 170, p => p.Tiles, p => p.Concrete, new Color(0.9f, 0.95f, 1f, 1f))
        {
            TableKinds = [PropKind.Tin, PropKind.Jar, PropKind.Bottle, PropKind.PaperBag],
            FloorKinds = [PropKind.Carton, PropKind.Crate, PropKind.Sign],
        },
        new(SceneNames.House, 30f, 24f, 3.2f, 220, p => p.OldWood, p => p.Wallpaper, new Color(1f, 0.85f, 0.65f, 1f))
        {
            TableKinds = [PropKind.Vase, PropKind.Plate, PropKind.Mug, PropKind.DeskLamp, PropKind.Jar],
            FloorKinds = [PropKind.Chair, PropKind.Crate],
        },
        new(SceneNames.Gallery, 34f, 26f, 4.6f, 270, p => p.Concrete, p => p.Concrete, new Color(0.95f, 0.92f, 0.88f, 1f))
        {
            TableKinds = [PropKind.Vase, PropKind.Plate, PropKind.Jar, PropKind.DeskLamp],
            FloorKinds = [PropKind.Sign, PropKind.Crate],
        },
    };

    /// <summary>Registers the five rooms under their mission scene names.</summary>
    public static void Register(Engine engine)
    {
        foreach (GrayboxRoom room in Rooms) engine.Scenes.Register(room.Name, _ => Build(room));
    }

    public const float TableHeight = 0.8f;
    private const float StationX = 2.6f, StationZ = 2.8f, WallMargin = 2.2f, SpawnClear = 4.5f, AisleClear = 2.1f;

    public static void Build(GrayboxRoom room)
    {
        Engine engine = Engine.RequireCurrent();
        var m = new Palette();
        SceneMood.Fog(engine.Render.Settings, new Color(0.05f, 0.05f, 0.06f, 1f), 0.012f, new Color(0.2f, 0.2f, 0.22f, 1f));
        SceneMood.Moonlight(new Vector3(55f, 30f, 0f), 0.25f, new Color(0.6f, 0.65f, 0.8f, 1f));
        Shell(room, m);
        Lamps(room, m);
        PlaceProps(room, m);
        float halfD = room.Depth * 0.5f;
        var spawn = new Vector3(0f, 0.02f, -halfD + 1.5f);
        MissionParts parts = MissionScaffold.Build(engine, spawn, 0f);
        MissionKit.Populate(engine, parts, Layout(room, spawn));
        // The gallery's far end keeps a watcher: shooting it fills the bar, and it comes and goes.
        if (room.Name == SceneNames.Gallery)
            Hud.Mission.MissionHud.UseSlenderBar(parts.Hud, Hud.Mission.SlenderFigure.Place(new Vector3(0f, 0f, halfD - 0.5f), 180f));
    }

    /// <summary>
    /// What every mission holds, placed in the room: the groups and the Vespers down the middle aisle, a
    /// patrol along it, barrels, pickups and the super box in the clear space by the spawn, a mine in the
    /// aisle, and two doors in the north wall (one locked by the key by the spawn).
    /// </summary>
    public static MissionLayout Layout(GrayboxRoom room, Vector3 spawn)
    {
        float halfD = room.Depth * 0.5f, near = spawn.Z;
        var layout = new MissionLayout
        {
            Scene = room.Name, PlayerSpawn = new Spot(spawn),
            NavArea = (Vector2.Zero, new Vector2(room.Width, room.Depth)),
            SuperBox = new Spot(new Vector3(-3f, 0f, near + 3f), 90f),
        };
        foreach (float z in new[] { halfD - 2f, halfD - 4.5f })
        {
            layout.Zombies.Add(new Spot(new Vector3(-0.6f, 0f, z), 180f));
            layout.Zombies.Add(new Spot(new Vector3(0.6f, 0f, z), 180f));
        }
        layout.Robots.Add(new Spot(new Vector3(-0.6f, 0f, 1f), 180f));
        layout.Robots.Add(new Spot(new Vector3(0.6f, 0f, 1f), 180f));
        for (int i = 0; i < 5; i++) layout.Vespers.Add(new Spot(new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0f, halfD - 1.5f - i * 1.2f), 180f));
        layout.Patrols.Add([new Vector3(0f, 0f, halfD - 1.5f), new Vector3(0f, 0f, near + 6f)]);
        // The places whose levels fight in waves get their spawners at the far end of the aisle.
        if (room.Name is SceneNames.Cafeteria or SceneNames.Gallery)
        {
            layout.Spawners.Add(new Spot(new Vector3(0f, 0f, halfD - 1f), 180f));
            layout.Spawners.Add(new Spot(new Vector3(0f, 0f, halfD - 3.5f), 180f));
        }
        layout.Barrels.Add(new Spot(new Vector3(-3.2f, 0f, near - 0.6f)));
        layout.Barrels.Add(new Spot(new Vector3(3.2f, 0f, near - 0.6f)));
        layout.Mines.Add(new Spot(new Vector3(0f, 0f, halfD * 0.5f)));
        layout.Doors.Add(new DoorSpot(new Spot(new Vector3(-2.4f, 0f, halfD), 180f)));
        layout.Doors.Add(new DoorSpot(new Spot(new Vector3(2.4f, 0f, halfD), 180f), KeyAt: new Spot(new Vector3(2.2f, 0f, near + 1.2f))));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(-2f, 0.05f, near + 1.5f)), PickupKind.Ammo, Weapon: 3));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(-1.5f, 0.05f, near + 2.5f)), PickupKind.Health));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(1.5f, 0.05f, near + 2.5f)), PickupKind.Drink));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(2f, 0.05f, near + 3.2f)), PickupKind.Page));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(-2.5f, 0.3f, near + 0.5f), 90f), PickupKind.Weapon, Weapon: 4));
        return layout;
    }

    /// <summary>Floor, ceiling and four walls, each a static slab with its collider.</summary>
    private static void Shell(GrayboxRoom r, Palette m)
    {
        float w = r.Width, d = r.Depth, h = r.Height, t = 0.3f;
        Material floor = r.Floor(m), walls = r.Walls(m);
        Slab("Floor", new Vector3(0f, -t * 0.5f, 0f), new Vector3(w + 2 * t, t, d + 2 * t), floor);
        Slab("Ceiling", new Vector3(0f, h + t * 0.5f, 0f), new Vector3(w + 2 * t, t, d + 2 * t), m.Ceiling);
        Slab("North Wall", new Vector3(0f, h * 0.5f, d * 0.5f + t * 0.5f), new Vector3(w, h, t), walls);
        Slab("South Wall", new Vector3(0f, h * 0.5f, -d * 0.5f - t * 0.5f), new Vector3(w, h, t), walls);
        Slab("East Wall", new Vector3(w * 0.5f + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, d), walls);
        Slab("West Wall", new Vector3(-w * 0.5f - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, d), walls);
    }

    private static void Slab(string name, Vector3 center, Vector3 size, Material material)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), material, center);
        o.AddBox(Vector3.Zero, size);
    }

    /// <summary>Ceiling lamps on a grid about seven metres apart, each a glowing fitting with its point light.</summary>
    private static void Lamps(GrayboxRoom r, Palette m)
    {
        int nx = Math.Max(2, (int)MathF.Round(r.Width / 7f)), nz = Math.Max(2, (int)MathF.Round(r.Depth / 7f));
        Mesh fitting = Meshes.Box(new Vector3(0.6f, 0.06f, 0.6f));
        for (int i = 0; i < nx; i++)
        for (int k = 0; k < nz; k++)
        {
            float x = (i + 0.5f) / nx * r.Width - r.Width * 0.5f, z = (k + 0.5f) / nz * r.Depth - r.Depth * 0.5f;
            SceneKit.Static("Lamp", fitting, m.Lens, new Vector3(x, r.Height - 0.04f, z));
            SceneKit.PointLight("Lamp Light", new Vector3(x, r.Height - 0.35f, z), r.LampColor, 2.2f, 10f);
        }
    }

    /// <summary>
    /// Stations in rows across the room, clear of the walls and of the spawn: a table with four props on
    /// it and two on the floor beside it, until the room's count is placed; the room's kinds in turn.
    /// </summary>
    private static void PlaceProps(GrayboxRoom r, Palette m)
    {
        Mesh table = Meshes.Box(new Vector3(1.6f, 0.06f, 0.9f));
        Mesh leg = Meshes.Box(new Vector3(0.06f, TableHeight - 0.06f, 0.06f));
        float spawnZ = -r.Depth * 0.5f + 1.5f;
        int placed = 0, onTables = 0, onFloor = 0;
        for (float z = -r.Depth * 0.5f + WallMargin; z <= r.Depth * 0.5f - WallMargin && placed < r.Props; z += StationZ)
        for (float x = -r.Width * 0.5f + WallMargin; x <= r.Width * 0.5f - WallMargin && placed < r.Props; x += StationX)
        {
            if (MathF.Abs(x) < SpawnClear && z - spawnZ < SpawnClear) continue;
            // The middle aisle stays free: the NPCs' way through the room, wide enough for the widest walker.
            if (MathF.Abs(x) < AisleClear) continue;
            var top = new Vector3(x, TableHeight, z);
            SceneObject t = SceneKit.Static("Table", table, m.DarkWood, top - new Vector3(0f, 0.03f, 0f));
            t.AddBox(Vector3.Zero, new Vector3(1.6f, 0.06f, 0.9f));
            foreach ((float lx, float lz) in new[] { (-0.72f, -0.38f), (0.72f, -0.38f), (-0.72f, 0.38f), (0.72f, 0.38f) })
                SceneKit.Static("Table Leg", leg, m.DarkWood, new Vector3(x + lx, (TableHeight - 0.06f) * 0.5f, z + lz));
            Vector3[] spots =
            {
                top + new Vector3(-0.5f, 0f, -0.2f), top + new Vector3(0.5f, 0f, -0.2f),
                top + new Vector3(-0.2f, 0f, 0.22f), top + new Vector3(0.35f, 0f, 0.22f),
                new(x - 0.9f, 0f, z + 0.95f), new(x + 0.9f, 0f, z + 0.95f),
            };
            foreach (Vector3 spot in spots)
            {
                if (placed >= r.Props) break;
                PropKind kind = spot.Y > 0f ? r.TableKinds[onTables++ % r.TableKinds.Length] : r.FloorKinds[onFloor++ % r.FloorKinds.Length];
                PropKit.Place(kind, spot, yaw: ++placed * 37f % 360f);
            }
        }
    }
}
