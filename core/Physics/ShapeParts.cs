using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>Jitter2 shapes that know the collider they were built for (queries and filters map proxies back).</summary>
internal interface IColliderPart
{
    Collider Owner { get; }
}

internal sealed class BoxPart(Collider owner, JVector size) : BoxShape(size), IColliderPart
{
    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        PartBoxes.Widen(Owner, ref box);
    }
}

internal sealed class SpherePart(Collider owner, float radius) : SphereShape(radius), IColliderPart
{
    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        PartBoxes.Widen(Owner, ref box);
    }
}

internal sealed class CapsulePart(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderPart
{
    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        PartBoxes.Widen(Owner, ref box);
    }
}

internal sealed class HullPart(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderPart
{
    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        PartBoxes.Widen(Owner, ref box);
    }
}

/// <summary>
/// A triangle of a mesh or terrain. Its ray test counts points on edges and vertices as inside: the
/// library's misses rays through shared edges and vertices (grid-aligned ground probes hit those).
/// </summary>
internal sealed class TrianglePart(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderPart
{
    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        PartBoxes.Widen(Owner, ref box);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly TriangleMesh.Triangle t = ref Mesh.Indices[Index];
        ReadOnlySpan<JVector> v = Mesh.Vertices;
        bool hit = PhysicsWorld.RayTriangle(origin, direction, v[t.IndexA], v[t.IndexB], v[t.IndexC], out lambda, out System.Numerics.Vector3 n);
        normal = n;
        return hit;
    }
}

/// <summary>A primitive placed off the host body's origin (collider centre, child colliders of a body).</summary>
internal sealed class OffsetPart(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderPart
{
    // Its box is the wrapped part's, which already carries the tree margin.
    public Collider Owner { get; } = owner;
}

internal static class PartBoxes
{
    /// <summary>Grows a part's world box by its collider's tree margin (zero but while it is being inserted in the query tree).</summary>
    public static void Widen(Collider owner, ref JBoundingBox box)
    {
        float m = owner.treeMargin;
        if (m <= 0f) return;
        box = new JBoundingBox(box.Min - new JVector(m), box.Max + new JVector(m));
    }
}

/// <summary>Where a collider's shapes sit in the space of the rigid body that hosts them.</summary>
internal readonly struct ShapeFrame
{
    public readonly Vector3 Translation;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    public ShapeFrame(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Translation = translation;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>A point of the collider's node space in host space (scale baked).</summary>
    public Vector3 ToHost(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);

    public Vector3 AbsScale => Vector3.Abs(Scale);
}

internal static class JitterMath
{
    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q);

    public static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;
}
