using System.Numerics;

namespace Vesper.Game.Scenes.Missions;

/// <summary>A point on the level and the way something there faces (degrees about the vertical).</summary>
public readonly record struct Spot(Vector3 Position, float Yaw = 0f);

/// <summary>
/// A door of the level: where it stands, and whether it is locked by a key item lying at <see cref="KeyAt"/> or by a
/// keypad code; <see cref="Width"/> is its doorway's (unset: the kit's standard door), so that a locked door closes
/// the whole opening.
/// </summary>
public sealed record DoorSpot(Spot Door, Spot? KeyAt = null, string? Code = null, Spot? KeypadAt = null, Spot? NoteAt = null, float? Width = null);

/// <summary>What a pickup there is.</summary>
public enum PickupKind { Weapon, Ammo, Health, Drink, Page }

public readonly record struct PickupSpot(Spot At, PickupKind Kind, int Weapon = 0);

/// <summary>
/// Where the things every mission holds stand in one level: the level's builder fills this in beside its
/// geometry and hands it to <see cref="MissionKit.Populate"/>, which places the NPC groups, the Vespers,
/// barrels, doors, pickups and the super box, and bakes the navigation mesh. Every spot lies on the
/// walkable floor.
/// </summary>
public sealed class MissionLayout
{
    /// <summary>The mission scene's name ("Office" …).</summary>
    public required string Scene { get; init; }
    public required Spot PlayerSpawn { get; init; }
    /// <summary>The zombie <c>wave</c> group ("Easy"/"Easy1"): where its members stand, in the place's looks.</summary>
    public List<Spot> Zombies { get; } = new();
    /// <summary>The robot <c>wave</c> group ("Robot"/"Robot1").</summary>
    public List<Spot> Robots { get; } = new();
    /// <summary>Where the five inactive Vespers <c>Vesper0</c> … <c>Vesper4</c> wait (five spots).</summary>
    public List<Spot> Vespers { get; } = new();
    /// <summary>Patrol chains (each a <c>WaypointGroup</c>); NPCs of the groups patrol them in turn.</summary>
    public List<List<Vector3>> Patrols { get; } = new();
    /// <summary>Spawner points for levels with a <c>WaveManager</c> (none: no waves).</summary>
    public List<Spot> Spawners { get; } = new();
    public List<Spot> Barrels { get; } = new();
    public List<Spot> Mines { get; } = new();
    public List<DoorSpot> Doors { get; } = new();
    public List<PickupSpot> Pickups { get; } = new();
    public Spot? SuperBox { get; set; }
    /// <summary>The walkable floor's extent, centre and size (x, z), for the navigation bake.</summary>
    public required (Vector2 Center, Vector2 Size) NavArea { get; init; }
    /// <summary>
    /// Optional: the lowest and highest floor heights the navigation bake must cover (a basement, an upper
    /// storey). Unset: from a few metres below the spawn to a storey or three above it.
    /// </summary>
    public (float Lowest, float Highest)? NavHeights { get; init; }
}
