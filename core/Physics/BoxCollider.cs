using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vesper.Core;

/// <summary>A box: <see cref="Size"/> is the full extent along the node's axes, around <see cref="Center"/> (node space).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { if (center == value) return; center = value; Rebuild(); } }
    public Vector3 Size { get => size; set { if (size == value) return; size = value; Rebuild(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Max(size * frame.AbsScale, new Vector3(1e-3f));
        AddPrimitive(new BoxPart(this, s), frame.ToHost(center), frame.Rotation, into);
    }
}
