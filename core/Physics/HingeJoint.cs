using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>A hinge about <see cref="Joint.Axis"/> through the anchor, optionally limited (doors, jaws, knees).</summary>
public sealed class HingeJoint : Joint
{
    private HingeAngle? hinge;

    public bool UseLimits { get; set; }
    /// <summary>Limits in degrees from the pose at build time.</summary>
    public float MinAngle { get; set; } = -90f;
    public float MaxAngle { get; set; } = 90f;

    private protected override void CreateAngular(World w, RigidBody a, RigidBody b, JVector worldAxis)
    {
        hinge = w.CreateConstraint<HingeAngle>(a, b);
        hinge.Initialize(worldAxis, UseLimits ? AngularLimit.FromDegree(MinAngle, MaxAngle) : AngularLimit.FromDegree(-180f, 180f));
    }

    private protected override void DropAngular(World w)
    {
        Remove(w, hinge);
        hinge = null;
    }

    private protected override float AngularImpulse() => hinge == null ? 0f : hinge.Impulse.Length();
}
