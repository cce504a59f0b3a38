using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Player;

// Every frame: head-room tests, yaw, crouch and prone postures, friction and the jump.
public sealed partial class FPSRigidBodyWalker
{
    private bool crouchExitClear, proneExitClear, proneToCrouchClear;
    private readonly PhysicsMaterial movingFriction = new(0.1f, 0.1f) { FrictionCombine = MaterialCombine.Average };
    private readonly PhysicsMaterial standingFriction = new(1f, 1f) { FrictionCombine = MaterialCombine.Maximum };

    protected override void OnUpdate()
    {
        InputControl? input = InputComponent;
        if (input == null || RigidbodyComponent == null) return;
        float now = Now;

        HeadRoomTests();
        FollowCameraYaw();
        if (Time.TimeScale <= 0f) return;

        Crouching(input);
        Proning(input, now);
        CameraRise();
        proneMove = moving && prone;

        bool wasMoving = moving;
        moving = MathF.Abs(inputY) > 0.15f || MathF.Abs(inputX) > 0.15f;
        if (lowerMoveFriction && capsule != null && (moving != wasMoving || !frictionState))
        {
            // Low friction while walking so the body glides at its set speed, full grip when it stops.
            frictionState = true;
            capsule.Material = moving ? movingFriction : standingFriction;
        }

        Jump(input, now);
        if (now > airTime + 0.2f) landState = false;
        SprintReload(input);
    }

    /// <summary>
    /// A reload asked for mid-sprint ends the sprint and starts the reload (a weapon does not start
    /// one while its holder runs). Checked every frame, before the weapon's own step, so the press is
    /// seen in the frame it happens whether or not a physics step falls in that frame.
    /// </summary>
    private void SprintReload(InputControl input)
    {
        Weapons.WeaponBehavior? weapon = FPSPlayerComponent?.WeaponBehaviorComponent;
        if (!input.reloadPress || !sprintActive || sprintReload || weapon == null || !weapon.CanReload) return;
        sprintActive = false;
        canRun = false;
        weapon.CheckForReload();
    }

    /// <summary>The three capsule overlaps that decide whether a posture may be left (triggers ignored).</summary>
    private void HeadRoomTests()
    {
        capsuleCheckRadius = CapsuleRadius * 0.9f;
        float r = capsuleCheckRadius;
        Vector3 pos = Node.Position;
        Vector3 up = upVec;
        Vector3 basePos = new(pos.X, LowestPoint + r + 0.1f, pos.Z);
        Vector3 standTop = basePos + up * (standingCapsuleheight - 0.1f - 2f * r);
        Vector3 crouchTop = basePos + up * (crouchingCapsuleHeight - 0.1f - 2f * r);
        eyePos = pos + Node.Up * ((pos.Y - LowestPoint) + eyeHeight);
        crouchExitClear = !physics.CheckCapsule(pos + up * 0.75f, standTop, r * 0.9f, clipMask, QueryTriggers.Ignore);
        proneExitClear = !physics.CheckCapsule(basePos, standTop, r * 0.9f, clipMask, QueryTriggers.Ignore);
        proneToCrouchClear = !physics.CheckCapsule(basePos, crouchTop, r, clipMask, QueryTriggers.Ignore);
    }

    /// <summary>The body turns with the view (not while the third-person camera orbits freely).</summary>
    private void FollowCameraYaw()
    {
        if (mainCamTransform == null) return;
        CameraControl? cc = FPSPlayerComponent?.CameraControlComponent;
        if (cc != null && cc.thirdPersonActive && cc.rotating) return;
        float yaw = Mathx.ToEuler(mainCamTransform.Rotation).Y;
        Quaternion q = Mathx.Euler(0f, yaw, 0f);
        if (Mathx.Angle(q, Node.Rotation) > 0.01f) Node.Rotation = q;
    }

