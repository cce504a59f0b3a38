using System.Numerics;
using static Vesper.Game.Scenes.Missions.Gallery.ShopPlan;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// Where the mission's common things stand in the shop: the groups in the kitchen and the party room,
/// the Vespers through the ground floor, a patrol from the dining room to the party room, six spawners
/// for the waves, drums in the storeroom and basement, mines around the pit, the freezer's door and the
/// storeroom's (its key on the prep island), pickups by the entrance and in the back rooms.
/// </summary>
public static class ShopLayout
{
    public static readonly Vector3 StoreKey = new(-7.5f, ShopFurniture.CounterTop, 6.2f);

    public static MissionLayout Make(string scene)
    {
        var layout = new MissionLayout
        {
            Scene = scene, PlayerSpawn = new Spot(Spawn),
            NavArea = (new Vector2((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f), new Vector2(MaxX - MinX, MaxZ - MinZ)),
            SuperBox = new Spot(new Vector3(5.2f, 0f, -13.2f)),
        };
        layout.Zombies.AddRange([new(new(-8f, 0f, 9.5f), 180f), new(new(-12.5f, 0f, 8.5f), 180f), new(new(-2f, 0f, 3f), 200f), new(new(8.6f, 0f, -4.8f), 220f)]);
        layout.Robots.AddRange([new(new(9f, 0f, -9.2f), 250f), new(new(12.6f, 0f, -1.4f), 200f)]);
        layout.Vespers.AddRange([new(new(-3f, 0f, 10.5f), 180f), new(new(3f, 0f, 1.5f), 180f), new(new(13.2f, 0f, -7.4f), 270f), new(new(-8.75f, 0f, -1.9f), 180f), new(new(-14f, 0f, 12f), 90f)]);
        layout.Patrols.Add([new(-8.75f, 0f, -10.4f), new(-4.25f, 0f, -6.25f), new(5.5f, 0f, -6.1f), new(9.2f, 0f, -1.6f)]);
        layout.Spawners.AddRange([new(new(-8.75f, 0f, -6.25f)), new(new(9.2f, 0f, -8.4f)), new(new(-8f, 0f, 3f)), new(new(3f, 0f, 4.6f)), new(new(13f, 0f, -1.2f)), new(new(-12.5f, 0f, 10.5f))]);
        layout.Barrels.AddRange([new(new(15.2f, 0f, 1.1f)), new(new(9f, 0f, 13.3f)), new(new(15.2f, BasementFloor, 1.2f)), new(new(12.2f, BasementFloor, 11.8f))]);
        Vector2 pc = (PitMin + PitMax) * 0.5f;
        layout.Mines.AddRange([new(new(pc.X, BasementFloor, PitMin.Y - 1.3f)), new(new(PitMax.X + 1.3f, BasementFloor, pc.Y)), new(new(PitMin.X - 1f, BasementFloor, pc.Y)), new(new(pc.X, BasementFloor, PitMax.Y + 1.2f)), new(new(14.5f, BasementFloor, 6f))]);
        layout.Doors.Add(new DoorSpot(new Spot(new(3f, 0f, FreezerWallZ)), Width: DoorWidth));
        layout.Doors.Add(new DoorSpot(new Spot(new(StoreWallX, 0f, 3f), 90f), KeyAt: new Spot(StoreKey), Width: DoorWidth));
        layout.Pickups.AddRange(
        [
            new(new(new(-2.8f, 0.05f, -13.2f)), PickupKind.Ammo, Weapon: 3), new(new(new(-7.8f, 0.05f, -13.1f)), PickupKind.Health),
            new(new(new(-14.2f, 0.05f, 4f)), PickupKind.Drink), new(new(new(3f, 0.05f, 12.6f)), PickupKind.Page),
            new(new(new(-5.7f, 0.3f, -13.3f), 90f), PickupKind.Weapon, Weapon: 4), new(new(new(8.5f, 0.05f, 1f)), PickupKind.Ammo, Weapon: 2),
            new(new(new(12f, BasementFloor + 0.05f, 3f)), PickupKind.Health),
        ]);
        return layout;
    }
}
