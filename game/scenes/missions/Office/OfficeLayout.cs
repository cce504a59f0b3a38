using System.Numerics;
using static Vesper.Game.Scenes.Missions.Office.StorePlan;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>Where the storeroom's NPCs, barrels, door, pickups and super box stand: all on the floor, in the aisles, none in the spawn's face.</summary>
public static class OfficeLayout
{
    /// <summary>The aisle centres between neighbouring rack rows (east side; mirrored west).</summary>
    public const float Aisle1 = 5.9f, Aisle2 = 9.3f, Aisle3 = 12.7f, SideAisle = 17.5f;

    public static MissionLayout Make(string scene)
    {
        var l = new MissionLayout
        {
            Scene = scene,
            PlayerSpawn = new Spot(Spawn, 0f),
            NavArea = (Vector2.Zero, new Vector2(HalfWidth * 2f, HalfDepth * 2f)),
        };
        l.Zombies.AddRange([S(-Aisle1, 7f, 180f), S(Aisle1, -6f, 0f), S(-Aisle2, -8f, 0f), S(Aisle2, 8.5f, 180f), S(-Aisle3, 4f, 180f), S(Aisle3, -3.5f, 0f)]);
        l.Robots.AddRange([S(0f, 10f, 180f), S(-SideAisle, -10f, 90f), S(SideAisle, 6f, -90f), S(8f, 15f, 180f)]);
        l.Vespers.AddRange([S(-SideAisle, 10f, 90f), S(SideAisle, -10f, -90f), S(-9f, -14.5f, 0f), S(7f, -14.5f, 0f), S(-8f, 15f, 180f)]);
        l.Patrols.Add([new(-1.5f, 0f, -11f), new(-1.5f, 0f, 11f), new(1.5f, 0f, 11f), new(1.5f, 0f, -11f)]);
        l.Patrols.Add([new(-SideAisle, 0f, -12f), new(-SideAisle, 0f, 13.5f), new(SideAisle - 1f, 0f, 13.5f), new(SideAisle, 0f, -12f)]);
        l.Barrels.AddRange([S(-18.8f, -12.5f), S(18.8f, -12.5f), S(-9f, -20.8f), S(12f, 14f), S(-11f, 20.8f), S(18.8f, 1f)]);
        // The foreman's office is locked; its key lies up on the mezzanine, which only the freight lift reaches.
        l.Doors.Add(new DoorSpot(new Spot(new Vector3(OfficeDoorX, 0f, OfficeMax.Y), 0f), KeyAt: new Spot(new Vector3(18.8f, MezzanineTop, 14f)), Width: OfficeDoorWidth));
        l.Pickups.AddRange(
        [
            new PickupSpot(S(-18f, -21.2f), PickupKind.Weapon, Weapon: 3),
            new PickupSpot(S(Aisle1, 0f), PickupKind.Ammo),
            new PickupSpot(S(-Aisle2, 0f), PickupKind.Ammo),
            new PickupSpot(S(-18.8f, 0f), PickupKind.Health),
            new PickupSpot(S(SideAisle, -17f), PickupKind.Drink),
            new PickupSpot(new Spot(new Vector3(18.8f, MezzanineTop, 20.5f)), PickupKind.Page),
        ]);
        l.SuperBox = S(-9f, 20.5f, 180f);
        return l;
    }

    private static Spot S(float x, float z, float yaw = 0f) => new(new Vector3(x, 0f, z), yaw);
}
