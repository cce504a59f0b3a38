using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vesper.Core;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> (node space); scaled by the largest node scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { if (center == value) return; center = value; Rebuild(); } }
    public float Radius { get => radius; set { if (radius == value) return; radius = value; Rebuild(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        Vector3 a = frame.AbsScale;
        float r = MathF.Max(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        AddPrimitive(new SpherePart(this, r), frame.ToHost(center), Quaternion.Identity, into);
    }
}
