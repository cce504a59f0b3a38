using System.Numerics;
using Vesper.Core;
using Xunit;
using static Vesper.Core.Tests.Physics.PhysicsKit;

namespace Vesper.Core.Tests.Physics;

/// <summary>Posed kinematic bodies: placed at their nodes, outside the simulation, as the limbs of a living figure.</summary>
public class PosedBodyTests
{
    private static Body Posed(SceneObject o)
    {
        Body b = o.WithBody(kinematic: true);
        b.Posed = true;
        return b;
    }

    [Fact]
    public void APosedLimbIsFoundWhereItsNodeIsTriggersZonesAndLeavesTheStepIdle()
    {
        SceneObject? root = null, limb = null;
        PhysicsProbe? zone = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            zone = Box("Zone", new Vector3(6, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<PhysicsProbe>();
            // A figure's root without a collider, its limb a child moved by both the root and its own turn.
            root = new SceneObject("Root");
            limb = Box("Limb", new Vector3(0, 1, 0), new Vector3(0.2f, 0.8f, 0.2f), parent: root.Node);
            Posed(limb);
            root.SetActive(false);
        });
        e.Steps(2);
        int idle = e.Physics.AwakeBodyCount;
        root!.SetActive(true);
        e.Steps(2);
        Assert.True(e.Physics.AwakeBodyCount <= idle);
        for (int i = 1; i <= 60; i++)
        {
            root!.Node.Position = new Vector3(i * 0.1f, 0, 0);
            limb!.Node.LocalRotation = Mathx.AngleAxis(i % 2 == 0 ? 0f : 90f, Vector3.UnitZ);
            // Lying along x on odd frames: a ray down 0.3 m beside the root meets it only then, before any step.
            bool lying = i % 2 == 1;
            bool hit = e.Physics.Raycast(new Vector3(i * 0.1f + 0.3f, 3, 0), -Vector3.UnitY, out RayHit h, 5f, LayerMask.All, QueryTriggers.Ignore) && h.Object!.Name == "Limb";
            Assert.True(lying == hit, $"frame {i}: {(hit ? h.Point : default)}");
            e.Steps(1);
        }
        Assert.True(e.Physics.AwakeBodyCount <= idle, "a moving posed limb never wakes in the simulation");
        Assert.Contains("tenter:Limb", zone!.Log);
    }

    [Theory]
    [InlineData(false, true)] // a driven slab carries what lies on it
    [InlineData(true, false)] // a posed one holds it up but carries nothing
    public void ABallOnAMovingSlabIsCarriedOnlyByADrivenOne(bool posed, bool carried)
    {
        SceneObject? slab = null;
        Body? ball = null;
        PhysicsProbe? probe = null;
        using Engine e = TestScenes.Load(_ =>
        {
            slab = Box("Slab", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
            Body b = slab.WithBody(kinematic: true);
            b.Posed = posed;
            SceneObject o = Ball("Ball", new Vector3(0, 1.6f, 0), 0.3f);
            ball = o.WithBody();
            ball.AngularDrag = 5f;
            probe = o.AddComponent<PhysicsProbe>();
        });
        e.Steps(60);
        Assert.InRange(ball!.Position.Y, 1.35f, 1.45f);
        Assert.Contains("enter:Slab", probe!.Log);
        for (int i = 0; i < 50; i++)
        {
            slab!.Node.Position += new Vector3(0.01f, 0, 0);
            e.Steps(1);
        }
        Assert.Equal(carried, ball.Position.X > 0.25f);
        Assert.InRange(ball.Position.Y, 1.35f, 1.45f);
    }

    [Theory]
    [InlineData(0, 2.5f)] // handed over in its stride: it flies on as the animation moved it
    [InlineData(10, 0f)] // at rest for a while first: it starts still
    public void APosedBodyHandedToPhysicsKeepsTheMotionItWasPlacedWith(int stillFrames, float speed)
    {
        Body? b = null;
        using Engine e = TestScenes.Load(_ =>
        {
            b = Posed(Box("Limb", new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f)));
            b.UseGravity = false;
        });
        for (int i = 0; i < 20; i++)
        {
            b!.Node.Position += new Vector3(0.05f, 0, 0);
            b.Node.Rotation = Mathx.AngleAxis(i * 3f, Vector3.UnitY);
            e.Steps(1);
        }
        e.Steps(stillFrames);
        b!.IsKinematic = false;
        e.Steps(1);
        Assert.Equal(speed, b.Velocity.X, 1);
        Assert.Equal(stillFrames == 0 ? 150f * MathF.PI / 180f : 0f, b.AngularVelocity.Y, 1);
    }

    [Fact]
    public void PosedLimbsHandedToPhysicsFallTogetherAndKeepTheirJoint()
    {
        Body? upper = null, lower = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            SceneObject u = Box("Upper", new Vector3(0, 2.5f, 0), new Vector3(0.2f, 0.5f, 0.2f));
            upper = Posed(u);
            SceneObject l = Box("Lower", new Vector3(0, 1.9f, 0), new Vector3(0.2f, 0.5f, 0.2f), parent: u.Node);
            lower = Posed(l);
            l.AddComponent(new HingeJoint { ConnectedBody = upper, Anchor = new Vector3(0, 0.3f, 0), Axis = Vector3.UnitX, UseLimits = true, MinAngle = -5f, MaxAngle = 90f });
        });
        e.Steps(5);
        Assert.Equal(2.5f, upper!.Position.Y, 3);
        upper.IsKinematic = false;
        lower!.IsKinematic = false;
        upper.AddForce(new Vector3(0, 0, 1f), ForceMode.VelocityChange);
        e.Steps(1);
        Assert.True(upper.Velocity.Y < 0f, "the limbs fall once they are dynamic");
        e.Steps(150);
        Assert.InRange(upper.Position.Y, 0f, 0.6f);
        Assert.Equal(0.6f, Vector3.Distance(upper.Position, lower.Position), 1);
    }

    [Theory]
    // Short strides stay inside the part's widened box in the query tree for several steps at a time.
    [InlineData(0.05f, false)]
    [InlineData(0.12f, false)]
    // A sleeping body is not simulated: the limb, a static to the solver, must wake it.
    [InlineData(0.05f, true)]
    [InlineData(0.12f, true)]
    public void APosedLimbWalkingIntoACrateTouchesItTheStepItReachesIt(float stride, bool asleep)
    {
        SceneObject? limb = null;
        PhysicsProbe? probe = null;
        Body? crate = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            limb = Box("Limb", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            Posed(limb);
            SceneObject o = Box("Crate", new Vector3(1.5f, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            crate = o.WithBody();
            if (!asleep) crate.SleepTime = 100f;
            probe = o.AddComponent<PhysicsProbe>();
        });
        e.Steps(100);
        Assert.Equal(asleep, crate!.IsSleeping);
        for (int i = 1; i * stride < 1.2f; i++)
        {
            limb!.Node.Position = new Vector3(i * stride, 0.25f, 0);
            e.Steps(1);
            // Faces 0.5 m apart at the start: overlapping from the step the limb has come 1 m.
            if (i * stride > 1.02f)
            {
                Assert.True(probe!.Log.Contains("enter:Limb"), $"limb at {i * stride} m, crate at {crate.Node.Position.X} m: no contact");
                return;
            }
        }
        Assert.Fail("the limb never reached the crate");
    }
}
