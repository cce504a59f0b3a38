using System.Numerics;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// Where the storeroom's parts stand. The hall spans x ±20 m and z ±22 m under a 6 m roof; the loading
/// dock is the south end, the shelving aisles the middle, the shredder, the shaft and the freight lift
/// the north end. The main aisle (x = 0) and the cross aisle (z = 0) meet at the world origin and stay open.
/// </summary>
public static class StorePlan
{
    public const float HalfWidth = 20f, HalfDepth = 22f, Height = 6f, Wall = 0.3f;
    /// <summary>The aisles crossing at the origin: half their widths, clear of every rack.</summary>
    public const float MainAisleHalf = 2.6f, CrossAisleHalf = 2.5f;
    /// <summary>Rack rows along z: their centre lines (mirrored west), their depth and their two blocks' z extents.</summary>
    public static readonly float[] RackX = [4.2f, 7.6f, 11f, 14.4f];
    public const float RackDepth = 1f, RackNear = 2.5f, RackFar = 11.5f;
    /// <summary>The shaft's mouth in the floor (min and max corners, x and z).</summary>
    public static readonly Vector2 ShaftMin = new(-17.5f, 16.5f), ShaftMax = new(-14.5f, 19.5f);
    /// <summary>The freight lift: its well on the floor, the mezzanine it serves along the east wall, the mezzanine's floor height.</summary>
    public static readonly Vector2 LiftMin = new(14.5f, 18.5f), LiftMax = new(17.5f, 21.5f);
    public static readonly Vector2 MezzanineMin = new(17.5f, 12f), MezzanineMax = new(HalfWidth, HalfDepth);
    public const float MezzanineTop = 3.2f;
    /// <summary>The foreman's office in the south-west corner, its door in its north wall.</summary>
    public static readonly Vector2 OfficeMin = new(-HalfWidth, -HalfDepth), OfficeMax = new(-13.5f, -16f);
    public const float OfficeDoorX = -16.75f, OfficeDoorWidth = 1.8f, OfficeWallHeight = 2.8f;
    /// <summary>The shredder belt's frame (x from, x to; z centre) and its height.</summary>
    public const float BeltFromX = -6f, BeltToX = 2f, BeltZ = 18f, BeltTop = 0.85f;
    public static readonly Vector3 Spawn = new(0f, 0.02f, -18f);
}
