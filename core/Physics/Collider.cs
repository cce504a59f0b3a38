using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>
/// Base of every collider. A collider without a <see cref="Body"/> on its object or an ancestor is
/// static; with one, it is part of that body (children colliders of a body object form a compound).
/// The node's scale is baked into the shape when the collider is enabled or its shape changes.
/// A disabled collider (or one on an inactive object) takes part in nothing: no contacts, triggers or queries.
/// Main thread only.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;

    private bool isTrigger;
    private PhysicsMaterial? material;

    // Registration state, owned by the physics world (reset on copy).
    internal int id;
    internal bool live;
    internal int liveGeneration;
    internal int worldIndex = -1;
    internal Body? attached;
    internal RigidBody? host;
    internal bool ownsHost;
    internal uint nodeVersion;
    internal bool shownMoved; // moved for queries through its raw pose, not yet settled by a step
    internal float treeMargin; // set only while its parts are inserted in the query tree with widened boxes
    internal bool treeRefitted; // its boxes in the query tree were refitted in place: re-inserted at the next step
    internal Vector3 treeAnchor; // the static's pose when its parts were last inserted in the query tree
    internal Quaternion treeAnchorRotation;
    internal List<RigidBodyShape>? parts;
    internal List<Collider>? ignoredPartners;
    internal PhysicsWorld? world;

    internal int Id => id != 0 ? id : (id = Interlocked.Increment(ref nextId));

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) but produces no contact response.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.OnContactRulesChanged();
        }
    }

    /// <summary>This collider's surface material (created on first use; may be shared by assigning one instance to several colliders).</summary>
    public PhysicsMaterial Material
    {
        get => material ??= new PhysicsMaterial();
        set
        {
            material = value;
            world?.OnMaterialChanged(this);
        }
    }

    internal PhysicsMaterial MaterialOrDefault => material ?? PhysicsMaterial.DefaultShared;

    /// <summary>The body this collider belongs to (on this object or the nearest ancestor), or null when static or not enabled.</summary>
    public Body? AttachedBody => live ? attached : null;

    /// <summary>World axis-aligned bounds of the collider at its node's current pose; a point at the node when not enabled.</summary>
    public Aabb Bounds
    {
        get
        {
            if (!live || parts == null || parts.Count == 0 || host == null) return new Aabb(Node.Position, Node.Position);
            HostPose(out Vector3 pos, out Quaternion rot);
            JQuaternion jr = rot;
            JVector jp = pos;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < parts.Count; i++)
            {
                parts[i].CalculateBoundingBox(jr, jp, out JBoundingBox b);
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
            return new Aabb(min, max);
        }
    }

    /// <summary>Pose of the host body taken from the nodes (fresh even before the next step).</summary>
    internal void HostPose(out Vector3 position, out Quaternion rotation)
    {
        Node n = attached != null ? attached.Node : Node;
        position = n.Position;
        rotation = n.Rotation;
    }

    /// <summary>Builds the Jitter2 shapes of this collider in host-body space.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>Rebuilds the shapes after a change of size, centre, mesh or scale (done by the shape setters).</summary>
    public void Rebuild() => world?.RebuildCollider(this);

    /// <summary>Adds a primitive, wrapped in an offset when it is not at the host origin.</summary>
    internal void AddPrimitive(RigidBodyShape shape, Vector3 hostCentre, Quaternion hostRotation, List<RigidBodyShape> into)
    {
        if (hostCentre.LengthSquared() < 1e-12f && JitterMath.IsIdentity(hostRotation)) into.Add(shape);
        else into.Add(new OffsetPart(this, shape, hostCentre, JitterMath.ToMatrix(hostRotation)));
    }

    protected internal override void OnEnabled() => Engine.Current?.Physics.AddCollider(this);

    protected internal override void OnDisabled() => world?.RemoveCollider(this);

    protected internal override void OnDestroyed() => Engine.Current?.Physics.ForgetCollider(this);

    protected internal override void OnCopied(Component source)
    {
        id = 0;
        live = false;
        worldIndex = -1;
        attached = null;
        host = null;
        ownsHost = false;
        parts = null;
        ignoredPartners = null;
        world = null;
        shownMoved = false;
        treeRefitted = false;
    }
}
