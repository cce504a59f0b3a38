using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>
/// Ties this object's body to <see cref="ConnectedBody"/> (or to the world when that is null).
/// Scene data for ragdolls: built at the first physics step where both bodies exist, rebuilt when a
/// body is re-created (kinematic switches keep it). Breaks, once, when the force or torque it carries
/// exceeds the limits: the joint sends "OnJointBreak" with the force and destroys itself.
/// </summary>
public abstract class Joint : Component
{
    private Body? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;

    internal PhysicsWorld? world;
    private RigidBody? builtA, builtB;
    private Body? tiedA, tiedB;
    private bool dirty = true;

    /// <summary>The other body; null ties the joint to the world.</summary>
    public Body? ConnectedBody { get => connectedBody; set { connectedBody = value; dirty = true; } }
    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; dirty = true; } }
    /// <summary>The main axis (hinge axis, twist axis), in this object's local space.</summary>
    public Vector3 Axis { get => axis; set { axis = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitX; dirty = true; } }
    /// <summary>Force in newtons above which the joint breaks (infinite by default).</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;
    /// <summary>Torque in newton metres above which the joint breaks (infinite by default).</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;
    /// <summary>Force and torque carried in the last step.</summary>
    public float CurrentForce { get; private set; }
    public float CurrentTorque { get; private set; }
    public bool IsBroken { get; private set; }
    /// <summary>Whether the two tied bodies still collide with each other (off by default: ragdoll limbs overlap at their joints).</summary>
    public bool EnableCollision { get; set; }

    protected internal override void OnEnabled() { if (!IsBroken) Engine.Current?.Physics.AddJoint(this); }
    protected internal override void OnDisabled() => world?.RemoveJoint(this);

    protected internal override void OnCopied(Component source)
    {
        world = null;
        builtA = builtB = null;
        tiedA = tiedB = null;
        dirty = true;
        IsBroken = false;
        CurrentForce = CurrentTorque = 0f;
    }

    // Every kind pins the pivot; the kinds differ in what they do to the rotation.
    private BallSocket? socket;

    /// <summary>Creates the rotation constraints between a and b, with the axis given in world space.</summary>
    private protected abstract void CreateAngular(World w, RigidBody a, RigidBody b, JVector worldAxis);
    private protected abstract void DropAngular(World w);
    /// <summary>Angular impulse of the last solved substep.</summary>
    private protected abstract float AngularImpulse();

    private protected static void Remove(World w, Constraint? c)
    {
        if (c != null && c.IsValid) w.Remove(c);
    }

    /// <summary>Builds or rebuilds the constraints when needed; false while a body is missing.</summary>
    internal void Build(World w)
    {
        Body? own = Object.GetComponent<Body>();
        RigidBody? a = own?.rb;
        RigidBody? b = connectedBody == null ? w.NullBody : connectedBody.rb;
        bool current = builtA != null && ReferenceEquals(a, builtA) && ReferenceEquals(b, builtB);
        if (current && !dirty) return;
        DropConstraints();
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        Node n = Node;
        Vector3 pivot = n.TransformPoint(anchor);
        Vector3 worldAxis = Vector3.Normalize(Vector3.Transform(axis, n.Rotation));
        socket = w.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(pivot);
        CreateAngular(w, a, b, worldAxis);
        builtA = a;
        builtB = b;
        dirty = false;
        if (!EnableCollision && connectedBody != null && world != null)
        {
            tiedA = own;
            tiedB = connectedBody;
            world.Tie(tiedA!, tiedB);
        }
    }

    internal void DropConstraints()
    {
        if (builtA != null && world != null)
        {
            Remove(world.JitterWorld, socket);
            DropAngular(world.JitterWorld);
        }
        socket = null;
        if (tiedA != null && tiedB != null) world?.Untie(tiedA, tiedB);
        builtA = builtB = null;
        tiedA = tiedB = null;
    }

    /// <summary>Reads the load of the last step; true when it breaks the joint.</summary>
    internal bool CheckBreak(float step, int substeps)
    {
        if (builtA == null) { CurrentForce = CurrentTorque = 0f; return false; }
        float sub = step / substeps;
        CurrentForce = (socket == null ? 0f : socket.Impulse.Length()) / sub;
        CurrentTorque = AngularImpulse() / sub;
        return CurrentForce > BreakForce || CurrentTorque > BreakTorque;
    }

    internal void Break()
    {
        float force = CurrentForce;
        IsBroken = true;
        world?.RemoveJoint(this);
        SendMessage("OnJointBreak", force);
        Destroy();
    }
}
