using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>A ragdoll joint: a pivot with a swing cone around <see cref="Joint.Axis"/> and a twist range about it.</summary>
public sealed class BallSocketJoint : Joint
{
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>Largest swing away from the axis, in degrees (180 = free).</summary>
    public float SwingLimit { get; set; } = 180f;
    /// <summary>Twist range about the axis, in degrees; a full turn when both are ±180.</summary>
    public float TwistLow { get; set; } = -180f;
    public float TwistHigh { get; set; } = 180f;

    private protected override void CreateAngular(World w, RigidBody a, RigidBody b, JVector worldAxis)
    {
        if (SwingLimit < 179.9f)
        {
            cone = w.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0.5f, 179.9f)));
        }
        if (TwistLow > -179.9f || TwistHigh < 179.9f)
        {
            twist = w.CreateConstraint<TwistAngle>(a, b);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(TwistLow, TwistHigh));
        }
    }

    private protected override void DropAngular(World w)
    {
        Remove(w, cone);
        Remove(w, twist);
        cone = null;
        twist = null;
    }

    private protected override float AngularImpulse() =>
        (cone == null ? 0f : MathF.Abs((float)cone.Impulse)) + (twist == null ? 0f : MathF.Abs((float)twist.Impulse));
}
