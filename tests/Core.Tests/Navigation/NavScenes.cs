using System.Numerics;
using Vesper.Core;

namespace Vesper.Core.Tests.Navigation;

/// <summary>Small known layouts for the navigation tests (metres; floors at y = 0 unless stated).</summary>
internal static class NavScenes
{
    public static readonly NavBakeSettings Settings = new() { AgentRadius = 0.5f, AgentHeight = 2f, MaxSlope = 45f, StepHeight = 0.4f, CellSize = 0.25f };

    public static void Floor(NavGeometry g, float x0, float z0, float x1, float z1, float y = 0f) =>
        g.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));

    // The L: a wall along x ending in a corner at (12, 10), and a wall along z from that corner to the floor's edge.
    public static readonly (Vector3 min, Vector3 max)[] LWalls =
    {
        (new Vector3(4f, 0f, 9.5f), new Vector3(12f, 2.5f, 10f)),
        (new Vector3(11.5f, 0f, 0f), new Vector3(12f, 2.5f, 10f)),
    };

    /// <summary>A 20 × 20 floor with the L-shaped wall: from (8, 6) to (16, 6) the only way is round the corner.</summary>
    public static NavGeometry LShape()
    {
        var g = new NavGeometry();
        Floor(g, 0f, 0f, 20f, 20f);
        foreach (var (min, max) in LWalls) g.AddBox(min, max);
        return g;
    }

    /// <summary>Distance (seen from above) from p to the nearest L wall footprint.</summary>
    public static float DistanceToLWalls(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var (min, max) in LWalls)
        {
            float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    /// <summary>Ground floor 20 × 20; an upper floor at y = 3 over z 12..20; a ramp at x 8..10 from (z 2, y 0) to (z 12, y 3).</summary>
    public static NavGeometry TwoFloors()
    {
        var g = new NavGeometry();
        Floor(g, 0f, 0f, 20f, 20f);
        g.AddBox(new Vector3(0f, 2.8f, 12f), new Vector3(20f, 3f, 20f));
        g.AddQuad(new Vector3(8f, 0f, 2f), new Vector3(8f, 3f, 12f), new Vector3(10f, 3f, 12f), new Vector3(10f, 0f, 2f));
        return g;
    }
}
