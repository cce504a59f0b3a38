using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>One wave of the wave table: entry i of the counts and delays belongs to spawner i.</summary>
public sealed class MultiDimensionalInt
{
    public int[] NpcCounts = [];
    /// <summary>Read by no behaviour.</summary>
    public int[] NpcLoads = [];
    public float[] NpcDelay = [];
    /// <summary>Read by no behaviour.</summary>
    public Template?[] NpcTypes = [];
}
