using System.Numerics;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// Where the pizza shop's rooms lie (metres, ground floor at y 0). South half: the dining room (west, the
/// entrance and the spawn) and the party room (east, arcade and stage). North half: the kitchen (west),
/// the back hall with the freezer behind it (middle), the back storeroom (east) with the ramp down to the
/// basement under it, where the pit is.
/// </summary>
public static class ShopPlan
{
    public const float Height = 3.6f, DoorTop = 2.4f, WallThickness = 0.2f, Outer = 0.3f, Slab = 0.3f;
    public const float MinX = -16f, MaxX = 16f, MinZ = -14f, MaxZ = 14f;
    /// <summary>The wall between the shop's front rooms and its back rooms.</summary>
    public const float BackWallZ = 0f;
    /// <summary>Dining | party room; kitchen | back hall; back hall and freezer | storeroom; back hall | freezer.</summary>
    public const float PartyWallX = 4f, KitchenWallX = 0f, StoreWallX = 6f, FreezerWallZ = 6f;
    public const float BasementFloor = -3.6f;
    /// <summary>The ramp's opening in the storeroom floor (x and z extents); it falls from its south end to its north end.</summary>
    public static readonly Vector2 RampMin = new(13.4f, 3f), RampMax = new(16f, 13f);
    public static readonly Vector2 PitMin = new(8f, 8f), PitMax = new(11f, 11f);
    public const float PitBottom = -12f;
    public const float StageTop = 0.35f;
    public static readonly Vector2 StageMin = new(10f, -14f), StageMax = new(16f, -9.6f);

    /// <summary>
    /// Doorways (start, end along their wall). The freezer's and the storeroom's carry doors as wide as they are, and are
    /// wide enough for an NPC to be routed through (the basement lies behind the storeroom's).
    /// </summary>
    public static readonly (float, float) KitchenPass = (-5f, -2.6f), HallDoorway = (1f, 3.4f), PartyArch = (-8.5f, -4f),
        KitchenToHall = (1.6f, 4.4f), FreezerDoorway = (2.1f, 3.9f), StoreDoorway = (2.1f, 3.9f);
    public const float DoorWidth = 1.8f;

    public static readonly Vector3 Spawn = new(-4.25f, 0.02f, -12.3f);
}
