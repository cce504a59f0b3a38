/*
 * Drives the weapon once a frame through OnUpdate, in two passes split by a pause check. The first
 * pass takes the movement input and aim ray, then runs the reload supervision and pose steps that
 * settle whether the weapon may fire. The second handles the reload press, melee and shots, and
 * swings the weapon towards gunAnglesTarget. The steps hand results on through shared fields such
 * as canShoot and shootStartTime, so their order matters.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// The frame step: aim ray, read-outs, then the reload, pose, trigger and shot steps in their order;
// and what the step reads from the player's parts.
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// A missing player part reads as false here and as 100 hit points below, so a weapon without a
    /// player counts as alive and idle.
    /// </summary>
    private bool Reloading => IronsightsComponent != null && IronsightsComponent.reloading;
    private bool Switching => PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching;
    private bool OffhandThrowActive => PlayerWeaponsComponent != null && PlayerWeaponsComponent.offhandThrowActive;
    private bool ThirdPerson => CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
    private bool DeadzoneAiming => MouseLookComponent != null && MouseLookComponent.dzAiming;
    private bool Zoomed => FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
    private bool FireHold => InputComponent != null && InputComponent.fireHold;
    private float HitPoints => FPSPlayerComponent == null ? 100f : FPSPlayerComponent.hitPoints;

    protected override void OnUpdate()
    {
        float now = Time.Now, scale = Time.TimeScale;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (scale > 0f && Time.DeltaTime > 0f)
        {
            horizontal = walker?.inputX ?? 0f;
            vertical = walker?.inputY ?? 0f;
            Node? cam = mainCamTransform;
            Node? aimParent = Node.Parent;
            if (cam != null)
            {
                // The ray starts at the camera but points where the weapon's parent node faces, so
                // the aim can differ from the view.
                Vector3 fwd = aimParent != null ? aimParent.Forward : cam.Forward;
                weaponRay = new Ray(cam.Position, fwd);
                weaponLookDirection = Mathx.SafeNormalize(cam.Position + fwd * 20f - cam.Position);
            }
            ThirdPersonScale();
            if (!doReload && !nonReloadWeapon && ammo < 1 && walker != null) walker.RequestHideWeapon();
            Shading(now);
            origin = shotOrigin != null ? shotOrigin.Position : muzzleFlash != null ? muzzleFlash.Position - muzzleFlash.Forward * shotOriginDist : Node.Position;
            if (!secondpistol)
            {
                WriteReadout(AmmoText1);
                WriteReadout(AmmoText2);
            }
            if (!unarmed && HitPoints >= 1f)
            {
                // ReloadSupervision runs before SprintHideClimb, so the canShoot it tests is the
                // one left from before this frame's pose step.
                if (doReload && !meleeActive) ReloadSupervision(now);
                SprintHideClimb();
                EmptyClick();
                FireModeControl();
                // With a fireRate of 0.1 the count drops to zero once 0.3 seconds have passed
                // since the last shot.
                if (now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
            }
            // Needs the canShoot that SprintHideClimb has just set; it also runs below one hit
            // point, when that step is skipped.
            if (!unarmed) SprintPose(now);
        }
        // Set ahead of the pause return, so sounds slow with the game and reach pitch 0 when it
        // stops.
        if (otherfx != null) otherfx.Pitch = scale;
        if (firefx != null) firefx.Pitch = firePitch * scale;
        if (autoFireAsource2 != null && firefx != null) autoFireAsource2.Pitch = firefx.Pitch;
        if (scale <= 0f) return;

        if (!unarmed && HitPoints > 0f)
        {
            MuzzleDecay(now);
            if (InputComponent != null && InputComponent.reloadPress) CheckForReload();
            FireOnReleaseStep(now);
            QuickMeleeStep(now);
            ShotRequests();
            BurstContinuation(now);
            if (now - shootStartTime > 0.2f) shooting = false;
        }
        else if (!unarmed)
        {
            WeaponAnimationComponent?.Stop(WeaponClips.Fire);
            if (doReleaseFire)
            {
                WeaponAnimationComponent?.Stop(WeaponClips.Pull);
                PlayerWeaponsComponent?.EndOffhandThrow();
            }
        }

        float sdt = Time.SmoothDeltaTime;
        if (!unarmed && sdt > 0f)
        {
            // gunAngleVel carries each axis's speed from frame to frame; clearing it between
            // frames would make the swing start from rest each time.
            gunAngles.X = Mathx.SmoothDampAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, 0.14f, sdt);
            gunAngles.Y = Mathx.SmoothDampAngle(gunAngles.Y, gunAnglesTarget.Y, ref gunAngleVel.Y, 0.14f, sdt);
            gunAngles.Z = Mathx.SmoothDampAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, 0.14f, sdt);
            Node.LocalEulerAngles = gunAngles;
        }
        if (useLight) FlashlightStep();
    }

    private void WriteReadout(AmmoText? label)
    {
        if (label == null) return;
        label.ammoGui = bulletsLeft;
        label.ammoGui2 = ammo;
        // A melee weapon leaves showMags as it found it.
        if (!IsMelee) label.showMags = doReload;
    }

    private void ThirdPersonScale()
    {
        if (weaponMesh == null || WeaponAnimationComponent == null) return;
        if (ThirdPerson && !thirdpersonState)
        {
            // Shrinks the model to a thousandth instead of disabling it. thirdpersonState limits
            // the work to the frame the view changes, and the way back uses the scale SetUp
            // recorded.
            weaponMesh.Node.LocalScale = new Vector3(0.001f);
            thirdpersonState = true;
        }
        else if (!ThirdPerson && thirdpersonState)
        {
            weaponMesh.Node.LocalScale = initialWeaponMeshScale;
            thirdpersonState = false;
        }
    }
}
