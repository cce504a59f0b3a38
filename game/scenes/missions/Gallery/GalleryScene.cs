using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Mission;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// "Gallery": the pizza shop of map 4 at night. Warm red fog; the neon over the entrance, the oven mouths
/// and the arcade screens are the landmarks; pendant lamps over the tables drop when shot. The player starts
/// inside the entrance of the dining room; waves come from spawners through the ground floor; the basement
/// under the storeroom (behind a locked door) holds the pit and its mines.
/// </summary>
public static class GalleryScene
{
    /// <summary>Breakable props in the shop: the map's target (20600) needs at least 268.</summary>
    public const int PropFloor = 268;
    public const string Name = SceneNames.Gallery;

    public static void Build(Scene _)
    {
        Engine engine = Engine.RequireCurrent();
        var m = new ShopMaterials();
        SceneMood.Fog(engine.Render.Settings, new Color(0.1f, 0.028f, 0.024f, 1f), 0.11f, new Color(0.22f, 0.12f, 0.1f, 1f));
        SceneMood.Moonlight(new Vector3(50f, 200f, 0f), 0.06f, new Color(0.9f, 0.5f, 0.45f, 1f));
        ShopShell.Build(m);
        DiningRoom.Build(m);
        PartyRoom.Build(m);
        Kitchen.Build(m);
        BackRooms.Build(m);
        Lamps(m);
        MissionParts parts = MissionScaffold.Build(engine, ShopPlan.Spawn, 0f);
        MissionKit.Populate(engine, parts, ShopLayout.Make(Name));
    }

    /// <summary>Pendant lamps over the dining tables, the party tables and the prep island.</summary>
    private static void Lamps(ShopMaterials m)
    {
        ReadOnlySpan<(float x, float z, int flicker)> at = [(-11f, -6.25f, 0), (-2f, -6.25f, 5), (-6.5f, -8.5f, 0), (7f, -7f, 0), (-7.5f, 6.2f, 0), (-13f, 3f, 7)];
        foreach ((float x, float z, int flicker) in at) ShopLamps.Pendant(m, new Vector3(x, 0f, z), flicker: flicker);
    }
}
