/*
 * Drives the real player walker through scripted button input and checks the state it exposes
 * afterwards: posture, speed, stamina, health, position. Each test builds its own WalkerRig,
 * usually calls Settle so that the spawn contact is over, then changes buttons and advances
 * frames. A button set with Button stays down until it is released, and nothing reacts until
 * frames are stepped, so the order of Button, Step and Run calls is part of each scenario. The
 * first settling second also counts in Time.Now, which the time-based checks rely on.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;
using Xunit;

namespace Vesper.Game.Tests;

public class WalkerTests
{
    /// <summary>Walks forward off a ledge of <paramref name="height"/> m and waits for the landing.</summary>
    private static WalkerRig DropFrom(float height, bool survival)
    {
        // The box is centred at half its height, so its top lies exactly at the spawn height. With
        // a height of 2.5 it fills Y 0 to 2.5 and Z -3 to 1, which leaves 1.5 m to walk from Z
        // -0.5 to the edge.
        var r = new WalkerRig(_ => WalkerRig.Box("Ledge", new Vector3(0f, height * 0.5f, -1f), new Vector3(4f, height, 4f), "Stone"),
            survival, spawn: new Vector3(0f, height, -0.5f));
        r.Settle();
        r.Button("Forward", true);
        // Stops once the walker has fallen to 1.2 m, with a cap of 240 frames (4 s) so that a
        // walker stuck on the ledge fails the assertions instead of hanging. It can return before
        // touchdown, so callers must step on to see the landing.
        for (int i = 0; i < 240 && r.Position.Y > 1.2f; i++) r.Step();
        r.Button("Forward", false);
        return r;
    }

    [Theory]
    [InlineData(2.5f, true, 13.75f * 0.5f, true)]   // fall damage 5.5 × 2.5, halved by the damage rule
    [InlineData(2.5f, false, 0f, true)]             // outside survival mode the player is invulnerable
    [InlineData(2.0f, true, 0f, false)]             // up to 2 m: no damage, no landing move
    public void ALedgeDropHurtsOnlyAbove2Metres(float height, bool survival, float expectedLoss, bool landMove)
    {
        using WalkerRig r = DropFrom(height, survival);
        ClipPlayer cam = r.Walker.CameraAnimationComponent!;
        // The landing clip may start and end within the 30 frames, so its state is latched with an
        // OR on each frame; a single look at the end could miss it.
        bool sawLandMove = false;
        for (int i = 0; i < 30; i++)
        {
            r.Step();
            sawLandMove |= cam.IsPlaying(CameraClips.Land);
        }
        Assert.True(r.Walker.grounded);
        // A precision of 1 rounds both sides to one decimal. For the 2.5 m survival drop the loss
        // is 6.875, so 300 hit points must come down to about 293.1.
        Assert.Equal(height, r.Walker.lastDrop, 1);
        Assert.Equal(300f - expectedLoss, r.Player.hitPoints, 1);
        Assert.Equal(landMove, sawLandMove);
    }

    [Theory]
    [InlineData(0.3f, false)]   // within the 0.35 s anti-bunny-hop delay
    [InlineData(0.4f, true)]
    public void AJumpRightAfterLandingIsRefused(float after, bool jumps)
    {
        using var r = new WalkerRig();
        r.Settle();
        r.Tap("Jump");
        // Landing times below 1 s can only come from the spawn, because Settle uses up the first
        // second. Waiting for a later value makes sure the landing measured is the one that ends
        // the jump.
        for (int i = 0; i < 240 && r.Walker.landStartTime < 1f; i++) r.Step();
        float landed = r.Walker.landStartTime;
        Assert.True(landed > 1f);
        while (Time.Now < landed + after) r.Step();
        // One frame pressed and one released: the flag is read right after the attempt, before an
        // accepted jump could land again. At 0.3 s the press comes about three frames before the
        // 0.35 s delay ends.
        r.Tap("Jump", 1);
        Assert.Equal(jumps, r.Walker.jumping);
    }

    [Fact]
    public void SprintStopsWhenStaminaRunsOutAndRefillsAtOnce3SecondsLater()
    {
        using var r = new WalkerRig();
        r.Settle();
        r.Button("Forward", true);
        r.Button("Sprint", true);
        r.Run(1f);
        Assert.True(r.Walker.canRun);
        // Together with the previous second this makes 5.3 s of sprinting, just past the 5 s of
        // stamina. Forward and Sprint stay held to the end of the test, so the refill is shown to
        // come even with the keys down.
        r.Run(4.3f);
        Assert.False(r.Walker.canRun);
        Assert.True(r.Walker.staminaDepleted);
        float stop = r.Walker.sprintStopTime;
        Assert.InRange(stop, 5.9f, 6.1f);   // 1 s settling + 5 s of stamina
        while (Time.Now < stop + 2.9f) r.Step();
        Assert.Equal(0f, r.Walker.staminaForSprintAmt);   // no gradual refill while depleted
        while (Time.Now < stop + 3.1f) r.Step();
        Assert.Equal(r.Walker.staminaForSprint, r.Walker.staminaForSprintAmt);
        Assert.False(r.Walker.staminaDepleted);
    }

    [Theory]
    [InlineData(0.2f, true)]    // a tap toggles the sprint on and it stays on
    [InlineData(1.0f, false)]   // a long hold runs only while held
    public void SprintTapToggleHoldRunsWhileHeld(float holdSeconds, bool stillSprinting)
    {
        using var r = new WalkerRig();
        r.Settle();
        r.Button("Forward", true);
        // Forward gets five frames to take effect before Sprint goes down, so the press meets a
        // walker that is already moving.
        r.Step(5);
        r.Button("Sprint", true);
        r.Run(holdSeconds);
        Assert.True(r.Walker.sprintActive);
        r.Button("Sprint", false);
        // The wait after the release gives a held sprint time to end; a toggled one must outlast
        // it. The two cases, 0.2 s and 1 s, lie on either side of the limit between a tap and a
        // hold.
        r.Run(0.3f);
        Assert.Equal(stillSprinting, r.Walker.sprintActive);
        Assert.Equal(stillSprinting, r.Walker.canRun);
    }

    [Theory]
    [InlineData(null)]      // forward let go
    [InlineData("Left")]    // strafing alone
    [InlineData("Back")]    // backing off
    public void WithSprintHeldTheSprintEndsWithForwardInputAndTakesANewPressToRunAgain(string? instead)
    {
        using var r = new WalkerRig();
        r.Settle();
        r.Button("Forward", true);
        r.Button("Sprint", true);
        r.Run(0.5f);
        Assert.True(r.Walker.canRun);
        r.Button("Forward", false);
        if (instead != null) r.Button(instead, true);
        r.Run(0.3f);
        Assert.False(r.Walker.sprintActive);
        if (instead != null) r.Button(instead, false);
        // Sprint has been down all along, so Forward returning on its own must not restart the
        // run.
        r.Button("Forward", true);
        r.Run(0.5f);
        Assert.False(r.Walker.canRun);
        r.Button("Sprint", false);
        // Two frames with Sprint up let the next press register as a new one; releasing and
        // pressing without a step between would look like one long hold.
        r.Step(2);
        r.Button("Sprint", true);
        r.Run(0.5f);
        Assert.True(r.Walker.canRun);
    }

    [Fact]
    public void DiagonalInputMovesAt0Point7071OfTheSpeedOnEachAxis()
    {
        using var r = new WalkerRig();
        r.Settle();
        r.Button("Forward", true);
        r.Button("Right", true);
        r.Run(1f);
        FPSRigidBodyWalker w = r.Walker;
        // 0.7071 is about 1/√2: two axes at that share of walkSpeed combine to walkSpeed again, so
        // a diagonal is no faster than walking straight.
        Assert.Equal(0.7071f, w.limitStrafeSpeed);
        Assert.Equal(0.7071f * w.walkSpeed, w.moveDirection.X, 2);
        Assert.Equal(0.7071f * w.walkSpeed, w.moveDirection.Z, 2);
    }

    [Theory]
    [InlineData("Crouch", "Crouch", true, false)]   // crouched under the ceiling: standing up is refused
    [InlineData("Prone", "Crouch", true, false)]    // prone under it: the crouch height fits
    [InlineData("Prone", "Prone", false, true)]     // prone under it: standing up is refused
    public void ALowCeilingRefusesTheTallerPosture(string into, string press, bool crouched, bool prone)
    {
        using var r = new WalkerRig();
        r.Settle();
        r.Tap(into);
        r.Run(1f);
        // The ceiling's underside is at 1.85 - 0.25 = 1.6 m. It is added only after the walker has
        // had a second to get down, so the test starts with the low posture already under it.
        WalkerRig.Box("Ceiling", new Vector3(0f, 1.6f + 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        r.Step(2);
        r.Tap(press);
        r.Run(1f);
        Assert.Equal(crouched, r.Walker.crouched);
        Assert.Equal(prone, r.Walker.prone);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, false)]   // prone and looking up more than 25°: no crawling
    public void ProneLookingUpDoesNotCrawl(float pitch, bool moves)
    {
        using var r = new WalkerRig();
        r.Settle();
        r.Tap("Prone");
        r.Run(1f);
        r.Player.MouseLookComponent!.rotationY = pitch;
        r.Step(2);
        Vector3 start = r.Position;
        r.Button("Forward", true);
        r.Run(1f);
        float moved = (r.Position - start).Length();
        // Compares distance with a 0.3 m threshold rather than zero, so slight drift in the
        // blocked case does not count as crawling.
        Assert.Equal(moves, moved > 0.3f);
    }

    [Fact]
    public void AnUpwardSpeedOf12IsClampedTo9()
    {
        using var r = new WalkerRig();
        r.Settle();
        Body body = r.Walker.RigidbodyComponent!;
        // Written straight to the body, bypassing the jump, so the clamp is tested on any upward
        // speed. The lower bound of 8 leaves room for gravity during the two frames.
        body.Velocity = new Vector3(0f, 12f, 0f);
        r.Step(2);
        Assert.InRange(body.Velocity.Y, 8f, 9f);
    }

    [Fact]
    public void AtOneHitPointThePlayerStillWalks()
    {
        using var r = new WalkerRig(survival: true);
        r.Settle();
        r.Player.hitPoints = 1f;
        Vector3 start = r.Position;
        r.Button("Forward", true);
        r.Run(1f);
        Assert.True((r.Position - start).Z > 2f);
    }

    [Fact]
    public void HoldingBreathTooLongDrownsInSurvivalMode()
    {
        using var r = new WalkerRig(_ =>
        {
            var water = new SceneObject("Pool");
            // The volume fills Y 0 to 4 and Z 2 to 8 around the spawn at Z 5, so the player starts
            // submerged and the breath time runs from the beginning.
            water.Node.Position = new Vector3(0f, 2f, 5f);
            water.AddComponent<Vesper.Game.World.WaterVolume>().Size = new Vector3(6f, 4f, 6f);
        }, survival: true, spawn: new Vector3(0f, 0f, 5f));
        r.Run(1f);
        Assert.True(r.Walker.swimming);
        Assert.True(r.Walker.holdingBreath);
        // At 10.5 s the player is drowning but unhurt. The next 5 s reach 15.5 s, where one to
        // three hits of 3.5 are accepted, giving 289.5 to 296.5 hit points.
        r.Run(9.5f);
        Assert.True(r.Walker.drowning);
        Assert.Equal(300f, r.Player.hitPoints);
        r.Run(5f);   // past 15 s under water: 7 every 1.75 s, halved by the damage rule
        Assert.InRange(r.Player.hitPoints, 300f - 3.5f * 3f, 300f - 3.5f);
    }

    [Fact]
    public void ALadderClimbsWithForwardInputAndTheViewRaised()
    {
        using var r = new WalkerRig(_ =>
        {
            // A ladder's backboard is slippery, so pushing against it does not hold the climber.
            WalkerRig.Box("Wall", new Vector3(0f, 2f, 1.5f), new Vector3(3f, 4f, 1f)).GetComponent<BoxCollider>()!.Material =
                new PhysicsMaterial(0f, 0f) { FrictionCombine = MaterialCombine.Minimum };
            var ladder = new SceneObject("Ladder");
            // The ladder volume covers Z 0 to 1.2 and reaches the spawn point, so the walker is
            // climbing after Settle without any input. The wall's face stands at Z 1, inside the
            // volume.
            ladder.Node.Position = new Vector3(0f, 2.5f, 0.6f);
            ladder.AddComponent<Vesper.Game.World.Ladder>().Size = new Vector3(1f, 5f, 1.2f);
        });
        r.Settle();
        Assert.True(r.Walker.climbing);
        r.Player.MouseLookComponent!.rotationY = 40f;
        float start = r.Position.Y;
        r.Button("Forward", true);
        r.Run(1f);
        Assert.True(r.Position.Y - start > 0.7f);
        Assert.True(r.Walker.hideWeapon);
    }

    [Fact]
    public void APlatformCarriesTheRiderStandingOnIt()
    {
        Vesper.Game.World.MovingPlatform? mp = null;
        using var r = new WalkerRig(_ =>
        {
            var p = new SceneObject("Platform");
            p.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, 3f);
            p.AddComponent<Body>().IsKinematic = true;
            mp = p.AddComponent<Vesper.Game.World.MovingPlatform>();
            // The platform is 0.3 m thick and centred at Y 0.15, so its top is at 0.3, where the
            // player spawns.
            mp.pointA = new Vector3(0f, 0.15f, 0f);
            mp.pointB = new Vector3(0f, 0.15f, 20f);
            mp.pause = 0f;
        }, spawn: new Vector3(0f, 0.3f, 0f));
        r.Step(5);
        float start = r.Position.Z;
        r.Run(2f);
        Assert.True(r.Walker.playerParented);
        // A precision of 0 rounds both distances to whole metres, which tolerates the small lag
        // between rider and platform.
        Assert.Equal(mp!.speed * 2f, r.Position.Z - start, 0);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 9f)]
    public void OnLevelGroundThePlayerKeepsCloseToItsSpeed(bool sprint, float speed)
    {
        using var r = new WalkerRig();
        r.Settle();
        r.Button("Forward", true);
        r.Button("Sprint", sprint);
        r.Run(1.5f);
        // Only the low walking friction may hold it back (a few percent), never the standing grip.
        float v = r.Walker.RigidbodyComponent!.Velocity.Z;
        Assert.InRange(v, speed * 0.95f, speed);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]   // steeper than the 40° slope limit: the walker slides back
    public void RampsUpToTheSlopeLimitCanBeWalkedUp(float degrees, bool climbs)
    {
        using var r = new WalkerRig(_ =>
        {
            const float rise = 3f;
            float run = rise / MathF.Tan(degrees * MathF.PI / 180f);
            var ramp = new SceneObject("Ramp") { Tag = "Stone" };
            ramp.Node.Position = new Vector3(-1.5f, 0f, 2f);
            // A wedge with its low edge at Z 2 and its top edge 3 m up. The run follows from the
            // angle: about 5.2 m at 30° and 2.5 m at 50°.
            ramp.AddComponent<ConvexCollider>().Points =
                [new(0f, 0f, 0f), new(3f, 0f, 0f), new(0f, rise, run), new(3f, rise, run), new(0f, 0f, run), new(3f, 0f, run)];
        });
        r.Settle();
        r.Button("Forward", true);
        float highest = 0f;
        for (int i = 0; i < 180; i++)
        {
            r.Step();
            // The highest point is kept because a walker that gets over the top drops off the
            // vertical back within the 3 s, and its final height would then say nothing.
            highest = MathF.Max(highest, r.Position.Y);
        }
        Assert.Equal(climbs, highest > 2.5f);
    }
}