    private void Crouching(InputControl input)
    {
        if (!allowCrouch) return;
        if (input.crouchHold)
        {
            if (!crouchState)
            {
                if (!crouched) sprintActive = false;
                if (!crouched && !prone)
                {
                    crouched = true;
                    camDampSpeed = 0.1f;
                }
                else if (prone)
                {
                    if (proneToCrouchClear)
                    {
                        crouched = true;
                        prone = false;
                        camDampSpeed = 0.15f;
                    }
                }
                else if (crouchExitClear)
                {
                    crouched = false;
                    camDampSpeed = 0.2f;
                }
                crouchState = true;
            }
        }
        else crouchState = false;
        if ((!input.crouchHold || swimming || climbing) && crouched && (sprintActive || climbing || swimming) && crouchExitClear)
            crouched = false;
        ShowCrouchIcons();
    }

    private void Proning(InputControl input, float now)
    {
        if (allowProne)
        {
            if (input.proneHold)
            {
                if (!proneState)
                {
                    if (!prone)
                    {
                        prone = true;
                        crouched = false;
                        camDampSpeed = 0.1f;
                        sprintActive = false;
                    }
                    else if (proneExitClear)
                    {
                        prone = false;
                        camDampSpeed = 0.2f;
                    }
                    crouchRisen = proneRisen = false;
                    proneState = true;
                }
            }
            else proneState = false;
            if ((!input.proneHold || swimming || climbing) && prone && (sprintActive || climbing || swimming) && proneExitClear)
                prone = false;
        }
        if (input.jumpHold && (crouched || prone) && proneExitClear)
        {
            crouched = prone = false;
            landStartTime = now;
            camDampSpeed = 0.2f;
        }
        ShowCrouchIcons();
    }

    private void ShowCrouchIcons()
    {
        crouchtrue?.SetActive(crouched);
        crouchfalse?.SetActive(!crouched);
    }

    /// <summary>Once the eye has nearly reached a higher posture's height, the quicker smoothing returns.</summary>
    private void CameraRise()
    {
        if (mainCamTransform == null) return;
        float above = mainCamTransform.Position.Y - Node.Position.Y;
        if (above > standingCamHeight * 0.95f)
        {
            camDampSpeed = 0.1f;
            if (!prone) proneRisen = true;
        }
        else if (above > crouchingCamHeight * 0.5f)
        {
            camDampSpeed = 0.1f;
            crouchRisen = true;
        }
    }

    private void Jump(InputControl input, float now)
    {
        if (grounded)
        {
            if (jumping)
            {
                if (now > jumpTimer + 0.1f)
                {
                    if (!landState && !inWater)
                    {
                        PlaySound(landfx);
                        landState = true;
                    }
                    PlayCameraClip(CameraClips.Land);
                    jumpBtn = true;
                    jumpfxstate = true;
                    jumping = false;
                    return;
                }
                Engine.RequireCurrent().Log.Info("1111");
            }
            else if (allowJumping && input.jumpPress && CanJump(now))
            {
                StartJump(now);
            }
        }
        if (!input.jumpHold && now > landStartTime + antiBunnyHopFactor) jumpBtn = true;
    }

    private bool CanJump(float now)
    {
        // Aiming refuses a jump unless the drawn weapon allows jumping while aimed.
        FPSPlayer? p = FPSPlayerComponent;
        if (p != null && p.zoomed && !(p.WeaponBehaviorComponent?.canJumpZoom ?? false)) return false;
        return jumpBtn && !crouched && !prone && !belowWater && canWaterJump && !climbing
            && now > landStartTime + antiBunnyHopFactor && (!rayTooSteep || inWater);
    }

    private void StartJump(float now)
    {
        jumpTimer = now;
        if (jumpfxstate)
        {
            PlaySound(FPSPlayerComponent?.jumpfx);
            jumpfxstate = false;
        }
        PlayCameraClip(CameraClips.Jump);
        float g = physics.Gravity.Y;
        RigidbodyComponent?.AddForce(upVec * MathF.Sqrt(MathF.Max(0f, -2f * jumpSpeed * g)), ForceMode.VelocityChange);
        jumping = true;
        jumpBtn = false;
        if (jumpCancelsSprint && sprintActive)
        {
            sprintActive = false;
            cancelSprint = true;
        }
    }
}
