/*
 * Switches the body between standing, crouching and prone, resizes its capsule to match and leans
 * it sideways. Each frame HeadRoomTests must run first, because Crouching and Proning only read
 * the clear flags it stores; CameraRise then looks at the height the eye has reached. The physics
 * step calls CapsuleHeightStep and Lean while the body is grounded, so a posture chosen in the air
 * resizes the capsule only after landing. The crouched and prone flags and midPos carry the result
 * to the speed and sweep code.
 */
using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

// Postures: standing, crouching and prone with their head-room tests and icons; the capsule's
// height change that keeps the feet in place; the lean.
public sealed partial class FPSRigidBodyWalker
{
    private bool crouchExitClear, proneExitClear, proneToCrouchClear;

    /// <summary>The three capsule overlaps that decide whether a posture may be left (triggers ignored).</summary>
    private void HeadRoomTests()
    {
        capsuleCheckRadius = CapsuleRadius * 0.9f;
        float r = capsuleCheckRadius;
        Vector3 pos = Node.Position;
        Vector3 up = upVec;
        // The 0.1 m lift keeps the floor out of the test. With a standing height of 2 and r =
        // 0.45, the sphere centres sit 0.55 and 1.55 m above the feet, so a radius of r would
        // reach exactly 2 m.
        Vector3 basePos = new(pos.X, LowestPoint + r + 0.1f, pos.Z);
        Vector3 standTop = basePos + up * (standingCapsuleheight - 0.1f - 2f * r);
        Vector3 crouchTop = basePos + up * (crouchingCapsuleHeight - 0.1f - 2f * r);
        eyePos = pos + Node.Up * ((pos.Y - LowestPoint) + eyeHeight);
        // Starts 0.75 m above the body's centre because a crouched capsule already fills the space
        // below; only the room above it is in question.
        crouchExitClear = !physics.CheckCapsule(pos + up * 0.75f, standTop, r * 0.9f, clipMask, QueryTriggers.Ignore);
        proneExitClear = !physics.CheckCapsule(basePos, standTop, r * 0.9f, clipMask, QueryTriggers.Ignore);
        proneToCrouchClear = !physics.CheckCapsule(basePos, crouchTop, r, clipMask, QueryTriggers.Ignore);
    }

    private void Crouching(InputControl input)
    {
        if (!allowCrouch) return;
        if (input.crouchHold)
        {
            // crouchState latches the press, so a held button acts once; a press refused for lack
            // of head room is spent as well.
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
        // Sprinting, climbing or swimming also ends a crouch, but only once there is room; until
        // then the test repeats on later frames.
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
        // Jump stands the body up instead of jumping: the new landStartTime makes CanJump refuse
        // for antiBunnyHopFactor (0.35 s), so the same press cannot also launch it.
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

    private void CapsuleHeightStep(FPSPlayer player, float dt)
    {
        if (capsule == null || Time.SinceSceneLoad < 0.5f) return;
        bool alive = player.hitPoints >= 1f;
        // With a standing height of 2 the modifier is -0.24, so f is 0.893: the capsule shrinks at
        // about 3.6 m/s and grows at about 3.2 m/s, and rising from 1.25 to 2 takes some 0.23 s.
        float f = playerHeightMod / 2.24f + 1f;
        float h = capsule.Height, next = h;
        if (alive && !crouched && !prone)
        {
            midPos = standingCamHeight;
            next = MathF.Min(standingCapsuleheight, h + f * 0.9f * dt * 4f);
        }
        else if (alive && crouched && !prone)
        {
            midPos = crouchingCamHeight;
            next = h > crouchingCapsuleHeight ? MathF.Max(crouchingCapsuleHeight, h - f * dt * 4f) : MathF.Min(crouchingCapsuleHeight, h + f * 0.9f * dt * 4f);
        }
        else
        {
            midPos = proneCamHeight;
            // Prone, and a dead player too, take 1.25 / 1.15 = 1.09 m in a single step rather than
            // gliding.
            next = crouchingCapsuleHeight / 1.15f;
        }
        if (next == h) return;
        // The capsule is centred on the body: keep the feet where they are while it changes height.
        capsule.Height = next;
        Node.Position += upVec * ((next - h) * 0.5f);
    }

    private void Lean(InputControl input, FPSPlayer player, float dt)
    {
        if (Time.SinceSceneLoad < 0.5f) return;
        if (!allowLeaning || leanDistance <= 0f)
        {
            if (leanCol != null) leanCol.Enabled = false;
            leanAmt = 0f;
            return;
        }
        float target = 0f;
        // Both lean keys together cancel out.
        bool one = input.leanLeftHold != input.leanRightHold;
        if (player.hitPoints >= 1f && !sprintActive && !prone && grounded && one)
        {
            float factor = crouched ? crouchLeanAmt : standLeanAmt;
            Vector3 pos = Node.Position;
            leanCheckPos = crouched ? pos : pos + upVec * capsuleCheckRadius;
            leanCheckPos2 = pos + upVec * (CapsuleHeight * 0.5f - capsuleCheckRadius);
            Vector3 side = input.leanLeftHold ? -Node.Right : Node.Right;
            float dist = leanDistance * factor;
            // An obstacle within the full lean distance refuses the lean outright; it is not
            // shortened to fit.
            if (!physics.CapsuleCast(leanCheckPos, leanCheckPos2, capsuleCheckRadius * 0.8f, side, out _, dist, clipMask, QueryTriggers.Ignore))
                target = input.leanLeftHold ? -dist : dist;
        }
        leanAmt = target;
        // The sphere jumps to the new offset at once, while leanPos eases after it with a
        // smoothing time of 0.1 s.
        if (sphereCol != null && MathF.Abs(sphereCol.Center.X - leanAmt) > 1e-4f) sphereCol.Center = new Vector3(leanAmt, 0f, 0f);
        leanPos = Mathx.SmoothDamp(leanPos, leanAmt, ref leanVel, 0.1f, dt);
        if (leanCol != null)
        {
            bool on = MathF.Abs(leanAmt) > 0.1f;
            if (leanCol.Enabled != on) leanCol.Enabled = on;
            float lh = crouched ? 0.75f : 1.5f;
            if (on && leanCol.Height != lh) leanCol.Height = lh;
        }
    }
}
