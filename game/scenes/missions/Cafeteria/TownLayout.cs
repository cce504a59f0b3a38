using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Missions.Cafeteria;

/// <summary>
/// Where the things every mission holds stand in the town: the groups along the street and in the
/// alleys, the Vespers in the dark corners, spawners deep in three alleys, mines on the west half of the
/// road, and two sheds on the water tower's lot whose doors the kit hangs (the second locked by the key
/// lying on the saloon's porch).
/// </summary>
public static class TownLayout
{
    public static readonly Spot Spawn = new(new Vector3(0f, 0.02f, -4f), 0f);
    /// <summary>The sheds' door openings, facing the street (−x).</summary>
    public static readonly Vector3[] Sheds = { new(18f, 0f, 51f), new(18f, 0f, 56f) };
    public const float ShedInside = 2.4f, ShedOpening = 1.8f, ShedHeight = 2.5f;

    public static MissionLayout Fill()
    {
        var l = new MissionLayout
        {
            Scene = Flow.SceneNames.Cafeteria,
            PlayerSpawn = Spawn,
            NavArea = (new Vector2(0f, (TownStreet.North + TownStreet.South) * 0.5f), new Vector2(TownStreet.HalfWidth * 2f, TownStreet.North - TownStreet.South)),
            SuperBox = new Spot(new Vector3(-3.5f, 0f, 68f), 90f),
        };
        l.Zombies.AddRange(Spots(180f, (-3f, 12f), (3f, 30f), (-2f, 43f), (12f, 55f), (-12f, 59f), (3f, 64f), (-14f, 46f), (13f, 19f)));
        l.Robots.AddRange(Spots(180f, (14f, 36f), (-15f, 25f), (10f, 62f), (-4f, 70f)));
        l.Vespers.AddRange(Spots(180f, (-18f, 60f), (19f, 44f), (-19f, 2f), (19f, 70f), (-20f, 40f)));
        l.Patrols.Add([new(-2f, 0f, 10f), new(2f, 0f, 30f), new(-1f, 0f, 44f), new(2f, 0f, 30f)]);
        l.Patrols.Add([new(12f, 0f, 52f), new(16f, 0f, 62f), new(10f, 0f, 72f), new(3f, 0f, 62f)]);
        l.Spawners.AddRange(Spots(90f, (-15.5f, 25f), (15f, 35f), (-15.5f, 45f)));
        l.Barrels.AddRange(Spots(0f, (-5f, 3f), (5.2f, 18f), (-5.2f, 26f), (5.2f, 34.5f), (-5f, 57f), (8f, 64f)));
        for (int i = 0; i < 6; i++) l.Mines.Add(new Spot(new Vector3(i % 2 == 0 ? -3.6f : -1.4f, 0f, 48f + i * 1.6f)));
        l.Doors.Add(new DoorSpot(new Spot(Sheds[0], -90f), Width: ShedOpening));
        l.Doors.Add(new DoorSpot(new Spot(Sheds[1], -90f), KeyAt: new Spot(new Vector3(-6.5f, TownStreet.PorchHeight, 8.7f), 30f), Width: ShedOpening));
        l.Pickups.Add(new PickupSpot(new Spot(new Vector3(-1.5f, 0f, 2f)), PickupKind.Weapon, 4));
        l.Pickups.Add(new PickupSpot(new Spot(new Vector3(6.4f, TownStreet.PorchHeight, 26.8f)), PickupKind.Ammo, 6));
        l.Pickups.Add(new PickupSpot(new Spot(new Vector3(-6.4f, TownStreet.PorchHeight, 35.4f)), PickupKind.Ammo, 3));
        l.Pickups.Add(new PickupSpot(new Spot(new Vector3(6.4f, TownStreet.PorchHeight, 43f)), PickupKind.Health));
        l.Pickups.Add(new PickupSpot(new Spot(new Vector3(-6.4f, TownStreet.PorchHeight, 14f)), PickupKind.Drink));
        l.Pickups.Add(new PickupSpot(new Spot(Sheds[1] + new Vector3(0.9f, 0f, 0f)), PickupKind.Page));
        return l;
    }

    private static IEnumerable<Spot> Spots(float yaw, params (float x, float z)[] at)
    {
        foreach ((float x, float z) in at) yield return new Spot(new Vector3(x, 0f, z), yaw);
    }

    /// <summary>A shed: back, sides and a roof round an opening on its street side, where the door hangs.</summary>
    public static void BuildSheds(TownMaterials t)
    {
        float w = ShedInside, h = ShedHeight, k = 0.12f;
        foreach (Vector3 door in Sheds)
        {
            Vector3 c = door + new Vector3(w * 0.5f, 0f, 0f);
            Wall("Shed Back", t, c + new Vector3(w * 0.5f + k * 0.5f, h * 0.5f, 0f), new Vector3(k, h, w + 2f * k));
            Wall("Shed Side", t, c + new Vector3(0f, h * 0.5f, -w * 0.5f - k * 0.5f), new Vector3(w, h, k));
            Wall("Shed Side", t, c + new Vector3(0f, h * 0.5f, w * 0.5f + k * 0.5f), new Vector3(w, h, k));
            // The front: jambs either side of an opening an NPC is routed through, and a lintel over its 2.2 m.
            float jamb = (w - ShedOpening) * 0.5f, at = (ShedOpening + jamb) * 0.5f;
            Wall("Shed Jamb", t, door + new Vector3(0f, h * 0.5f, -at), new Vector3(k, h, jamb));
            Wall("Shed Jamb", t, door + new Vector3(0f, h * 0.5f, at), new Vector3(k, h, jamb));
            Wall("Shed Lintel", t, door + new Vector3(0f, 2.35f, 0f), new Vector3(k, 0.3f, ShedOpening));
            SceneKit.Static("Shed Roof", Meshes.Box(new Vector3(w + 0.5f, 0.1f, w + 0.5f)), t.Tin, c + new Vector3(0f, h + 0.05f, 0f));
        }
    }

    private static void Wall(string name, TownMaterials t, Vector3 center, Vector3 size)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), t.Boards, center);
        o.AddBox(Vector3.Zero, size);
        o.Tag = SurfaceTags.Wood;
    }
}
