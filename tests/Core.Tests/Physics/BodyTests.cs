/*
 * Exercises rigid bodies through a running engine: forces, drag, spin limits, sleeping, continuous
 * detection, kinematic and static movers, friction and repeatability. A test builds a small scene
 * in the load callback, changes a body or node between fixed steps, then checks the resulting
 * motion or a ray query. Expected values are worked out by hand from the 0.02 s step and the
 * masses given, so changing either means recalculating them. Several tests also query between a
 * move and the next step, because queries bring moved shapes up to date themselves and must not
 * swallow the step's reaction.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;
using static Vesper.Core.Tests.Physics.PhysicsKit;

namespace Vesper.Core.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Gives one ball with no gravity and nothing to touch, so a change in its motion comes from
    /// the test's own action. One step has already run when it returns. The caller owns the engine
    /// and must dispose it.
    /// </summary>
    private static (Engine e, Body b) Floating(float mass = 2f)
    {
        Body? b = null;
        Engine e = TestScenes.Load(_ => b = Ball("Ball", Vector3.Zero).WithBody(mass, gravity: false));
        e.Steps(1);
        return (e, b!);
    }

    /// <summary>
    /// Worked for mass 2: a force of 10 gives 10 / 2 × 0.02 = 0.1, an acceleration of 5 gives 5 ×
    /// 0.02 = 0.1, an impulse of 1 gives 1 / 2 = 0.5, and a velocity change of 3 stays 3.
    /// </summary>
    [Theory]
    // mass 2, one 0.02 s step: every mode lands as velocity in the step it was given
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 5f, 0.1f)]
    [InlineData(ForceMode.Impulse, 1f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    public void EveryForceModeActsWithinTheNextStep(ForceMode mode, float amount, float expectedSpeed)
    {
        var (e, b) = Floating();
        using (e)
        {
            b.AddForce(new Vector3(amount, 0, 0), mode);
            e.Steps(1);
            Assert.Equal(expectedSpeed, b.Velocity.X, 4);
            // The ball started at the origin, so this holds only if the step updates velocity
            // first and then moves the body with the new value.
            Assert.Equal(expectedSpeed * Step, b.Position.X, 4);
            e.Steps(1);
            Assert.Equal(expectedSpeed, b.Velocity.X, 4); // applied once, not again
        }
    }

    [Fact]
    public void GravityAndItsSwitchActInTheStepTheyAreSetFor()
    {
        var (e, b) = Floating();
        using (e)
        {
            b.UseGravity = true;
            e.Steps(1);
            Assert.Equal(-9.81f * Step, b.Velocity.Y, 4);
            b.UseGravity = false;
            e.Steps(1);
            // Switching gravity off ends the acceleration but keeps the speed already gained.
            Assert.Equal(-9.81f * Step, b.Velocity.Y, 4);
        }
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndVelocityWrites()
    {
        var (e, b) = Floating();
        using (e)
        {
            b.IsKinematic = true;
            b.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
            b.AddExplosionForce(100f, new Vector3(-1, 0, 0), 5f);
            b.Velocity = Vector3.UnitY;
            e.Steps(3);
            // Had the velocity change of 100 been taken, three steps would have carried the body 6
            // m.
            Assert.Equal(Vector3.Zero, b.Position);
        }
    }

    [Fact]
    public void ForceAtAPointAndRelativeTorqueTurnTheBody()
    {
        var (e, b) = Floating();
        using (e)
        {
            // The push along z acts 1 m out on x, and (1, 0, 0) × (0, 0, 10) is (0, -10, 0), hence
            // the spin about -y. The linear part is unaffected by the offset: 10 / 2 = 5.
            b.AddForceAtPosition(new Vector3(0, 0, 10f), new Vector3(1, 0, 0), ForceMode.Impulse);
            e.Steps(1);
            Assert.Equal(5f, b.Velocity.Z, 3);
            Assert.True(b.AngularVelocity.Y < -1f, $"spin about -y expected, got {b.AngularVelocity}");

            b.AngularVelocity = Vector3.Zero;
            b.Rotation = Mathx.AngleAxis(90f, Vector3.UnitZ); // local x is world y
            b.AddRelativeTorque(new Vector3(0.1f, 0, 0), ForceMode.Impulse);
            e.Steps(1);
            Vector3 w = b.AngularVelocity;
            // A torque wrongly applied in world axes would show up in X, so X is required to stay
            // near zero.
            Assert.True(w.Y > 0.1f && MathF.Abs(w.X) < 1e-3f, $"spin about world y expected, got {w}");
        }
    }

    [Fact]
    public void ExplosionForceFallsOffWithDistanceAndLiftsFromBelow()
    {
        var bodies = new Body[5];
        using Engine e = TestScenes.Load(_ =>
        {
            // Nearest points of their bounds 1, 2, 3, 4 and 5 m from each blast.
            for (int i = 0; i < 5; i++) bodies[i] = Ball("B" + i, new Vector3(i + 1.2f, 0, i * 10f), 0.2f).WithBody(1f, gravity: false);
        });
        e.Steps(1);
        // The balls stand 10 m apart along z and each blast reaches 4 m, so a ball feels only its
        // own.
        for (int i = 0; i < 5; i++) bodies[i].AddExplosionForce(8f, new Vector3(0, 0, i * 10f), 4f, 0f, ForceMode.Impulse);
        e.Steps(1);
        float[] speeds = bodies.Select(b => b.Velocity.Length()).ToArray();
        // With mass 1 the speed equals the impulse, 8 × (1 - d / 4): 6, 4 and 2 at 1, 2 and 3 m,
        // then nothing from the radius outwards.
        Assert.Equal(new[] { 6f, 4f, 2f, 0f, 0f }, speeds.Select(s => MathF.Round(s, 3)));

        // A long plank whose near end is 1 m from the blast is pushed as hard as a small ball there.
        SceneObject plank = Box("Plank", new Vector3(5, 0, 100), new Vector3(8, 0.2f, 0.2f));
        Body pb = plank.WithBody(1f, gravity: false);
        e.Steps(1);
        pb.AddExplosionForce(8f, new Vector3(0, 0, 100), 4f, 0f, ForceMode.Impulse);
        e.Steps(1);
        // The plank's centre is 5 m away, outside the radius, so a falloff measured from the
        // centre would leave it at rest.
        Assert.Equal(6f, pb.Velocity.Length(), 3);
        Assert.True(bodies[0].Velocity.X > 0 && MathF.Abs(bodies[0].Velocity.Y) < 1e-4f);

        // With an upward modifier of 3 the push comes from 3 m below the centre: up and out.
        Body lifted = bodies[4];
        lifted.Velocity = Vector3.Zero;
        // The ball's surface is 2.2 - 0.2 = 2 m from the blast, which halves the push to 5. The
        // modifier changes only the direction, (2.2, 3) from the lowered point, and not the
        // distance used for the falloff.
        lifted.AddExplosionForce(10f, lifted.Position - new Vector3(2.2f, 0, 0), 4f, 3f, ForceMode.Impulse);
        e.Steps(1);
        Vector3 v = lifted.Velocity;
        Assert.Equal(5f, v.Length(), 3);
        Assert.Equal(3f / 2.2f, v.Y / v.X, 3);
    }

    [Fact]
    public void DragSlowsPerSecondIndependentlyOfMass()
    {
        var (e, b) = Floating(mass: 7f);
        using (e)
        {
            b.Drag = 1f;
            b.Velocity = new Vector3(10, 0, 0);
            e.Steps(50);
            // 1 / (1 + k·dt) per step: 10 / 1.02^50
            Assert.Equal(10f / MathF.Pow(1.02f, 50), b.Velocity.X, 2);
        }
    }

    [Fact]
    public void FrozenRotationAndMaxAngularSpeedLimitSpin()
    {
        var (e, b) = Floating();
        using (e)
        {
            b.MaxAngularSpeed = 2.4f;
            b.AngularVelocity = new Vector3(0, 50f, 0);
            e.Steps(1);
            Assert.Equal(2.4f, b.AngularVelocity.Length(), 3);

            // The body still spins at 2.4 here, so freezing has to remove existing spin as well as
            // refuse the new spin from the off-centre push. The push still moves it in a line.
            b.FreezeRotation = true;
            Quaternion before = b.Rotation;
            b.AddForceAtPosition(new Vector3(0, 0, 10f), b.Position + Vector3.UnitX, ForceMode.Impulse);
            e.Steps(5);
            Assert.Equal(Vector3.Zero, b.AngularVelocity);
            Assert.Equal(before, b.Rotation);
            Assert.True(b.Velocity.Z > 1f);
        }
    }

    [Fact]
    public void AFastBodyThatAsksForContinuousDetectionDoesNotPassThroughAThinWall()
    {
        Body? bullet = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Box("Board", new Vector3(0, 0, 5), new Vector3(4, 4, 0.05f));
            bullet = Ball("Bullet", Vector3.Zero, 0.05f).WithBody(0.1f, gravity: false);
            bullet.UseCcd = true;
        });
        // A plain step would go from z = 0 straight to z = 6, with no overlap with the 5 cm board
        // at z = 5 at either end.
        bullet!.Velocity = new Vector3(0, 0, 300f); // 6 m per step
        e.Steps(5);
        Assert.True(bullet.Position.Z < 5f, $"went through the board to {bullet.Position}");
    }

    [Fact]
    public void AKinematicBodyFollowsItsNodeEvenWithFrozenRotationOrUnderAMovingParent()
    {
        SceneObject? beam = null, parent = null;
        using Engine e = TestScenes.Load(_ =>
        {
            beam = Box("Beam", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 0.5f));
            Body b = beam.WithBody(kinematic: true);
            b.FreezeRotation = true;
            parent = Ball("Parent", new Vector3(10, 10, 0), 0.2f);
            parent.WithBody(gravity: true);
            SceneObject child = Box("Child", new Vector3(10, 9, 0), new Vector3(1, 0.2f, 1), parent: parent.Node);
            child.WithBody(kinematic: true);
        });
        e.Steps(1);
        // Before the turn the beam covers only z -0.25 to 0.25, so the ray at z = 1.5 can hit it
        // only if the physics shape turned with the node.
        beam!.Node.Rotation = Mathx.AngleAxis(90f, Vector3.UnitY);
        e.Steps(30);
        // The beam now lies along z: a ray along x at z = 1.5 meets it.
        Assert.True(e.Physics.Raycast(new Vector3(-5, 0.5f, 1.5f), Vector3.UnitX, out RayHit h, 10f, LayerMask.All));
        Assert.Equal("Beam", h.Object!.Name);

        float childY = parent!.Node.Position.Y - 1f;
        Assert.True(childY < 9f, "the parent fell");
        var hits = new List<RayHit>();
        e.Physics.RaycastAll(new Vector3(10.3f, 20, 0.3f), -Vector3.UnitY, 30f, LayerMask.All, hits);
        // The child's shape went down with its parent, a step behind at most (the ray misses the parent).
        RayHit top = Assert.Single(hits);
        Assert.Equal("Child", top.Object!.Name);
        // The child's top is 0.1 above its centre, and the ray starts at y = 20. A shape one step
        // behind sits higher and gives a shorter distance: after 31 steps the parent falls at
        // about 6 m/s, or 0.12 m a step, hence the lower bound of -0.2.
        Assert.InRange(top.Distance - (20f - (childY + 0.1f)), -0.2f, 0.01f);
    }

    [Theory]
    [InlineData(0.1f, 0.316f, true)]    // a short sleep time: asleep soon after it lands
    [InlineData(1f, 0.316f, false)]     // the default second has not passed yet
    [InlineData(0.1f, 0f, false)]       // no speed counts as resting
    public void ASleepTimeAndThresholdChooseWhenARestingBodySleeps(float time, float speed, bool asleep)
    {
        Body? box = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            box = Box("Box", new Vector3(0, 0.55f, 0), Vector3.One).WithBody();
            box.SleepTime = time;
            box.SleepSpeed = box.SleepSpin = speed;
        });
        e.Steps(30);   // 0.6 s from 5 cm above the ground: landed and still for well over 0.1 s
        // The 5 cm drop takes about 0.1 s, which leaves roughly half a second of rest: enough for
        // a sleep time of 0.1 s, too little for 1 s.
        Assert.Equal(asleep, box!.IsSleeping);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a query between sees the slab at its new place; the step still wakes what rested on it
    public void ABodyAsleepOnAStaticSlabFallsWhenTheSlabIsMovedAway(bool queriedBetween)
    {
        SceneObject? slab = null;
        Body? box = null;
        using Engine e = TestScenes.Load(_ =>
        {
            slab = Box("Slab", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            box = Box("Box", new Vector3(0, 0.5f, 0), Vector3.One).WithBody();
        });
        e.Steps(100);
        Assert.True(box!.IsSleeping);
        slab!.Node.Position = new Vector3(0, -3f, 0);
        // The query already syncs the slab's new place, so the step can't rely on finding it out
        // of date to know that the sleeper must wake.
        if (queriedBetween) Assert.True(e.Physics.Raycast(new Vector3(0, -1f, 0), -Vector3.UnitY, out RayHit h, 5f, LayerMask.All) && h.Object == slab);
        e.Steps(20);
        // Free fall over 20 steps (0.4 s) is about 0.78 m, taking the centre from 0.5 to below
        // zero. A box that stayed asleep would remain at 0.5.
        Assert.True(box.Position.Y < 0f, $"the box should fall after the slab, at {box.Position}");
    }

    [Fact]
    public void AStaticCarriedAShortWayIntoAnAwakeBodyPushesItAtTheNextStep()
    {
        SceneObject? wall = null;
        Body? ball = null;
        using Engine e = TestScenes.Load(_ =>
        {
            ball = Ball("Ball", new Vector3(0, 1, 0)).WithBody(gravity: false);
            wall = Box("Wall", new Vector3(1.2f, 1, 0), new Vector3(1, 2, 2));
        });
        e.Steps(2);
        // 0.3 m: only the wall's box in the query tree moves for the query; finding what it now meets is left to the step.
        wall!.Node.Position = new Vector3(0.9f, 1, 0);
        // The wall's near face goes from x = 0.7 to 0.4, so a ray at x = 0.45 meets the wall only
        // at its new place.
        Assert.True(e.Physics.Raycast(new Vector3(0.45f, 1, -5), Vector3.UnitZ, out RayHit h, 10f, LayerMask.All) && h.Object == wall);
        e.Steps(5);
        Assert.True(ball!.Position.X < -0.05f, $"the wall should have pushed the ball away, at {ball.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a query between the move and the step sees the mover moved, and the push still happens
    public void AKinematicMoverPushesADynamicBody(bool queriedBetween)
    {
        Body? box = null;
        SceneObject? mover = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            box = Box("Box", new Vector3(2, 0.5f, 0), Vector3.One).WithBody();
            mover = Box("Mover", new Vector3(-1, 0.6f, 0), new Vector3(1, 1, 1));
            mover.WithBody(kinematic: true);
        });
        e.Steps(100); // the box falls asleep
        Assert.True(box!.IsSleeping);
        for (int i = 0; i < 100; i++)
        {
            mover!.Node.Position += new Vector3(0.05f, 0, 0);
            // The probe covers 0.46 to 0.48 m ahead of the mover's centre. Its face is at 0.5 now
            // but was at 0.45 before this move, so a stale shape would be missed.
            if (queriedBetween) Assert.True(e.Physics.CheckSphere(mover.Node.Position + new Vector3(0.47f, 0, 0), 0.01f, LayerMask.All));
            e.Steps(1);
        }
        Assert.Equal(4f, mover!.Node.Position.X, 3);
        // The mover ends at x = 4 with its face at 4.5, which puts the centre of a box pushed
        // ahead of it near 5; the 0.1 allows for slight overlap.
        Assert.True(box.Position.X > 4.9f, $"the box should have been pushed ahead of the mover, at {box.Position}");
    }

    [Fact]
    public void ACapsuleReportsItsLowestPointAndBoundsCentreAfterAHeightChange()
    {
        CapsuleCollider? cap = null;
        using Engine e = TestScenes.Load(_ =>
        {
            var o = new SceneObject("Player");
            o.Node.Position = new Vector3(1, 1, 2);
            cap = o.AddComponent<CapsuleCollider>();
        });
        Assert.Equal(0f, cap!.BoundsMin.Y, 4);
        // Bounds are read here before a step has run, so they must follow property changes at
        // once. Halving the height from 2 to 1 about the centre at y = 1 lifts the lowest point to
        // 0.5.
        cap.Height = 1f;
        Assert.Equal(0.5f, cap.BoundsMin.Y, 4);
        cap.Center = new Vector3(0, 0.5f, 0);
        Assert.Equal(1f, cap.BoundsMin.Y, 4);
        Assert.Equal(new Vector3(1, 1.5f, 2), cap.Bounds.Center);
        e.Steps(1);
        Assert.True(e.Physics.Raycast(new Vector3(1, 5, 2), -Vector3.UnitY, out RayHit h, 10f, LayerMask.All));
        // The simulated shape must agree with the bounds: centre 1.5 plus half of height 1 puts
        // the top at y = 2, 3 m below the ray's start.
        Assert.Equal(3f, h.Distance, 3);
    }

    [Theory]
    // a box sliding at 5 m/s on a floor: friction 0 on the box, 0.8 on the floor
    [InlineData(MaterialCombine.Average, 0.4f)]
    [InlineData(MaterialCombine.Maximum, 0.8f)]
    public void FrictionCombinesTheTwoMaterials(MaterialCombine combine, float expectedMu)
    {
        Body? box = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100)).GetComponent<Collider>()!.Material = new PhysicsMaterial(0.8f, 0.8f);
            SceneObject o = Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
            box = o.WithBody();
            // Without rotation the box can't tip, so friction alone sets its deceleration.
            box.FreezeRotation = true;
            o.GetComponent<Collider>()!.Material = new PhysicsMaterial(0f, 0f) { FrictionCombine = combine };
        });
        e.Steps(10);
        box!.Velocity = new Vector3(5, 0, 0);
        e.Steps(10);
        float decel = (5f - box.Velocity.X) / (10 * Step);
        // Mass cancels out, leaving μ·g: about 3.9 for 0.4 and 7.8 for 0.8. Comparing whole
        // numbers (4 and 8) tolerates solver error yet still separates the two modes.
        Assert.Equal(expectedMu * 9.81f, decel, 0);
    }

    [Fact]
    public void TheSameRunTwiceGivesIdenticalPosesOnAnyNumberOfThreads()
    {
        static List<(Vector3, Quaternion)> Run(bool multiThreaded)
        {
            var bodies = new List<Body>();
            using Engine e = TestScenes.Load(_ =>
            {
                Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
                for (int i = 0; i < 24; i++)
                {
                    SceneObject o = i % 2 == 0
                        ? Box("Box" + i, new Vector3(i % 4 * 0.3f, 0.5f + i * 1.05f, i % 3 * 0.2f), Vector3.One)
                        : Ball("Ball" + i, new Vector3(i % 4 * 0.3f, 0.5f + i * 1.05f, i % 3 * 0.2f));
                    bodies.Add(o.WithBody());
                }
            });
            e.Physics.MultiThreaded = multiThreaded;
            e.Physics.MultiThreadedFromBodies = 0; // a world this small steps on one thread by default
            e.Steps(150);
            // Confirms that the requested mode was really used; otherwise the comparison below
            // could set one single-threaded run against another.
            Assert.Equal(multiThreaded, e.Physics.LastStepMultiThreaded);
            // The list is filled before the engine is disposed on return; a lazy sequence would
            // read the bodies afterwards.
            return bodies.Select(b => (b.Position, b.Rotation)).ToList();
        }
        List<(Vector3, Quaternion)> first = Run(true);
        // Poses are compared exactly, with no tolerance. The second threaded run shows up
        // dependence on thread timing, and the single-threaded one dependence on how work is
        // divided.
        Assert.Equal(first, Run(true));
        Assert.Equal(first, Run(false));
    }
}
