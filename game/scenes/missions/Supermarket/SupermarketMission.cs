using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Mission;
using static Vesper.Game.Scenes.Missions.Supermarket.SchoolPlan;

namespace Vesper.Game.Scenes.Missions.Supermarket;

/// <summary>
/// The "Supermarket" mission: the school at night in sodium-orange fog. The player starts in the south
/// yard before the main doors; the child hides in one of four rooms and must be led out round the yard
/// to the bus, while the cart loops the yard and the NPC groups haunt the rooms.
/// </summary>
public static class SupermarketMission
{
    public static readonly Color Fog = new(0.2f, 0.1f, 0.035f, 1f), Ambient = new(0.2f, 0.15f, 0.1f, 1f);
    public const float FogDensity = 0.07f;
    /// <summary>The code of the staff room's door, written on the note in classroom B.</summary>
    public const string StaffCode = "2917";

    public static void Build()
    {
        Engine engine = Engine.RequireCurrent();
        var m = new Palette();
        SceneMood.Fog(engine.Render.Settings, Fog, FogDensity, Ambient);
        // The sky glows with the street lamps' haze, so the fog reads orange against it, not black.
        engine.Render.Settings.SkyColor = new Color(0.05f, 0.025f, 0.012f, 1f);
        engine.Render.Settings.HorizonColor = Fog;
        SceneMood.Moonlight(new Vector3(50f, -30f, 0f), 0.12f, new Color(1f, 0.7f, 0.45f, 1f));
        SchoolBuilding.Looks looks = SchoolBuilding.Build(m);
        SchoolFixtures.Build(looks);
        SchoolProps.Place(looks);
        MissionParts parts = MissionScaffold.Build(engine, Spawn, 0f);
        SchoolChild.Build(engine, parts);
        MissionKit.Populate(engine, parts, Layout());
    }

    private static Spot S(float x, float z, float yaw = 0f) => new(new Vector3(x, 0f, z), yaw);

    /// <summary>Where the things every mission holds stand in the school.</summary>
    public static MissionLayout Layout()
    {
        var l = new MissionLayout
        {
            Scene = SceneNames.Supermarket,
            PlayerSpawn = new Spot(Spawn, 0f),
            NavArea = (NavCenter, NavSize),
            SuperBox = new Spot(new Vector3(-3f, 0f, 133.5f), 180f),
        };
        l.Zombies.AddRange([
            S(-7f, 105.5f, 0f), S(-10f, 128f), S(8f, 110f), S(12f, 119f),
            S(9f, 143f, 180f), S(-30f, 115f), S(-20f, 146f), S(-6f, 145f, 180f),
        ]);
        l.Robots.AddRange([S(8f, 124f, 180f), S(-33f, 104f), S(6f, 149f, -90f), S(2f, 128f, 180f)]);
        l.Vespers.AddRange([S(-36f, 148f, 90f), S(12f, 149f, -90f), S(16f, 98f), S(-10f, 149f), S(6.5f, 106f)]);
        l.Patrols.Add([new Vector3(2f, 0f, 106f), new Vector3(2f, 0f, 144f)]);
        l.Patrols.Add([new Vector3(-37f, 0f, 100f), new Vector3(-37f, 0f, 149f), new Vector3(-17f, 0f, 149f), new Vector3(-17f, 0f, 135f)]);
        l.Barrels.AddRange([S(9f, 94f), S(-16f, 100f), S(-38f, 125f), S(-17f, 150f), S(17f, 108f)]);
        l.Mines.AddRange([new(new(12f, 0f, 149.5f)), new(new(15.5f, 0f, 149.5f))]);
        l.Doors.AddRange([
            new DoorSpot(new Spot(new(CorridorWest, 0f, DoorB), 90f), Width: RoomDoor),
            new DoorSpot(new Spot(new((CorridorWest + CorridorEast) * 0.5f, 0f, North), 0f), KeyAt: new Spot(new(16.5f, 0f, 105.5f)), Width: NorthDoor),
            new DoorSpot(new Spot(new(CorridorEast, 0f, DoorStaff), 90f), Code: StaffCode,
                KeypadAt: new Spot(new(CorridorEast - Wall * 0.5f - 0.02f, 1.25f, DoorStaff + StaffDoor * 0.5f + 0.2f), -90f),
                NoteAt: new Spot(new(-4.6f, SchoolBuilding.DeskHeight, 122f), 90f), Width: StaffDoor),
        ]);
        l.Pickups.AddRange([
            new(new Spot(new(-2f, 0f, 108f)), PickupKind.Weapon, 2), new(new Spot(new(14f, 0f, 131.5f)), PickupKind.Weapon, 4),
            new(new Spot(new(-12.5f, 0f, 144.5f)), PickupKind.Weapon, 8), new(new Spot(new(-22f, 0f, 100f)), PickupKind.Weapon, 3),
            new(new Spot(new(2.5f, 0f, 116f)), PickupKind.Ammo), new(new Spot(new(-35f, 0f, 135f)), PickupKind.Ammo), new(new Spot(new(16f, 0f, 140f)), PickupKind.Ammo),
            new(new Spot(new(6f, 0f, 132.5f)), PickupKind.Health), new(new Spot(new(-1.5f, 0f, 120f)), PickupKind.Health),
            new(new Spot(new(-24f, 0f, 131f)), PickupKind.Drink), new(new Spot(new(-8f, 0f, 134f)), PickupKind.Page),
        ]);
        return l;
    }
}
