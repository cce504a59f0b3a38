namespace Vesper.Core;

/// <summary>How a 3D source's volume falls with distance between its min and max distance.</summary>
public enum AudioRolloff
{
    /// <summary>Full volume up to the min distance, falling in a straight line to silence at the max distance.</summary>
    Linear,
    /// <summary>Full volume up to the min distance, then min / distance; beyond the max distance it stays at min / max.</summary>
    Logarithmic,
}
