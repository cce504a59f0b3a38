/*
 * Tests how the view model follows the player: aiming, scope, shield, sway, bob, sprint, ladder
 * and the hand and string clips. A test holds buttons on the rig's input, runs frames so that the
 * eased motion can settle, then compares node positions and fields of view with the weapon's own
 * values. Buttons stay down until released, so a phase that needs the hip pose must let go and run
 * on first. Positions are compared through Vec3Near, because eased values only come close to their
 * targets.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Weapons;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

/// <summary>The sights place the drawn weapon and zoom the view from the weapon's own values; the walk and sprint move it.</summary>
public class WeaponViewTests
{
    /// <summary>
    /// The state lasts across steps until the next call for the same button, which is why one call
    /// can cover a whole Run.
    /// </summary>
    private static void Hold(WeaponRig rig, string button, bool down) => rig.Engine.Input.SetButton(button, down);

    [Theory]
    [InlineData(6)] // rifle
    [InlineData(3)] // pistol
    public void AimingBringsTheWeaponToItsAimPositionAndTheViewToItsZoom(int number)
    {
        using var rig = new WeaponRig();
        WeaponBehavior w = rig.Draw(number);
        Ironsights sights = rig.Player.IronsightsComponent!;
        Assert.Same(w.Object, sights.gunObj);
        // The constructor and Draw have already run long enough for the weapon to reach its hip
        // position, so no further steps are needed here.
        Assert.Equal(new Vector3(w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition), w.Node.LocalPosition, new Vec3Near(1e-3f));
        Assert.Equal(sights.defaultFov, sights.newFov, 1);

        Hold(rig, "Zoom", true);
        rig.Run(1.5f);
        Assert.True(rig.Player.zoomed);
        Assert.Equal(new Vector3(w.weaponZoomXPosition, w.weaponZoomYPosition, w.weaponZoomZPosition), w.Node.LocalPosition, new Vec3Near(2e-3f));
        // Precision 0 rounds both values to whole degrees before comparing, so 49.8 passes for 50.
        // The first check reads the value the sights work out, the next one what the camera really
        // shows.
        Assert.Equal(w.zoomFOV, sights.newFov, 0);
        Assert.Equal(w.zoomFOV, Camera.Main!.FieldOfView, 0);

        Hold(rig, "Zoom", false);
        rig.Run(1.5f);
        Assert.Equal(sights.defaultFov, sights.newFov, 0);
    }

    [Theory]
    [InlineData(6, null, 75f)]
    [InlineData(6, "Zoom", 50f)]
    [InlineData(6, "Sprint", 85f)]
    [InlineData(8, "Zoom", 18f)]   // the scope: narrower than the difference, the weapon camera stops at its least
    public void TheWeaponCameraKeepsTheMainFieldOfViewLessItsDifference(int number, string? held, float mainFov)
    {
        using var rig = new WeaponRig();
        rig.Draw(number);
        Ironsights sights = rig.Player.IronsightsComponent!;
        // Sprint alone does not move the player; the wider sprint view needs forward movement as
        // well.
        if (held == "Sprint") Hold(rig, "Forward", true);
        if (held != null) Hold(rig, held, true);
        rig.Run(1.5f);
        Camera weaponCam = sights.WeapCameraObj!.GetComponent<Camera>()!;
        Assert.Equal(mainFov, Camera.Main!.FieldOfView, 0);
        // The expected value starts from the camera's actual field of view, not from mainFov, so
        // the rounding allowed above does not loosen this check to three decimals.
        Assert.Equal(MathF.Max(Camera.Main.FieldOfView - sights.weaponCamFovDiff, Ironsights.MinWeaponCamFov), weaponCam.FieldOfView, 3);
    }

    [Fact]
    public void ThroughTheSniperScopeTheWeaponIsHiddenAndTheCrosshairGivesWayToTheScopeReticle()
    {
        using var rig = new WeaponRig();
        WeaponBehavior sniper = rig.Draw(8);
        var cross = rig.Player.CrosshairGuiTexture!;
        Assert.Equal(0f, cross.Color.A);   // no hip crosshair on this weapon
        Hold(rig, "Zoom", true);
        rig.Run(1.5f);
        Assert.Equal(sniper.zoomFOV, rig.Player.IronsightsComponent!.newFov, 0);
        // The scope hides the weapon by shrinking it, so the test looks at the scale and not at
        // whether the object is active. The scale must be back at exactly one after the release.
        Assert.True(sniper.Node.LocalScale.X < 0.01f);
        // A disabled crosshair and a fully transparent one both count as hidden.
        Assert.False(cross.Enabled && cross.Color.A > 0f);
        Hold(rig, "Zoom", false);
        rig.Run(1.5f);
        Assert.Equal(Vector3.One, sniper.Node.LocalScale);
        Assert.Equal(0f, cross.Color.A);
    }

    [Fact]
    public void TheAimControlRaisesTheShieldBeforeTheEyeWithoutAZoomAndABlowFromAheadIsBlocked()
    {
        using var rig = new WeaponRig();
        WeaponBehavior shield = rig.Draw(13);
        Ironsights sights = rig.Player.IronsightsComponent!;
        Assert.True(shield.zoomIsBlock);
        Hold(rig, "Zoom", true);
        rig.Run(1.5f);
        Assert.True(rig.Player.zoomed);
        Assert.Equal(new Vector3(shield.weaponZoomXPosition, shield.weaponZoomYPosition, shield.weaponZoomZPosition), shield.Node.LocalPosition, new Vec3Near(2e-3f));
        // The aim control moves the shield as it would a gun, but the view must keep its default
        // field of view.
        Assert.Equal(sights.defaultFov, sights.newFov, 0);
        var attacker = new SceneObject("Attacker");
        // Two units along the player's own forward direction, so the blow comes from the front. It
        // is dealt while the button is still held, because the block depends on the raised shield.
        attacker.Node.Position = rig.Player.Node.Position + rig.Player.Node.Forward * 2f;
        rig.Player.ApplyDamage(40f, attacker.Node, isMeleeAttack: true);
        Assert.True(rig.Player.blockState);
        Hold(rig, "Zoom", false);
        rig.Run(1.5f);
        Assert.Equal(new Vector3(shield.weaponUnzoomXPosition, shield.weaponUnzoomYPosition, shield.weaponUnzoomZPosition), shield.Node.LocalPosition, new Vec3Near(2e-3f));
    }

    [Fact]
    public void TurningLetsTheWeaponLagAndAimingKeepsTheLagSmall()
    {
        using var rig = new WeaponRig();
        GunSway sway = rig.Holder.GetComponent<GunSway>()!;
        // Turns for ten frames and returns the largest sway seen, whichever its sign. The second
        // without input afterwards lets the sway die down, so the next measurement starts from
        // rest.
        float Lag()
        {
            float most = 0f;
            rig.Engine.Input.SetAxis("Mouse X", 1f);
            for (int i = 0; i < 10; i++)
            {
                rig.Step();
                most = MathF.Max(most, MathF.Abs(sway.sway.Y));
            }
            rig.Engine.Input.SetAxis("Mouse X", 0f);
            rig.Run(1f);
            return most;
        }
        float hip = Lag();
        Hold(rig, "Zoom", true);
        rig.Run(1f);
        float aimed = Lag();
        Assert.InRange(hip, 1f, sway.maxSway);
        // The lower bound shows that aiming reduces the lag without removing it. A hip peak of 2
        // would allow an aimed peak from 0.05 to 1.
        Assert.InRange(aimed, 0.05f, hip * 0.5f);
        Assert.True(MathF.Abs(sway.sway.Y) < 0.05f);   // settled once the turn stops
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AimingRefusesAJumpUnlessTheWeaponAllowsIt(bool canJumpZoom, bool jumps)
    {
        using var rig = new WeaponRig();
        WeaponBehavior w = rig.Holder.CurrentWeaponBehaviorComponent!;
        w.canJumpZoom = canJumpZoom;
        Hold(rig, "Zoom", true);
        rig.Run(1f);
        // Without this check the refused jump would prove nothing, since the player might not have
        // been aiming yet.
        Assert.True(rig.Player.zoomed);
        Hold(rig, "Jump", true);
        // The button is down for two steps only, and the flag is read at once, before a jump could
        // have landed.
        rig.Step(2);
        Hold(rig, "Jump", false);
        Assert.Equal(jumps, rig.Player.FPSWalkerComponent!.jumping);
    }

    [Fact]
    public void WalkingBobsTheWeaponAndDipsItOnEachStep()
    {
        using var rig = new WeaponRig();
        WeaponBehavior w = rig.Holder.CurrentWeaponBehaviorComponent!;
        WeaponPivot pivot = rig.Player.WeaponPivotComponent!;
        // The dips below are read from the player's pivot, so the bob must hold that same pivot.
        Assert.Same(pivot, rig.Player.GetComponent<VerticalBob>()!.WeaponPivotComponent);
        Hold(rig, "Forward", true);
        float low = float.MaxValue, high = float.MinValue;
        int dips = 0;
        bool wasPlaying = false;
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            float y = w.Node.LocalPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            bool playing = pivot.AnimationComponent!.IsPlaying(WeaponPivot.StepClip);
            // Counts only the change from not playing to playing, so a clip that lasts several
            // frames is one dip: no, yes, yes, no, yes gives 2.
            if (playing && !wasPlaying) dips++;
            wasPlaying = playing;
        }
        Hold(rig, "Forward", false);
        Assert.InRange(high - low, 0.005f, 0.05f);   // a visible bob, never a jump out of place
        Assert.InRange(dips, 2, 6);                  // one dip per footstep, about one every half second
    }

    [Fact]
    public void SprintingLowersTheWeaponIntoItsSprintPoseAndStoppingRaisesIt()
    {
        using var rig = new WeaponRig();
        WeaponBehavior w = rig.Holder.CurrentWeaponBehaviorComponent!;
        Ironsights sights = rig.Player.IronsightsComponent!;
        Hold(rig, "Forward", true);
        Hold(rig, "Sprint", true);
        rig.Run(1.2f);
        Assert.True(rig.Player.FPSWalkerComponent!.canRun);
        Assert.True(w.sprintAnimState);
        // The sprint pose also blocks firing, and canShoot must return once the weapon is up
        // again.
        Assert.False(w.canShoot);
        // gunAnimTime is above 0.9 in the sprint pose and must fall under 0.05 when the weapon is
        // raised.
        Assert.True(sights.gunAnimTime > 0.9f);
        Assert.Equal(sights.sprintFov, sights.newFov, 0);
        Hold(rig, "Forward", false);
        Hold(rig, "Sprint", false);
        rig.Run(1.2f);
        Assert.False(w.sprintAnimState);
        Assert.True(w.canShoot);
        Assert.True(sights.gunAnimTime < 0.05f);
    }

    [Fact]
    public void AReloadAskedForWhileSprintingEndsTheSprintAndReloads()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        FPSRigidBodyWalker walker = rig.Player.FPSWalkerComponent!;
        ak.bulletsLeft = 10;
        ak.ammo = 100;
        Hold(rig, "Forward", true);
        Hold(rig, "Sprint", true);
        rig.Run(1f);
        Assert.True(walker.canRun);
        Hold(rig, "Reload", true);
        // Forward and Sprint stay held from here to the end, so it is the reload that ends the
        // sprint and not a released button. The second step gives the walker and the weapon time
        // to react to the press.
        rig.Step();
        Hold(rig, "Reload", false);
        rig.Step();
        Assert.False(walker.sprintActive);
        Assert.True(rig.Player.IronsightsComponent!.reloading);
        rig.Run(ak.reloadTime + 0.2f);
        // The magazine holds 30 and had 10, so 20 bullets move and the reserve of 100 drops to 80.
        Assert.Equal((ak.bulletsPerClip, 80), (ak.bulletsLeft, ak.ammo));
    }
}

public class WeaponLoweringTests
{
    [Fact]
    public void OnALadderTheWeaponIsLoweredOutOfViewAndCannotFireUntilThePlayerStepsOff()
    {
        // Declared outside the callback so that the test can move it later. The callback runs
        // inside the WeaponRig constructor, so the variable is set by the time the rig exists.
        SceneObject? ladder = null;
        using var rig = new WeaponRig(build: () =>
        {
            ladder = new SceneObject("Ladder");
            // The player is created at the origin, inside this volume, and is therefore on the
            // ladder from the start without any input.
            ladder.Node.Position = new Vector3(0f, 1f, 0f);
            ladder.AddComponent<World.Ladder>().Size = new Vector3(2f, 4f, 2f);
        });
        WeaponBehavior w = rig.Holder.CurrentWeaponBehaviorComponent!;
        float hipY = w.weaponUnzoomYPosition;
        Assert.True(rig.Player.FPSWalkerComponent!.hideWeapon);
        Assert.False(w.canShoot);
        Assert.True(w.Node.LocalPosition.Y < hipY - 0.3f);
        // The trigger is held for half a second and no shot may be seen; the short limit keeps
        // FireShots from waiting its default five seconds.
        Assert.Equal(0, rig.FireShots(w, 1, limit: 0.5f));

        // Moving the ladder away takes the player off it without any walking, whose bob would
        // disturb the height compared below.
        ladder!.Node.Position = new Vector3(50f, 1f, 0f);
        rig.Run(1.5f);
        Assert.False(rig.Player.FPSWalkerComponent.hideWeapon);
        Assert.InRange(w.Node.LocalPosition.Y, hipY - 0.005f, hipY + 0.005f);
        Assert.Equal(1, rig.FireShots(w, 1));
    }
}

/// <summary>Clips move the hands and the bow string from their rest places and leave them there when they end.</summary>
public class WeaponHandTests
{
    private static Node Find(WeaponBehavior w, string name) => w.Node.FindDeep(name) ?? throw new InvalidOperationException(w.Object.Name + " has no " + name);

    [Fact]
    public void AfterAMagazineReloadTheLeftHandIsBackOnTheForeEnd()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        Node hand = Find(ak, "HandL");
        // An offset in world axes, valid for the later comparisons only because the view does not
        // turn during this test.
        Vector3 rest = hand.Position - ak.Node.Position;
        ak.bulletsLeft = 10;
        rig.Engine.Input.SetButton("Reload", true);
        rig.Step();
        rig.Engine.Input.SetButton("Reload", false);
        // Half way through the reload the hand should be away from its rest place; the later run
        // covers the remainder with time to spare.
        rig.Run(ak.reloadTime * 0.5f);
        Assert.True(Vector3.Distance(hand.Position - ak.Node.Position, rest) > 0.05f, "the hand leaves the fore-end for the magazine");
        rig.Run(ak.reloadTime + 0.5f);
        Assert.Equal(Vector3.Zero, hand.LocalPosition, new Vec3Near(1e-4f));
        Assert.Equal(rest, hand.Position - ak.Node.Position, new Vec3Near(1e-3f));
    }

    [Fact]
    public void TheBowStringDrawsIntoAVAtTheNockAndStraightensAfterTheShot()
    {
        using var rig = new WeaponRig();
        WeaponBehavior bow = rig.Draw(9);
        Node top = Find(bow, WeaponAnimations.StringTop), bottom = Find(bow, WeaponAnimations.StringBottom), nock = Find(bow, "String"), hand = Find(bow, "HandR");
        Node gun = Find(bow, "Gun");
        // Gives the end of a string half in the gun's space. The top half ends at minus BowTip on
        // its own Y axis and the bottom half at plus BowTip, so sign is 1 for the top and -1 for
        // the bottom.
        Vector3 TipOf(Node half, float sign) => gun.InverseTransformPoint(half.TransformPoint(new(0f, -sign * WeaponModels.BowTip, 0f)));

        rig.Trigger(true);
        rig.Run(1f);
        // Drawn: both halves end where the nock is, a draw length behind the rest, and the hand is there with it.
        Vector3 drawnNock = gun.InverseTransformPoint(nock.TransformPoint(new(0f, 0f, WeaponModels.BowStringRest)));
        // Backward is negative Z here, so a drawn nock lies at least 0.2 below its rest value.
        Assert.True(drawnNock.Z < WeaponModels.BowStringRest - 0.2f, $"nock at {drawnNock}");
        Assert.Equal(drawnNock, TipOf(top, 1f), new Vec3Near(0.01f));
        Assert.Equal(drawnNock, TipOf(bottom, -1f), new Vec3Near(0.01f));
        Assert.True(hand.LocalPosition.Z < -0.2f);

        rig.Trigger(false);
        rig.Run(1f);
        // A straight string has halves that are neither turned nor stretched; the rotation is
        // checked on the top half and the scale on the bottom one.
        Assert.Equal(Quaternion.Identity, top.LocalRotation);
        Assert.Equal(Vector3.One, bottom.LocalScale, new Vec3Near(1e-4f));
        Assert.Equal(Vector3.Zero, nock.LocalPosition, new Vec3Near(1e-4f));
        Assert.Equal(Vector3.Zero, hand.LocalPosition, new Vec3Near(1e-4f));
    }
}


/// <summary>
/// Passed to Assert.Equal to accept vectors whose distance is within the tolerance, limit included.
/// The distance is measured over all three axes together: with a tolerance of 0.001, errors of
/// 0.0008 on two axes add up to about 0.00113 and fail.
/// </summary>
internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness offers no value to hash by,
    /// so all of them get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
