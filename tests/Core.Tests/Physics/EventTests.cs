/*
 * Checks which collision and trigger callbacks the physics world delivers, in what order, and when
 * a pair ends. A test builds a scene from PhysicsKit's builders, moves it on with Steps, one
 * physics step per frame, and then reads the log of a PhysicsProbe attached to an object of
 * interest. Compact folds the long runs of stay entries, so an expected sequence doesn't depend on
 * how many steps the contact lasted. Later tests share BallOnGround and change a rule, shape or
 * collider while the ball rests or before it lands.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;
using static Vesper.Core.Tests.Physics.PhysicsKit;

namespace Vesper.Core.Tests.Physics;

public class EventTests
{
    [Fact]
    public void CollisionEnterCarriesContactsNormalsAndTheImpactVelocity()
    {
        PhysicsProbe? ball = null, ground = null;
        Body? body = null;
        using Engine e = TestScenes.Load(_ =>
        {
            ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).AddComponent<PhysicsProbe>();
            // The ball's underside starts 0.1 m above the ground, and at 5 m/s it covers just that
            // in one 0.02 s step, so three steps are enough to land. With gravity off, the impact
            // speed stays 5.
            SceneObject o = Ball("Ball", new Vector3(0, 0.6f, 0));
            body = o.WithBody(gravity: false);
            body.Velocity = new Vector3(0, -5f, 0);
            ball = o.AddComponent<PhysicsProbe>();
        });
        e.Steps(3);
        var enter = Assert.Single(ball!.Collisions, c => c.kind == "enter");
        Assert.Equal("Ground", enter.other);
        Assert.Equal(5f, enter.relativeVelocity.Y, 2); // the ground, seen from the falling ball, comes up at 5 m/s
        Assert.NotEmpty(enter.contacts);
        foreach (ContactPoint p in enter.contacts)
        {
            Assert.True(p.Normal.Y > 0.99f, $"normal toward the receiver, got {p.Normal}");
            Assert.Equal(0f, p.Point.Y, 1);
        }
        var mirrored = Assert.Single(ground!.Collisions, c => c.kind == "enter");
        Assert.Equal(-5f, mirrored.relativeVelocity.Y, 2);
        Assert.True(mirrored.contacts[0].Normal.Y < -0.99f);

        // Resting and asleep, the contact stays; lifted away it exits once.
        e.Steps(100);
        Assert.True(body!.IsSleeping);
        // Stay entries go on while the body sleeps: the newest entry after 100 more steps is still
        // a stay, so sleeping must not drop the pair.
        Assert.Equal("stay:Ground", ball.Log[^1]);
        Assert.Equal(0, ball.Count("exit:Ground"));
        // Setting the position lifts the ball clear without a separating motion. As gravity is off
        // it stays up there, and no second enter can follow the exit.
        body.Position = new Vector3(0, 3, 0);
        e.Steps(2);
        Assert.Equal(new[] { "enter:Ground", "stay:Ground", "exit:Ground" }, ball.Compact());
    }

    [Fact]
    public void AKinematicMoverEntersStaysInAndLeavesAStaticTrigger()
    {
        PhysicsProbe? zone = null, mover = null;
        SceneObject? m = null;
        using Engine e = TestScenes.Load(_ =>
        {
            zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<PhysicsProbe>();
            m = Box("Mover", new Vector3(-3, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
            m.WithBody(kinematic: true);
            mover = m.AddComponent<PhysicsProbe>();
        });
        // The mover goes from x = -3 to x = 3 in strides of 0.1. The zone reaches from -1 to 1 and
        // the mover is 0.25 to either side, so they overlap only while its centre is between about
        // -1.25 and 1.25, leaving steps outside at both ends.
        for (int i = 0; i < 60; i++)
        {
            m!.Node.Position += new Vector3(0.1f, 0, 0);
            e.Steps(1);
        }
        Assert.Equal(new[] { "tenter:Mover", "tstay:Mover", "texit:Mover" }, zone!.Compact());
        Assert.Equal(new[] { "tenter:Zone", "tstay:Zone", "texit:Zone" }, mover!.Compact());
    }

    [Theory]
    [InlineData(true, false)]  // trigger zones, the one left made first
    [InlineData(true, true)]   // ... made second
    [InlineData(false, false)] // solid blocks: contact pairs
    [InlineData(false, true)]
    public void LeavingOneZoneIsReportedBeforeEnteringTheNextInTheSameStep(bool triggers, bool leftMadeSecond)
    {
        PhysicsProbe? mover = null;
        using Engine e = TestScenes.Load(_ =>
        {
            // Both zones are 2 wide, so A covers x from -1 to 1 and B from 2 to 4. The gap lets a
            // ball of radius 0.3 touch one or the other but not both.
            void Zone(string name, float x) => Box(name, new Vector3(x, 1, 0), new Vector3(2, 2, 2), trigger: triggers);
            // Creation order is varied because the exit must come before the enter whichever zone
            // was made first.
            if (leftMadeSecond) { Zone("B", 3); Zone("A", 0); }
            else { Zone("A", 0); Zone("B", 3); }
            // Inside zone A, or resting on block A.
            SceneObject m = Ball("Mover", new Vector3(0, triggers ? 1f : 2.29f, 0), 0.3f);
            // The solid case needs gravity to keep the ball on the block, whose top is at y = 2.
            // At 2.29 with radius 0.3 the ball starts 0.01 deep, so it's in contact at once.
            m.WithBody(gravity: !triggers);
            mover = m.AddComponent<PhysicsProbe>();
        });
        e.Steps(3);
        // Remembers the log's length so that the entries from settling on A are skipped and only
        // the step of the jump is compared.
        int before = mover!.Log.Count;
        mover.Object.Node.Position += new Vector3(3, 0, 0); // over to B in one step
        e.Steps(1);
        string p = triggers ? "t" : "";
        // Filtering on "stay" removes "tstay" too, which leaves the order of exit and enter as the
        // thing compared.
        Assert.Equal(new[] { p + "exit:A", p + "enter:B" }, mover.Log.Skip(before).Where(l => !l.Contains("stay")));
    }

    [Fact]
    public void ASleepingBodyInsideATriggerStaysInIt()
    {
        PhysicsProbe? zone = null;
        Body? box = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true).AddComponent<PhysicsProbe>();
            box = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One).WithBody();
        });
        e.Steps(150);
        Assert.True(box!.IsSleeping);
        Assert.Equal(new[] { "tenter:Crate", "tstay:Crate" }, zone!.Compact());
        // One entry per step: the crate starts inside the zone, so 150 steps give one enter and
        // 149 stays. A missed step during sleep, or an entry for the ground touching the zone's
        // lower face, would change the count.
        Assert.Equal(150, zone.Log.Count);
    }

    [Fact]
    public void DisabledComponentsAndInactiveObjectsGetNoCallbacks()
    {
        PhysicsProbe? off = null, on = null;
        using Engine e = TestScenes.Load(_ =>
        {
            SceneObject z = Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            // Both probes sit on the same object and differ only in Enabled, so the silence of one
            // can't come from a missing overlap: the other logs it.
            off = z.AddComponent<PhysicsProbe>();
            on = z.AddComponent<PhysicsProbe>();
            off.Enabled = false;
            Box("Crate", new Vector3(0, 1, 0), Vector3.One).WithBody(gravity: false);
        });
        e.Steps(2);
        Assert.Empty(off!.Log);
        Assert.Equal(new[] { "tenter:Crate", "tstay:Crate" }, on!.Log);
    }

    [Fact]
    public void TheLayerMatrixStopsContactsAndTriggersAndOutlivesASceneLoad()
    {
        Body? faller = null;
        PhysicsProbe? zone = null;
        // The engine is built by hand instead of through TestScenes.Load, because the layer rule
        // has to be set before the first scene loads and then survive the change to the second.
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        using (e)
        {
            e.Physics.IgnoreLayerCollision(8, 2);
            e.Scenes.Register("First", _ => { });
            e.Scenes.Register("Second", _ =>
            {
                Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 2);
                zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), layer: 2, trigger: true).AddComponent<PhysicsProbe>();
                // The faller starts inside the zone and above the ground, both on layer 2, so one
                // fall tests the trigger and the solid contact together.
                faller = Ball("Faller", new Vector3(0, 1, 0), layer: 8).WithBody();
            });
            e.LoadSceneNow("First");
            e.LoadSceneNow("Second");
            // Asked with the layers swapped: the rule is symmetric.
            Assert.True(e.Physics.GetIgnoreLayerCollision(2, 8));
            e.Steps(50);
            Assert.True(faller!.Position.Y < -1f, "layer 8 falls through layer 2");
            Assert.Empty(zone!.Log);

            e.Physics.IgnoreLayerCollision(8, 2, false);
            Assert.False(e.Physics.GetIgnoreLayerCollision(8, 2));
        }
    }

    /// <summary>
    /// Loads a ball whose underside just touches the ground's top at y = 0, and hands out the two
    /// objects. The caller owns the engine and must dispose it. Probes are added by the tests
    /// before the first step, so they still see the enter.
    /// </summary>
    private static Engine BallOnGround(out SceneObject ball, out Collider ground)
    {
        // Locals stand in for the out parameters, which a lambda may not capture.
        SceneObject? b = null;
        Collider? g = null;
        Engine e = TestScenes.Load(_ =>
        {
            g = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).GetComponent<Collider>();
            b = Ball("Ball", new Vector3(0, 0.5f, 0));
            b.WithBody();
        });
        ball = b!;
        ground = g!;
        return e;
    }

    [Fact]
    public void ABodyFallsWhenTheColliderUnderItIsDisabledAndThePairEndsSilently()
    {
        using Engine e = BallOnGround(out SceneObject ball, out Collider ground);
        PhysicsProbe probe = ball.AddComponent<PhysicsProbe>();
        e.Steps(100);
        Assert.True(ball.GetComponent<Body>()!.IsSleeping);
        ground.Enabled = false;
        e.Steps(20);
        Assert.True(ball.Node.Position.Y < 0f, "a sleeping body wakes and falls when its support goes");
        // Disabling a collider ends the pair without an exit entry, unlike moving the body away.
        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, probe.Compact());
    }

    [Fact]
    public void WritingAShapeItsCurrentSizeEveryFrameLeavesItAlone()
    {
        using Engine e = BallOnGround(out SceneObject ball, out _);
        PhysicsProbe probe = ball.AddComponent<PhysicsProbe>();
        var shape = ball.GetComponent<SphereCollider>()!;
        for (int i = 0; i < 100; i++)
        {
            // Assigns the radius the sphere already has. This must count as no change: the contact
            // may not restart with a new enter, and the body must still fall asleep.
            shape.Radius = 0.5f;
            e.Steps(1);
        }
        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, probe.Compact());
        Assert.True(ball.GetComponent<Body>()!.IsSleeping, "a shape rebuilt every frame would keep its body awake");
    }

    [Fact]
    public void APairIgnoreSurvivesDeactivationAndCanBeLifted()
    {
        using Engine e = BallOnGround(out SceneObject ball, out Collider ground);
        Collider own = ball.GetComponent<Collider>()!;
        e.Physics.IgnoreCollision(own, ground);
        ball.SetActive(false);
        // A step runs while the ball is inactive, so the ignore has to outlast a simulated step
        // without it, not just a quick toggle.
        e.Steps(1);
        ball.SetActive(true);
        Assert.True(e.Physics.GetIgnoreCollision(ground, own));
        e.Steps(30);
        Assert.True(ball.Node.Position.Y < -0.5f, "the ball falls through the ignored ground");

        // Lifted: the ground catches it again.
        e.Physics.IgnoreCollision(own, ground, false);
        // The ball is below the ground by now and falling. It's put back above with its speed
        // cleared, so that it drops afresh and comes to rest at its radius, y = 0.5.
        ball.GetComponent<Body>()!.Position = new Vector3(0, 1, 0);
        ball.GetComponent<Body>()!.Velocity = Vector3.Zero;
        e.Steps(60);
        Assert.Equal(0.5f, ball.Node.Position.Y, 1);
    }

    [Fact]
    public void DestroyingAColliderEndsItsIgnoresOnBothSides()
    {
        using Engine e = BallOnGround(out SceneObject ball, out Collider ground);
        var copies = new List<Collider>();
        for (int i = 0; i < 10; i++)
        {
            Collider c = Ball("Copy" + i, new Vector3(i, 5, 0)).GetComponent<Collider>()!;
            e.Physics.IgnoreCollision(c, ground);
            // The copies are inactive when destroyed, so the cleanup has to work for colliders
            // that are out of the simulation too.
            c.Object.SetActive(false);
            copies.Add(c);
        }
        Assert.All(copies, c => Assert.True(e.Physics.GetIgnoreCollision(c, ground)));
        foreach (Collider c in copies) c.Object.Destroy();
        e.Steps(1);
        // Looks into the ground's own partner set: asking through GetIgnoreCollision alone
        // wouldn't show entries left behind on the surviving side.
        Assert.Empty(ground.ignoredPartners!);
        Assert.All(copies, c => Assert.False(e.Physics.GetIgnoreCollision(c, ground)));
    }

    [Theory]
    [InlineData("pair")]
    [InlineData("layers")]
    [InlineData("trigger")]
    public void ARuleChangedWhileTouchingEndsTheContact(string rule)
    {
        using Engine e = BallOnGround(out SceneObject ball, out Collider ground);
        PhysicsProbe probe = ball.AddComponent<PhysicsProbe>();
        e.Steps(10);
        Collider own = ball.GetComponent<Collider>()!;
        // The three rules end the same resting contact in different ways. For "layers" the ball
        // moves to layer 12 first, so the ignore against the ground's default layer 0 applies to
        // it.
        if (rule == "pair") e.Physics.IgnoreCollision(own, ground);
        else if (rule == "layers") { ball.Layer = 12; e.Physics.IgnoreLayerCollision(12, 0); }
        else own.IsTrigger = true;
        // 45 steps are 0.9 s. In the trigger case the ball must drop from y = 0.5 to below -1.5 to
        // clear the 1 m thick ground and log its exit.
        e.Steps(45);
        Assert.True(ball.Node.Position.Y < -0.5f);
        List<string> log = probe.Compact();
        Assert.Equal(new[] { "enter:Ground", "stay:Ground", "exit:Ground" }, log.Take(3));
        // Turned into a trigger, the ball first exits as a solid and then goes through a whole
        // trigger sequence with the same ground. The other two rules leave nothing after the exit.
        if (rule == "trigger") Assert.Equal(new[] { "tenter:Ground", "tstay:Ground", "texit:Ground" }, log.Skip(3));
        else Assert.Equal(3, log.Count);
    }
}
