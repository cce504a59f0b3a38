using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Mission;
using Vesper.Game.Hud.Mission;
using static Vesper.Game.Scenes.Missions.Office.StorePlan;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// "Office": the storeroom of map 0. A cold, foggy hall of pallet racks around an open aisle crossing
/// at the world origin (where the "Slender" figure reappears), a loading dock at the south end where
/// the player starts, and at the north end the shredder belt, an open shaft and the freight lift up to
/// the mezzanine. Hanging lamps light the aisles and drop when shot.
/// </summary>
public static class OfficeScene
{
    /// <summary>Breakable props in the storeroom: the map's target (8600) needs at least 112.</summary>
    public const int PropFloor = 112;
    public const string Name = SceneNames.Office;

    /// <summary>What stands on the shelves, in turn; the soft goods (cartons, bags, boxes) are untagged.</summary>
    public static readonly PropKind[] ShelfGoods = [PropKind.Carton, PropKind.Tin, PropKind.Jar, PropKind.Monitor, PropKind.PaperBag, PropKind.Bottle, PropKind.Carton, PropKind.Vase, PropKind.PizzaBox, PropKind.Mug, PropKind.DeskLamp];
    /// <summary>What stands on the floor: at the dock, by the racks' ends, on the mezzanine, in the foreman's office.</summary>
    public static readonly PropKind[] FloorGoods = [PropKind.Crate, PropKind.Carton, PropKind.Crate, PropKind.Chair];

    public static void Build(Scene _)
    {
        Engine engine = Engine.RequireCurrent();
        var m = new StoreMaterials();
        SceneMood.Fog(engine.Render.Settings, new Color(0.03f, 0.045f, 0.075f, 1f), 0.045f, new Color(0.15f, 0.18f, 0.26f, 1f));
        SceneMood.Moonlight(new Vector3(60f, 25f, 0f), 0.12f, new Color(0.55f, 0.65f, 0.9f, 1f));
        StoreShell.Build(m);
        var shelfSpots = new List<Vector3>();
        foreach (float x in RackX)
        foreach (float s in new[] { -1f, 1f })
        {
            ShelfRack.Build(m, s * x, RackNear, RackFar, shelfSpots);
            ShelfRack.Build(m, s * x, -RackFar, -RackNear, shelfSpots);
        }
        ShredderBelt.Build(m);
        LiftShaft.Build(m);
        FreightLift.Build(m);
        StoreCupboards.Build(m);
        Lamps(m);
        PlaceProps(shelfSpots);
        MissionParts parts = MissionScaffold.Build(engine, Spawn, 0f);
        // The figure keeps watch at the far end of the main aisle; its bar sends it to the crossing and back.
        MissionHud.UseSlenderBar(parts.Hud, SlenderFigure.Place(new Vector3(0f, 0f, 12.5f), 180f));
        MissionKit.Populate(engine, parts, OfficeLayout.Make(Name));
    }

    /// <summary>Cold lamps along the main aisle and over the crossing, a few over the side aisles, the dock and the north end.</summary>
    private static void Lamps(StoreMaterials m)
    {
        var cold = new Color(0.75f, 0.85f, 1f, 1f);
        float hookY = Height;
        ReadOnlySpan<(float x, float z, int flicker)> at =
        [
            (0f, 0f, 0), (0f, -9f, 3), (0f, 9f, 0), (-9.3f, 0f, 0), (9.3f, 0f, 5), (-17.5f, -6f, 0), (17.5f, 6f, 0),
            (-8f, -18.5f, 0), (8f, -18.5f, 9), (-3f, 16f, 0), (-15f, 14.5f, 11), (13f, 16.5f, 0),
        ];
        foreach ((float x, float z, int flicker) in at)
            HangingLamp.Hang(m, new Vector3(x, hookY, z), cold, x == 0f && z == 0f ? 2.8f : 2.2f, 8.5f, flicker);
    }

    /// <summary>Shelf goods on every shelf spot, then floor goods at the dock, along the racks' ends and in the corners.</summary>
    private static void PlaceProps(List<Vector3> shelfSpots)
    {
        int n = 0;
        foreach (Vector3 p in shelfSpots) PropKit.Place(ShelfGoods[n % ShelfGoods.Length], p, yaw: ++n * 53f % 360f);
        ReadOnlySpan<Vector3> floor =
        [
            new(-10f, 0f, -19f), new(-9.2f, 0f, -19.4f), new(-10.4f, 0f, -18.2f), new(9.6f, 0f, -19.5f), new(10.4f, 0f, -18.6f),
            new(4f, 0f, -15.5f), new(-4f, 0f, -15.8f), new(14f, 0f, -20.5f), new(15f, 0f, -20.6f), new(-12.5f, 0f, -15f),
            new(-4.2f, 0f, 12.3f), new(4.2f, 0f, 12.3f), new(-11f, 0f, -12.3f), new(11f, 0f, -12.3f), new(-14.4f, 0f, 12.3f),
            new(14.4f, 0f, -12.3f), new(-7.6f, 0f, 12.3f), new(7.6f, 0f, -12.3f),
            new(-18.2f, 0f, -19.5f), new(-15f, 0f, -21f), new(-17.9f, 0.78f, -19.9f),
            new(19f, MezzanineTop, 13f), new(19f, MezzanineTop, 16f), new(18.6f, MezzanineTop, 17.8f),
            new(-19f, 0f, 14f), new(-12f, 0f, 21f), new(-1f, 0f, 21f), new(8f, 0f, 21f), new(19f, 0f, -4f), new(-19f, 0f, -10f),
        ];
        int k = 0;
        foreach (Vector3 p in floor) PropKit.Place(p.Y > 0.5f && p.Y < 1f ? PropKind.Mug : FloorGoods[k++ % FloorGoods.Length], p, yaw: ++n * 53f % 360f);
    }
}
