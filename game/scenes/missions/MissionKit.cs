using Vesper.Core;
using Vesper.Game.Flow.Mission;
using Vesper.Game.Scenes.Missions.Kit;

namespace Vesper.Game.Scenes.Missions;

/// <summary>
/// Puts what every mission holds into a level from its <see cref="MissionLayout"/>: the zombie and robot
/// <c>wave</c> groups, the inactive Vespers, patrol chains, spawners and their wave manager, explosive
/// barrels, mines, doors with their key items, keypads and notes, pickups, the super box, and the
/// navigation mesh baked from the level's static walkable geometry. Call it after the level's geometry
/// and <see cref="MissionScaffold.Build"/>.
/// </summary>
public static class MissionKit
{
    public static void Populate(Engine engine, MissionParts parts, MissionLayout layout)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(layout);
        // The mesh first: what the kit places (doors, barrels, pickups) is not level geometry.
        KitNavigation.Bake(engine, layout);
        KitNpcs.Build(parts, layout);
        KitWaves.Build(parts, layout);
        KitItems.Build(engine, layout);
        KitBanner.Build(parts);
        // The build leaves tens of megabytes of garbage (and the menus before it theirs): collected here, in the
        // load, a full collection does not fall due in the middle of play, where it stalls a frame for 30-45 ms.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
