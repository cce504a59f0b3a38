using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>Moves the world back around the origin on large maps; our maps are small, so it only marks when a recentring last happened.</summary>
public sealed class WorldRecenter : Behaviour
{
    /// <summary>Game time of the last recentring (never so far).</summary>
    public float recenterTime = -10f;
}
