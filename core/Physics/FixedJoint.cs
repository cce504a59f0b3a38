using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>Welds two bodies in their pose at build time (breakable boards, stuck arrows).</summary>
public sealed class FixedJoint : Joint
{
    private FixedAngle? angle;

    private protected override void CreateAngular(World w, RigidBody a, RigidBody b, JVector worldAxis)
    {
        angle = w.CreateConstraint<FixedAngle>(a, b);
        angle.Initialize();
    }

    private protected override void DropAngular(World w)
    {
        Remove(w, angle);
        angle = null;
    }

    private protected override float AngularImpulse() => angle == null ? 0f : angle.Impulse.Length();
}
