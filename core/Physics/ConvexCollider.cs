using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>The convex hull of a point set given in node space (keep it under about 300 points).</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    public Vector3[] Points { get => points; set { points = value ?? Array.Empty<Vector3>(); Rebuild(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (points.Length < 4) return;
        var hostPoints = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) hostPoints[i] = frame.ToHost(points[i]);
        try
        {
            var hull = new HullPart(this, hostPoints);
            // The hull is recentred on its own centre internally; its shift keeps it where the points are.
            into.Add(hull);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // Flat or repeated points enclose no volume: the collider stays empty rather than failing the scene.
            Engine.Current?.Log.Warning($"ConvexCollider on '{Name}': {ex.Message}");
        }
    }
}
