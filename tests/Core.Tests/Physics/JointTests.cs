/*
 * Tests ball-socket, hinge and fixed joints by measuring where their anchors end up. Chain builds
 * three hanging limbs for the ball-socket tests, which push them, switch them from kinematic to
 * dynamic or overload the last joint; the hinge and fixed cases share a door pushed at its free
 * edge. To see whether a joint holds, a test transforms the anchor from local to world space on
 * both sides and compares the points. The probe on a limb reports unwanted contacts and the break
 * force.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;
using static Vesper.Core.Tests.Physics.PhysicsKit;

namespace Vesper.Core.Tests.Physics;

public class JointTests
{
    /// <summary>Three limbs hanging from the world, each tied at its top to the one above: a ragdoll arm.</summary>
    private static Engine Chain(out Body[] limbs, float breakForce = float.PositiveInfinity)
    {
        var made = new Body[3];
        Engine e = TestScenes.Load(_ =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Limbs are 1 m tall with centres at y = 5.5, 4.5 and 3.5, so the local anchor at
                // +0.5 puts the pivots at 6, 5 and 4, exactly at the lower end of the limb above.
                SceneObject o = Box("Limb" + i, new Vector3(0, 5.5f - i, 0), new Vector3(0.3f, 1f, 0.3f));
                made[i] = o.WithBody(2f);
                o.AddComponent<PhysicsProbe>();
                var j = new BallSocketJoint { Anchor = new Vector3(0, 0.5f, 0), Axis = Vector3.UnitY, SwingLimit = 60f, TwistLow = -20f, TwistHigh = 20f };
                // A null ConnectedBody ties the top limb to the world. The others need the limb
                // made in the previous pass, so the loop must run from the top down.
                j.ConnectedBody = i == 0 ? null : made[i - 1];
                // Only the lowest joint can break, so the rest of the chain must survive when it
                // does.
                j.BreakForce = i == 2 ? breakForce : float.PositiveInfinity;
                o.AddComponent(j);
            }
        });
        limbs = made;
        return e;
    }

    [Fact]
    public void ABallSocketChainHoldsTogetherWithinItsLimits()
    {
        using Engine e = Chain(out Body[] limbs);
        // An impulse of about 41 on 2 kg changes the speed by some 20 m/s, enough to drive the
        // limbs against their swing limits.
        limbs[2].AddForce(new Vector3(40f, 0, 10f), ForceMode.Impulse);
        for (int s = 0; s < 150; s++)
        {
            e.Steps(1);
            Vector3 top = limbs[0].Node.TransformPoint(new Vector3(0, 0.5f, 0));
            Assert.True(Vector3.Distance(top, new Vector3(0, 6, 0)) < 0.05f, $"step {s}: the top left its pivot: {top}");
            for (int i = 1; i < 3; i++)
            {
                Vector3 pivot = limbs[i].Node.TransformPoint(new Vector3(0, 0.5f, 0));
                Vector3 above = limbs[i - 1].Node.TransformPoint(new Vector3(0, -0.5f, 0));
                Assert.True(Vector3.Distance(pivot, above) < 0.05f, $"step {s}: limb {i} came apart by {Vector3.Distance(pivot, above)}");
                // Rounding can push the dot product of two unit vectors just past 1, where Acos
                // gives NaN and the comparison below would fail; hence the clamp.
                float swing = MathF.Acos(Math.Clamp(Vector3.Dot(limbs[i].Node.Up, limbs[i - 1].Node.Up), -1f, 1f)) * 180f / MathF.PI;
                // The limit may be overshot by 6° for a moment, as the check runs after every
                // step, including the hardest swings.
                Assert.True(swing < 66f, $"step {s}: limb {i} swung {swing}° against a 60° cone");
            }
        }
        Assert.All(limbs, l => Assert.Empty(l.GetComponent<PhysicsProbe>()!.Log)); // tied limbs do not collide
    }

    [Fact]
    public void KinematicLimbsMovedByCodeFallAsOneChainWhenSwitchedToDynamic()
    {
        using Engine e = Chain(out Body[] limbs);
        foreach (Body l in limbs) l.IsKinematic = true;
        for (int s = 0; s < 20; s++)
        {
            foreach (Body l in limbs) l.Node.Position += new Vector3(0.02f, 0, 0);
            e.Steps(1);
        }
        // 20 strides of 0.02 m make 0.4 m: kinematic limbs follow their nodes exactly, and the
        // joints don't hold them back.
        Assert.Equal(0.4f, limbs[2].Position.X, 3);
        // The limbs are released together, 0.4 m to the side of where they were tied, so the chain
        // swings; only the height of the top is checked at the end.
        foreach (Body l in limbs) l.IsKinematic = false;
        e.Steps(100);
        for (int i = 1; i < 3; i++)
        {
            Vector3 pivot = limbs[i].Node.TransformPoint(new Vector3(0, 0.5f, 0));
            Vector3 above = limbs[i - 1].Node.TransformPoint(new Vector3(0, -0.5f, 0));
            Assert.True(Vector3.Distance(pivot, above) < 0.05f, $"limb {i} came apart by {Vector3.Distance(pivot, above)}");
        }
        Assert.True(limbs[0].Node.TransformPoint(new Vector3(0, 0.5f, 0)).Y > 5.9f, "the top hangs from its world pivot");
    }

    [Fact]
    public void AJointBreaksOnceUnderTooMuchForceAndTellsItsObject()
    {
        using Engine e = Chain(out Body[] limbs, breakForce: 200f);
        e.Steps(20);
        Assert.NotNull(limbs[2].GetComponent<BallSocketJoint>());
        // The limb's own weight must not break the joint, so the later break is due to the push
        // alone.
        Assert.Null(limbs[2].GetComponent<PhysicsProbe>()!.JointBreakForce);

        limbs[2].AddForce(new Vector3(0, -600f, 0), ForceMode.Force);
        e.Steps(1);
        float? force = limbs[2].GetComponent<PhysicsProbe>()!.JointBreakForce;
        // Comparing a null float? gives false, so this also fails when no callback came.
        Assert.True(force > 200f, $"break force {force}");
        Assert.Null(limbs[2].GetComponent<BallSocketJoint>()); // gone at the end of the frame
        // Measured after the break, so the 0.5 m drop over the next 20 steps belongs to the free
        // limb.
        float y = limbs[2].Position.Y;
        e.Steps(20);
        Assert.True(limbs[2].Position.Y < y - 0.5f, "the freed limb falls");
        Assert.True(limbs[1].GetComponent<BallSocketJoint>() != null && limbs[1].Position.Y > 4f, "the rest still hangs");
    }

    [Theory]
    [InlineData("hinge")]
    [InlineData("fixed")]
    public void HingesTurnAboutTheirAxisAndFixedJointsHoldThePose(string kind)
    {
        Body? door = null;
        using Engine e = TestScenes.Load(_ =>
        {
            SceneObject o = Box("Door", new Vector3(0.5f, 1, 0), new Vector3(1f, 2f, 0.1f));
            door = o.WithBody(5f, gravity: false);
            Joint j = kind == "hinge" ? new HingeJoint() : new FixedJoint();
            // The door is 1 m wide with its centre at x = 0.5, so this anchor is its edge at the
            // world point (0, 1, 0). No ConnectedBody is set, which ties it to the world.
            j.Anchor = new Vector3(-0.5f, 0, 0);
            j.Axis = Vector3.UnitY;
            o.AddComponent(j);
        });
        e.Steps(1);
        // Pushes the free edge, 0.5 m off the centre, to give a turn about the vertical axis as
        // well as a shove. The hinge should yield to the turn, the fixed joint to neither.
        door!.AddForceAtPosition(new Vector3(0, 0, 5f), new Vector3(1, 1, 0), ForceMode.Impulse);
        e.Steps(25);
        Vector3 hingeEnd = door.Node.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.True(Vector3.Distance(hingeEnd, new Vector3(0, 1, 0)) < 0.03f, $"pivot moved to {hingeEnd}");
        Vector3 up = door.Node.Up;
        // 0.999 allows a tilt of about 2.6°.
        Assert.True(up.Y > 0.999f, $"tilted off the axis: {up}");
        float turned = MathF.Abs(Mathx.ToEuler(door.Rotation).Y);
        if (kind == "hinge") Assert.True(turned > 10f, $"turned {turned}°");
        else Assert.True(turned < 1f || turned > 359f, $"turned {turned}°");
    }
}
