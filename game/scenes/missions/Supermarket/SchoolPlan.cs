using System.Numerics;

namespace Vesper.Game.Scenes.Missions.Supermarket;

/// <summary>
/// Where the school stands (metres, floor at y 0): a fenced lot with the building to the east, the yard
/// wrapping round its south and west sides, and the school bus parked in the west yard. The building is a
/// north–south corridor with classroom A, classroom B and the library to its west, and the gym, the staff
/// room and classroom C to its east. The rescued child is put inside the bus, so the bus stands round
/// the rescue place the level scripts share.
/// </summary>
public static class SchoolPlan
{
    public const float LotWest = -40f, LotEast = 20f, LotSouth = 92f, LotNorth = 152f, FenceHeight = 3f;
    public const float West = -14f, East = 18f, South = 104f, North = 146f, Height = 3.6f, DoorHeight = 2.4f, Wall = 0.3f;
    public const float CorridorWest = 0f, CorridorEast = 4f;
    /// <summary>West wing dividers (classroom A | classroom B | library) and east wing dividers (gym | staff room | classroom C).</summary>
    public const float WestSplit1 = 118f, WestSplit2 = 132f, EastSplit1 = 126f, EastSplit2 = 134f;
    /// <summary>Doorways off the corridor (their centres along z) and their widths.</summary>
    public const float DoorA = 111f, DoorB = 125f, DoorLibrary = 139f, DoorGym = 115f, DoorStaff = 130f, DoorC = 140f;
    public const float RoomDoor = 1.6f, GymDoor = 2.4f, StaffDoor = 1.8f, NorthDoor = 1.4f, Passage = 1.4f;
    /// <summary>The library's hidden passage through the west wall, behind the bookcase.</summary>
    public const float PassageZ = 140f;

    /// <summary>The bus: its centre on the ground and its size; the rescue place lies inside it.</summary>
    public static readonly Vector3 BusCenter = new(-27f, 0f, 143f), BusSize = new(2.8f, 2.9f, 12f);
    /// <summary>The rescue zone beside the bus's door (east side), on the ground.</summary>
    public static readonly Vector3 RescueZone = new(-24.5f, 0f, 140.5f), RescueZoneSize = new(1.8f, 2f, 2.6f);

    public static readonly Vector3 Spawn = new(2f, 0.02f, 97f);

    /// <summary>The child's four placements: classroom A, the gym, the library, classroom C.</summary>
    public static readonly Vector3[] ChildPlaces = [new(-11f, 0f, 107f), new(14.5f, 0f, 123f), new(-12f, 0f, 134.5f), new(15f, 0f, 144f)];

    /// <summary>The cart's loop round the south and west yard, clear of the bus.</summary>
    public static readonly Vector3[] CartLoop = [new(-34f, 0f, 97f), new(-34f, 0f, 128f), new(-19f, 0f, 128f), new(-19f, 0f, 97f)];

    public static Vector2 NavCenter => new((LotWest + LotEast) * 0.5f, (LotSouth + LotNorth) * 0.5f);
    public static Vector2 NavSize => new(LotEast - LotWest, LotNorth - LotSouth);
}
