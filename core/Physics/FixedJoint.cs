using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>Welds two bodies in their pose at build time (breakable boards, stuck arrows).</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? socket;
    private FixedAngle? angle;

    private protected override void Create(World w, RigidBody a, RigidBody b, JVector pivot, JVector worldAxis)
    {
        socket = w.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(pivot);
        angle = w.CreateConstraint<FixedAngle>(a, b);
        angle.Initialize();
    }

    private protected override void Drop(World w)
    {
        Remove(w, socket);
        Remove(w, angle);
        socket = null;
        angle = null;
    }

    private protected override (float linear, float angular) Impulses() =>
        (socket == null ? 0f : socket.Impulse.Length(), angle == null ? 0f : angle.Impulse.Length());
}
