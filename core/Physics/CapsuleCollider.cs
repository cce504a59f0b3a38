using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vesper.Core;

/// <summary>
/// A capsule along the node's local Y axis. <see cref="Height"/> is the total height including both
/// caps (a height below twice the radius gives a sphere). Radius and height may be set at run time.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Setting a shape value rebuilds the shape (and drops its contacts) only when the value changes.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; center = value; Rebuild(); } }
    public float Radius { get => radius; set { if (radius == value) return; radius = value; Rebuild(); } }
    public float Height { get => height; set { if (height == value) return; height = value; Rebuild(); } }

    /// <summary>The lowest world point of the capsule's bounds (bounds minimum).</summary>
    public Vector3 BoundsMin => Bounds.Min;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        Vector3 a = frame.AbsScale;
        float r = MathF.Max(radius * MathF.Max(a.X, a.Z), 1e-3f);
        float h = height * a.Y;
        float straight = h - 2f * r;
        RigidBodyShape s = straight > 1e-4f ? new CapsulePart(this, r, straight) : new SpherePart(this, r);
        AddPrimitive(s, frame.ToHost(center), frame.Rotation, into);
    }
}
