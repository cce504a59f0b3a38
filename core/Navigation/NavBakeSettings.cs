using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// What a navigation mesh is baked for: the agent's size and climbing limits and the grid resolution.
/// Lengths are metres, angles degrees.
/// </summary>
public sealed class NavBakeSettings
{
    /// <summary>Walkable cells keep at least this distance (rounded up to whole cells) from walls and ledges.</summary>
    public float AgentRadius = 0.5f;
    /// <summary>Free height needed above a walkable surface.</summary>
    public float AgentHeight = 2f;
    /// <summary>Steepest walkable surface, in degrees from horizontal.</summary>
    public float MaxSlope = 45f;
    /// <summary>Largest height difference between neighbouring cells an agent can step over.</summary>
    public float StepHeight = 0.4f;
    /// <summary>Horizontal size of a grid cell.</summary>
    public float CellSize = 0.25f;
    /// <summary>Vertical resolution of the solid columns the geometry is rasterised into.</summary>
    public float CellHeight = 0.05f;
    /// <summary>Optional region to bake; geometry outside is ignored. Null: the bounds of the geometry.</summary>
    public Vector3? BoundsMin, BoundsMax;

    internal void Validate()
    {
        if (!(CellSize > 0.01f)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Cell size must be above 0.01 m.");
        if (!(CellHeight > 0.001f)) throw new ArgumentOutOfRangeException(nameof(CellHeight), CellHeight, "Cell height must be above 0.001 m.");
        if (!(AgentHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "Agent height must be positive.");
        if (AgentRadius < 0f || float.IsNaN(AgentRadius)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "Agent radius must not be negative.");
        if (StepHeight < 0f || float.IsNaN(StepHeight)) throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "Step height must not be negative.");
        if (!(MaxSlope >= 0f && MaxSlope <= 90f)) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "Max slope must be within 0..90 degrees.");
    }
}
