/*
 * Checks how the player's view and footsteps answer to input: look limits, aiming, camera
 * switching, jump and landing tilt, step sounds and head bob. Each walking test builds a rig with
 * its own engine, usually lets the player settle, sets axes or buttons, steps frame by frame and
 * reads the values the components computed. Settling comes first because landing and the bob would
 * otherwise disturb the readings. Times given in frames count 60 steps a second unless a test
 * passes its own frame length.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Audio;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class ViewAndStepTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void LookPitchStaysWithinTheLimitsMinusTheRecoil(float recoil)
    {
        using var r = new WalkerRig();
        r.Settle();
        SmoothMouseLook look = r.Player.MouseLookComponent!;
        look.recoilY = recoil;
        // Pushes the mouse one way for 60 frames and then the other, so both limits are tried with
        // the same recoil.
        foreach (float push in new[] { 5f, -5f })
        {
            r.Rig.SetAxis("Mouse Y", push);
            for (int i = 0; i < 60; i++)
            {
                r.Step();
                // Recoil is added on top of the mouse pitch, so the mouse's share moves by the
                // opposite amount. With limits of, say, -80 and 80 and a recoil of 10, it may run
                // from -90 to 70, while inputY keeps the plain limits.
                Assert.InRange(look.rotationY, look.minimumY - look.recoilY - 1e-3f, look.maximumY - look.recoilY + 1e-3f);
                Assert.InRange(look.inputY, look.minimumY - 1e-3f, look.maximumY + 1e-3f);
            }
        }
    }

    [Fact]
    public void AimingTurnsTheViewAtTheAimingSensitivityAndReleaseRestoresItAtOnce()
    {
        using var r = new WalkerRig();
        r.Settle();
        WeaponBehavior weapon = r.Player.Object.AddComponent<WeaponBehavior>();
        weapon.zoomSensitivity = 0.3f;   // the drawn weapon's own aiming factor
        // The aiming factor is read from the weapon the player holds, so the new component has to
        // be set as the drawn one.
        r.Player.WeaponBehaviorComponent = weapon;
        SmoothMouseLook look = r.Player.MouseLookComponent!;
        r.Button("Zoom", true);
        r.Run(0.6f);
        Assert.True(r.Player.zoomed);
        float before = look.rotationX;
        r.Rig.SetAxis("Mouse X", 0.5f);
        r.Step(10);
        // Ten frames at 0.5 turn the view by 5 times the sensitivity, and aiming cuts that to 1.5
        // times. The exact product also shows that neither smoothing nor frame time enters into
        // it.
        Assert.Equal(10 * 0.5f * look.sensitivity * 0.3f, look.rotationX - before, 2);
        // The axis is zeroed before aiming ends and the angle is read again afterwards, so no turn
        // from the change-over gets into the second measurement.
        r.Rig.SetAxis("Mouse X", 0f);
        r.Button("Zoom", false);   // held past the tap time: aiming ends on release
        r.Step();
        Assert.False(r.Player.zoomed);
        before = look.rotationX;
        r.Rig.SetAxis("Mouse X", 0.5f);
        r.Step(10);
        Assert.Equal(10 * 0.5f * look.sensitivity, look.rotationX - before, 2);
    }

    [Fact]
    public void ToggleCameraTapSwitchesViewsAndAHoldOrbits()
    {
        using var r = new WalkerRig();
        r.Settle();
        CameraControl cc = r.Player.CameraControlComponent!;
        r.Tap("Toggle Camera");
        Assert.True(cc.thirdPersonActive);
        r.Run(0.5f);
        Assert.True((r.Player.mainCamTransform!.Position - r.Position).Length() > 1.5f);   // behind the player

        // Held for half a second instead of tapped: past the tap time the button orbits, and its
        // release must not count as a tap.
        r.Button("Toggle Camera", true);
        r.Run(0.5f);
        Assert.True(cc.rotating);
        r.Button("Toggle Camera", false);
        r.Step();
        Assert.True(cc.thirdPersonActive);   // a hold orbits; it does not leave third person
        Assert.False(cc.rotating);

        r.Tap("Toggle Camera");
        Assert.False(cc.thirdPersonActive);
        // The look component keeps its own third-person flag, which must follow the camera back to
        // first person.
        Assert.False(r.Player.MouseLookComponent!.thirdPerson);
    }

    /// <summary>
    /// The ledge is 6 m deep and centred at z -3, so it ends at z 0, and its top is at 2.5 m. The
    /// spawn at z -1 therefore stands on it, 1 m from the edge that the run goes over.
    /// </summary>
    [Fact]
    public void JumpsAndTheLedgeLandingTipTheViewByAFewDegreesAndNeverTurnIt()
    {
        // A 2.5 m ledge whose edge is 1 m ahead of the spawn.
        using var r = new WalkerRig(_ => WalkerRig.Box("Ledge", new Vector3(0f, 1.25f, -3f), new Vector3(6f, 2.5f, 6f), "Stone"),
            spawn: new Vector3(0f, 2.5f, -1f));
        // A hurtful fall also kicks the view as damage does; this test is about the landing move alone.
        r.Walker.fallDamageMultiplier = 0f;
        r.Settle();
        Node camera = r.Player.mainCamTransform!, pivot = camera.Parent!;
        ClipPlayer clips = r.Walker.CameraAnimationComponent!;
        bool jumped = false, landed = false;
        Vector3 worst = Vector3.Zero;
        // Steps the rig and gathers over all frames: whether the jump and landing clips were seen
        // playing, and the largest tilt on each axis. A single look at the end would miss clips
        // that have already finished.
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                r.Step();
                jumped |= clips.IsPlaying(CameraClips.Jump);
                landed |= clips.IsPlaying(CameraClips.Land);
                // The camera against the look pivot: only the clips, the bob and the view roll turn it.
                Vector3 e = Mathx.ToEuler(Quaternion.Inverse(pivot.Rotation) * camera.Rotation);
                // DeltaAngle folds angles that wrap round, so a pitch of 358 degrees counts as 2
                // and not as a huge tilt.
                worst = Vector3.Max(worst, new Vector3(MathF.Abs(Mathx.DeltaAngle(0f, e.X)), MathF.Abs(Mathx.DeltaAngle(0f, e.Y)), MathF.Abs(Mathx.DeltaAngle(0f, e.Z))));
            }
        }

        // A jump in place while turning, then a running jump off the ledge.
        r.Rig.SetAxis("Mouse X", 0.3f);
        r.Tap("Jump");
        Watch(30);
        r.Rig.SetAxis("Mouse X", -0.3f);
        Watch(30);
        r.Rig.SetAxis("Mouse X", 0f);
        Watch(30);
        r.Button("Forward", true);
        r.Button("Sprint", true);
        Watch(10);
        r.Tap("Jump");
        Watch(90);
        r.Button("Forward", false);
        r.Button("Sprint", false);
        Watch(60);

        // Without this the tilt limits could pass on a run where no clip had played.
        Assert.True(jumped && landed);
        // The 2.5 m fall has to be a real one: a player who stopped on the ledge would never have
        // tested the landing.
        Assert.True(r.Position.Y < 1.5f && r.Walker.lastDrop > 2.4f, $"the run should end on the floor below the ledge (y {r.Position.Y}, drop {r.Walker.lastDrop})");
        Assert.True(worst.X <= 5f && worst.Z <= 4f && worst.Y <= 1.5f, $"pitch, yaw and roll against the look reached {worst}");
    }

    [Fact]
    public void WalkingAtFullInputPlaysAFootstepEvery2PiOver12Seconds()
    {
        using var r = new WalkerRig();
        r.Settle();
        Footsteps steps = r.Walker.FootstepsComponent!;
        r.Button("Forward", true);
        var times = new List<float>();
        int last = steps.stepsPlayed;
        // 300 frames are 5 s, room for about nine steps at 0.52 s each; seven are asked for, as
        // the start is slower.
        for (int i = 0; i < 300; i++)
        {
            r.Step();
            if (steps.stepsPlayed != last) { times.Add(Time.Now); last = steps.stepsPlayed; }
        }
        Assert.True(times.Count >= 7);
        // Leaves out the first interval, when the player is still speeding up. From the second
        // step to the last there are Count - 2 intervals, so eight steps give six.
        float mean = (times[^1] - times[1]) / (times.Count - 2);
        // 2 pi / 12 is about 0.524 s. Comparing to one decimal is loose, so the range below
        // narrows it.
        Assert.Equal(2f * MathF.PI / 12f, mean, 1);
        Assert.InRange(mean, 0.50f, 0.55f);
    }

    [Theory]
    [InlineData(0.2f, false)]   // no step within 0.3 s of touching the ground
    [InlineData(0.35f, true)]
    public void NoFootstepRightAfterLanding(float sinceLanding, bool plays)
    {
        using var r = new WalkerRig();
        r.Settle();
        Footsteps steps = r.Walker.FootstepsComponent!;
        // Moves the landing into the past instead of waiting, then calls the step directly, so the
        // pause after landing alone decides whether it sounds.
        r.Walker.landStartTime = Time.Now - sinceLanding;
        int before = steps.stepsPlayed;
        steps.FootstepSfx();
        Assert.Equal(plays, steps.stepsPlayed > before);
    }

    [Theory]
    [InlineData("Dirt")]
    [InlineData("Stone")]
    [InlineData("Grass")]
    [InlineData("Gravel")]
    [InlineData("Sand")]
    [InlineData("Wood")]
    [InlineData("Metal")]
    [InlineData("Untagged")]   // any other tag: the default set
    [InlineData("Flesh")]
    public void TheGroundTagChoosesTheStepSet(string tag)
    {
        using var r = new WalkerRig();
        r.Settle();
        Footsteps f = r.Walker.FootstepsComponent!;
        // Puts the landing long ago; otherwise the 0.3 s pause after it could swallow the step.
        r.Walker.landStartTime = -10f;
        AudioClip[] expected = tag switch
        {
            "Dirt" => f.dirtSteps, "Stone" => f.stoneSteps, "Grass" => f.grassSteps, "Gravel" => f.gravelSteps,
            "Sand" => f.sandSteps, "Wood" => f.woodSteps, "Metal" => f.metalSteps, _ => f.defaultSteps,
        };
        f.materialType = tag;
        // Off terrain the tag chooses the set. It is set by hand and used before the next step,
        // because the walker writes the floor's own tag over it.
        f.onTerrain = false;
        f.FootstepSfx();
        Assert.Contains(f.footStepClip!, expected);
        // The walker writes the tag of the floor under the player (the rig's floor is "Stone").
        r.Step(3);
        Assert.Equal("Stone", f.materialType);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 0.5f, 0.5f }, 2)]   // a tie: the first of the largest
    [InlineData(new[] { 0.2f, 0.7f, 0.1f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f, 0f }, 0)]
    public void TheDominantTerrainTextureIsTheFirstLargestWeight(float[] cell, int expected)
    {
        using var r = new WalkerRig(_ =>
        {
            var t = new SceneObject("Terrain").AddComponent<Terrain>();
            t.Width = t.Length = 8f;
            // An 8 m square from -4 to 4 on both axes, so the point asked about at (1, 0, 1) lies
            // inside it.
            t.Node.Position = new Vector3(-4f, 0f, -4f);
            var w = new float[2 * 2 * 4];
            // The weights lie cell after cell, four layers to a cell. All four cells get the same
            // values, so the result does not depend on which cell the point falls in.
            for (int i = 0; i < 4; i++) cell.CopyTo(w, i * 4);
            t.SetWeights(2, 2, 4, w);
        });
        r.Step();
        Assert.Equal(expected, r.Walker.FootstepsComponent!.GetTerrainTextureIndex(new Vector3(1f, 0f, 1f)));
    }

    [Fact]
    public void StandingStillTheEyeBreathesBy0Point015WithAPeriodOfAbout5Seconds()
    {
        using var r = new WalkerRig();
        r.Settle();
        VerticalBob bob = r.Walker.GetComponent<VerticalBob>()!;
        float min = float.MaxValue, max = float.MinValue;
        var crossings = new List<float>();
        float prev = 0f;
        // Twelve seconds hold a little over two breaths of about 5.03 s, enough for the two upward
        // crossings needed below.
        for (int i = 0; i < 60 * 12; i++)
        {
            r.Step();
            float d = bob.dampTo - bob.midpoint;
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
            // Counts only the passage from below to above the midpoint, once a breath. The first
            // frame is skipped because prev holds no reading yet.
            if (i > 0 && prev < 0f && d >= 0f) crossings.Add(Time.Now);
            prev = d;
        }
        Assert.Equal(0.015f, max, 3);
        Assert.Equal(-0.015f, min, 3);
        Assert.True(crossings.Count >= 2);
        // The time between the last two upward crossings is one full period, 2 pi / 1.25, or about
        // 5.03 s.
        Assert.Equal(2f * MathF.PI / 1.25f, crossings[^1] - crossings[^2], 1);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void TheWalkingBobIsAsTallAtAnyFrameRateAsAt60Hz(float dt)
    {
        // Measures the bob over the same stretch of time at any frame length: about a second at
        // rest, a second to get up to speed and three seconds of walking. At 1/30 s the last part
        // is about 90 frames, at 1/144 s about 432.
        static (float vertical, float side) Bob(float frame)
        {
            using var r = new WalkerRig();
            r.F.Step((int)(1f / frame), frame);
            r.Button("Forward", true);
            r.F.Step((int)(1f / frame), frame);   // up to walking speed
            VerticalBob vb = r.Walker.GetComponent<VerticalBob>()!;
            HorizontalBob hb = r.Walker.GetComponent<HorizontalBob>()!;
            float lo = float.MaxValue, hi = float.MinValue, side = 0f;
            for (int i = 0; i < (int)(3f / frame); i++)
            {
                r.F.Step(1, frame);
                lo = MathF.Min(lo, vb.dampTo - vb.midpoint);
                hi = MathF.Max(hi, vb.dampTo - vb.midpoint);
                side = MathF.Max(side, MathF.Abs(hb.dampTo));
            }
            return (hi - lo, side);
        }
        (float v60, float s60) = Bob(1f / 60f);
        (float v, float s) = Bob(dt);
        // Makes sure there is a bob at 60 Hz at all; with a height of zero the ratios below would
        // mean nothing.
        Assert.InRange(v60, 0.05f, 0.5f);
        Assert.InRange(v / v60, 0.9f, 1.1f);
        Assert.InRange(s / s60, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(0.7f, 0.7f, 1f)]    // diagonal counts as full input, not 1.4
    [InlineData(0f, 0.5f, 0.333f)]  // half a stick: a third after the dead zone
    public void BobInputIsTheSumOfTheAxesClampedToOne(float x, float y, float expected)
    {
        using var r = new WalkerRig();
        r.Settle();
        VerticalBob bob = r.Walker.GetComponent<VerticalBob>()!;
        r.Rig.SetAxis("Joystick Move X", x);
        r.Rig.SetAxis("Joystick Move Y", y);
        float seen = 0f;
        for (int i = 0; i < 60; i++)
        {
            r.Step();
            // The input sum is taken on frames where the wave is not zero, and the last such value
            // is compared. Half a stick giving 0.333 fits a dead zone of 0.25 that is cut off and
            // rescaled: 0.25 / 0.75.
            if (bob.waveslice != 0f) seen = bob.totalAxes;
        }
        Assert.Equal(expected, seen, 2);
    }

    [Fact]
    public void TheBodySoundsAreMadeOncePerSetAndVariant()
    {
        foreach (Surface set in Enum.GetValues<Surface>())
        {
            AudioClip[] all = PlayerSounds.Steps(set);
            // Counts distinct clips, so a set that used one clip for two variants would fail.
            Assert.Equal(PlayerSounds.Variants, all.Distinct().Count());
            // A variant number equal to the count wraps round to the first, and it must be the
            // same object, not a newly made clip with the same sound.
            Assert.Same(all[0], PlayerSounds.Step(set, PlayerSounds.Variants));
            Assert.True(all[0].Length > 0.05f);
        }
        Assert.True(PlayerSounds.Land(Surface.Metal).Length > 0.2f);
    }
}
