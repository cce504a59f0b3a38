/*
 * Decides from the walker's state whether the weapon may fire, and moves the model to match. Each
 * frame SprintHideClimb sets canShoot, and SprintPose then reads it to play the sprint clip
 * forwards into the pose or backwards out of it. After the clips have been applied,
 * OnAfterAnimation tilts the model around its muzzle for bob, strafing, blocking and backstabs.
 * That tilt is remembered in appliedRoll and must be taken off before the next one goes on.
 */
using Vesper.Core;
using Vesper.Game.Player;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// Poses: sprinting, hidden and climbing; and the roll of the model after animation.
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Degrees of roll now sitting on the model, or 0 when there is none to undo.
    /// </summary>
    private float appliedRoll;

    private void SprintHideClimb()
    {
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        if (w != null && w.hideWeapon)
        {
            CancelWeaponPull();
            // Remembers that the weapon was hidden, so that the first frame after it returns can
            // restore the ready pose once.
            hideAnimState = true;
            if (w.lowerGunForClimb)
            {
                IronsightsComponent?.DipForClimb(IsMelee ? -1.4f : -0.4f);
                canShoot = false;
                sprintState = false;
            }
            else NotSprinting();
            return;
        }
        if (hideAnimState)
        {
            // The near-zero fade and the jump to the clip's end put the weapon straight into its
            // ready pose instead of playing the draw again.
            WeaponAnimationComponent?.CrossFade(WeaponClips.Ready, 0.001f, PlayMode.StopAll);
            SetToEnd(WeaponAnimationComponent, WeaponClips.Ready);
            hideAnimState = false;
        }
        IronsightsComponent?.DipForClimb(0f);
        bool prone = w != null && w.prone;
        // Being prone takes the sprint path even without sprintActive, so crawling blocks fire. A
        // held trigger ends the sprint pose for a standing player but not for a prone one. The
        // null test comes first, which is why w can be used freely further down.
        bool notSprinting = w == null
            || (!w.sprintActive && !prone)
            || (Reloading && !w.sprintReload)
            || w.crouched
            || (Zoomed && !IsMelee)
            || w.cancelSprint
            || (!w.grounded && w.jumping)
            || w.fallingDistance > 0.75f
            || (FireHold && !prone);
        if (notSprinting)
        {
            NotSprinting();
            // Re-arms the half-way credit in CancelReload, which fills the magazine only while
            // this is false; without the reset a later sprint would not get it.
            sprintReloadState = false;
            return;
        }
        // With forwardSprintOnly, sideways input alone does not count as moving, so the weapon
        // stays ready to fire.
        bool moving = w!.forwardSprintOnly ? vertical != 0f : w.moving || (prone && horizontal != 0f);
        if (moving)
        {
            sprintState = false;
            canShoot = false;
        }
        else NotSprinting();
    }

    private void NotSprinting()
    {
        // sprintState is true while not sprinting. The time is stamped only on the change, since
        // this runs frame after frame and a fresh stamp each time would keep the recovery from
        // ever elapsing.
        if (!sprintState)
        {
            recoveryTime = Time.Now;
            sprintState = true;
        }
        canShoot = true;
    }

    private void SprintPose(float now)
    {
        ClipPlayer? root = AnimationComponent;
        if (root == null) return;
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        // Until the eye is back at standing height after lying down, the walker has not set proneRisen.
        bool risingFromProne = w != null && !w.proneRisen;
        bool outOfPose = w == null || canShoot || w.hideWeapon || w.crouched || risingFromProne || Reloading
            || w.cancelSprint || !w.moving;
        string clip = PistolSprintAnim ? WeaponClips.PistolSprinting : WeaponClips.RifleSprinting;
        ClipState? s = root[clip];
        if (s == null) return;
        float speed = PistolSprintAnim ? 4f : 2f;
        if (!outOfPose && !sprintAnimState)
        {
            PlayerWeaponsComponent?.MarkSprintSwitch(now);
            // A clip played backwards can run below 0, and one played forwards past 1. Clamping
            // before the turn makes the pose move at once: from 1.6, the reverse would first spend
            // 0.6 of a clip length getting back to the end.
            if (s.NormalizedTime < 0f) s.NormalizedTime = 0f;
            s.Speed = speed;
            root.CrossFade(clip, 0.35f);
            sprintAnimState = true;
            if (Switching && Reloading) WeaponAnimationComponent?.CrossFade(WeaponClips.Reload, 0.35f);
        }
        else if (outOfPose && sprintAnimState)
        {
            PlayerWeaponsComponent?.MarkSprintSwitch(now);
            if (s.NormalizedTime > 1f) s.NormalizedTime = 1f;
            s.Speed = -speed;
            root.CrossFade(clip, 0.35f);
            sprintAnimState = false;
        }
    }

    protected override void OnAfterAnimation()
    {
        float sdt = Time.SmoothDeltaTime;
        // A paused frame leaves before the undo below, so the roll on the model and appliedRoll
        // still agree when play resumes.
        if (!doWeaponRoll || Time.TimeScale <= 0f || Time.DeltaTime <= 0f || sdt <= 0f || weaponMesh == null) return;
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        bool zoomed = Zoomed;
        rollBobAmt = w != null && w.canRun ? sprintRollBob : (!zoomed || Reloading || IsMelee) ? walkRollBob : zoomRollBob;
        rollSmoothSpeedAmt = zoomed && IsMelee ? 0.2f : rollSmoothSpeed;
        bool backstab = FPSPlayerComponent != null && FPSPlayerComponent.canBackstab;
        // A shot levels the weapon until fireRate has passed; after that a possible backstab
        // outranks a block.
        weapRollAmt = Time.Now - shootStartTime < fireRate ? 0f : backstab ? backstabRoll : zoomed && zoomIsBlock ? blockRoll : 0f;
        strafeSmoothed = Mathx.Lerp(strafeSmoothed, w?.inputX ?? 0f, sdt * 7f);
        Node mesh = weaponMesh.Node;
        Node? about = muzzleFlash ?? shotOrigin;
        // Clips animate the model's parts, never the model's own node, so last frame's roll is taken off
        // before this frame's is put on: the roll is an offset that does not build up.
        if (about != null && appliedRoll != 0f) mesh.RotateAround(about.Position, about.Forward, -appliedRoll);
        // Cleared before the return further down, so a frame that adds no roll leaves nothing to
        // be undone next time.
        appliedRoll = 0f;
        rollNeutralAngle = Mathx.DeltaAngle(initialRollAngle + weapRollAmt, mesh.LocalEulerAngles.Z);
        // Scales the per-frame amounts to a 60 fps step: k is 1 at 60 fps and 2 at 30.
        float k = sdt * 60f;
        float target;
        if (!zoomed || zoomIsBlock)
            target = k * rollNeutralAngle * rollSmoothSpeedAmt + k * (IronsightsComponent?.side ?? 0f) * rollSwayAmt
                - k * strafeSmoothed * strafeRoll + k * ((IronsightsComponent?.HorizontalBob?.dampOrg ?? 0f) * -2.5f * rollBobAmt);
        else
        {
            target = k * rollNeutralAngle * rollSmoothSpeedAmt;
            // While aiming, the model drifts back to its rest position at no more than 0.05 units
            // a second, and sway and strafing are left out of the roll.
            mesh.LocalPosition = Mathx.MoveTowards(mesh.LocalPosition, weaponMeshInitalPos, sdt * 0.05f);
        }
        rollRot = Mathx.SmoothDampAngle(rollRot, target, ref rollVel, sdt, sdt);
        if (about == null || rollRot == 0f) return;
        mesh.RotateAround(about.Position, about.Forward, rollRot);
        appliedRoll = rollRot;
    }
}
