using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>
/// A rigid body on this object: dynamic, or kinematic (<see cref="IsKinematic"/>: moved by its node,
/// pushes dynamic bodies, ignores forces). Colliders on this object and on descendants without a
/// nearer body form its shape. Forces are collected and applied at the next physics step, within
/// that step. The body's origin is its node's origin; its pose is written back to the node after each step.
/// Main thread only.
/// </summary>
public sealed class Body : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool posed;
    private bool freezeRotation;
    private bool useCcd;
    private float maxAngularSpeed = 7f;
    private float sleepTime = 1f, sleepSpeed = 0.316f, sleepSpin = 0.316f;
    internal Vector3 velocity, angularVelocity;

    private static int nextId;

    // Owned by the physics world (reset on copy).
    internal int id;
    internal RigidBody? rb;
    internal PhysicsWorld? world;
    internal List<Collider>? colliders;
    internal uint nodeVersion;
    internal int depth;
    internal float dampingStep = -1f;
    internal Vector3 preStepVelocity;
    // A kinematic body shown at its node for queries between steps, and the pose the last step left it in.
    internal bool shifted;
    internal uint shiftVersion;
    internal JVector stepPosition;
    internal JQuaternion stepOrientation;
    // A posed body's motion between its last two placements (in velocity and angularVelocity), and when it was placed:
    // handed to physics, it keeps moving as the animation moved it.
    internal double placedAt = double.NegativeInfinity;
    // Pending linear (N·s and m/s) and angular (N·m·s and rad/s) changes for the next step.
    internal Vector3 pendForce, pendImpulse, pendAccel, pendDeltaV;
    internal Vector3 pendTorque, pendAngImpulse, pendAngAccel, pendDeltaW;
    internal bool pending;

    internal int Id => id != 0 ? id : (id = Interlocked.Increment(ref nextId));

    /// <summary>Mass in kilograms (minimum 1e-4).</summary>
    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-4f); world?.RefreshMass(this); }
    }

    /// <summary>Linear drag coefficient (1/s; 0 = none).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); dampingStep = -1f; } }
    /// <summary>Angular drag coefficient (1/s).</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); dampingStep = -1f; } }

    /// <summary>Whether world gravity acts on this body; a change counts from the next step.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Kinematic: follows its node (moved by code), ignores forces and gravity, still pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            world?.OnMotionChanged(this);
        }
    }

    /// <summary>
    /// While kinematic, only placed at its node's pose instead of driven there by the step: it stays out of the
    /// solver and the pair search, so a moving one costs the step nothing. Queries and triggers find it where its
    /// node is; dynamic bodies meet it as a wall standing where it was placed, which neither pushes nor carries
    /// them. For hit zones that follow an animation (living figures' limbs); moving platforms want the default.
    /// </summary>
    public bool Posed
    {
        get => posed;
        set
        {
            if (posed == value) return;
            posed = value;
            if (isKinematic) world?.OnMotionChanged(this);
        }
    }

    /// <summary>Kinematic and posed: placed at its node, outside the simulation.</summary>
    internal bool IsPlaced => isKinematic && posed;

    /// <summary>Stops all rotation caused by the simulation.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            world?.ApplyAllowedMotion(this);
        }
    }

    /// <summary>Continuous collision detection, for fast bodies only (player, projectiles): it is costly.</summary>
    public bool UseCcd
    {
        get => useCcd;
        set { useCcd = value; if (rb != null) rb.EnableCcd = value; }
    }

    /// <summary>Seconds a dynamic body must stay under <see cref="SleepSpeed"/> and <see cref="SleepSpin"/> before it may
    /// sleep (default 1); bodies touching it sleep only together with it.</summary>
    public float SleepTime
    {
        get => sleepTime;
        set { sleepTime = NonNegative(value, 1f); ApplySleep(); }
    }

    /// <summary>Speed in m/s under which the body counts as resting (default 0.316).</summary>
    public float SleepSpeed
    {
        get => sleepSpeed;
        set { sleepSpeed = NonNegative(value, 0.316f); ApplySleep(); }
    }

    /// <summary>Angular speed in rad/s under which the body counts as resting (default 0.316); small round bodies
    /// that roll to a stop need more.</summary>
    public float SleepSpin
    {
        get => sleepSpin;
        set { sleepSpin = NonNegative(value, 0.316f); ApplySleep(); }
    }

    private static float NonNegative(float v, float fallback) => float.IsFinite(v) ? MathF.Max(0f, v) : fallback;

    private void ApplySleep()
    {
        if (rb == null) return;
        rb.DeactivationTime = TimeSpan.FromSeconds(sleepTime);
        rb.DeactivationThreshold = (angular: sleepSpin, linear: sleepSpeed);
    }

    /// <summary>Largest angular speed in rad/s (default 7).</summary>
    public float MaxAngularSpeed { get => maxAngularSpeed; set => maxAngularSpeed = MathF.Max(0f, value); }

    /// <summary>Linear velocity in m/s. Setting it takes effect at once (wakes the body); ignored on kinematic bodies.</summary>
    public Vector3 Velocity
    {
        get => rb != null ? (Vector3)rb.Velocity : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value;
            if (rb != null) { rb.Velocity = value; rb.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in rad/s (world axes). Ignored on kinematic bodies.</summary>
    public Vector3 AngularVelocity
    {
        get => rb != null ? (Vector3)rb.AngularVelocity : angularVelocity;
        set
        {
            if (isKinematic) return;
            angularVelocity = value;
            if (rb != null) { rb.AngularVelocity = freezeRotation ? JVector.Zero : (JVector)value; rb.SetActivationState(true); }
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its node.</summary>
    public Vector3 Position
    {
        get => rb != null ? (Vector3)rb.Position : Node.Position;
        set
        {
            Node.Position = value;
            world?.TeleportBody(this);
        }
    }

    /// <summary>World rotation of the body; setting it teleports the body and its node.</summary>
    public Quaternion Rotation
    {
        get => rb != null ? (Quaternion)rb.Orientation : Node.Rotation;
        set
        {
            Node.Rotation = value;
            world?.TeleportBody(this);
        }
    }

    /// <summary>True when the simulation has put this (dynamic) body to sleep.</summary>
    public bool IsSleeping => rb != null && !isKinematic && !rb.IsActive;

    public void WakeUp() => rb?.SetActivationState(true);

    /// <summary>Adds a force at the body's origin, applied at the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendForce += force; break;
            case ForceMode.Impulse: pendImpulse += force; break;
            case ForceMode.VelocityChange: pendDeltaV += force; break;
            default: pendAccel += force; break;
        }
        pending = true;
    }

    /// <summary>Adds a force at a world point: the linear part and the torque about the body's origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Adds a torque about world axes, applied at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || freezeRotation || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendTorque += torque; break;
            case ForceMode.Impulse: pendAngImpulse += torque; break;
            case ForceMode.VelocityChange: pendDeltaW += torque; break;
            default: pendAngAccel += torque; break;
        }
        pending = true;
    }

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Pushes the body away from an explosion: strength <paramref name="force"/> × (1 − distance / radius)
    /// (no falloff when the radius is 0; nothing beyond the radius), along the direction from a point
    /// <paramref name="upwardsModifier"/> metres below the centre to the body, so that bodies are lifted.
    /// The distance is measured to the nearest point of the body's collider bounds, so that a large
    /// body beside the blast is not spared because its centre is far.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        Vector3 p = Position;
        float dist = DistanceFrom(centre);
        if (radius > 0f && dist > radius) return;
        float scale = radius > 0f ? 1f - dist / radius : 1f;
        Vector3 dir = p - (centre - new Vector3(0f, upwardsModifier, 0f));
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Distance from a point to the nearest of this body's collider bounds (to its origin when it has none).</summary>
    private float DistanceFrom(Vector3 point)
    {
        if (colliders == null || colliders.Count == 0) return Vector3.Distance(Position, point);
        float best = float.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            Aabb b = colliders[i].Bounds;
            best = MathF.Min(best, Vector3.Distance(Vector3.Clamp(point, b.Min, b.Max), point));
        }
        return best;
    }

    internal void ClearPending()
    {
        pendForce = pendImpulse = pendAccel = pendDeltaV = Vector3.Zero;
        pendTorque = pendAngImpulse = pendAngAccel = pendDeltaW = Vector3.Zero;
        pending = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnabled()
    {
        Engine.Current?.Physics.AddBody(this);
        ApplySleep();
    }

    protected internal override void OnDisabled() => world?.RemoveBody(this);

    protected internal override void OnCopied(Component source)
    {
        id = 0;
        rb = null;
        world = null;
        colliders = null;
        dampingStep = -1f;
        shifted = false;
        placedAt = double.NegativeInfinity;
        ClearPending();
    }
}
