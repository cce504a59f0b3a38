using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Player;

// Jumps and landings: the jump control, the take-off, the fall measured from where the body
// last stood to where it comes to rest, and the fall damage.
public sealed partial class FPSRigidBodyWalker
{
    /// <summary>The on-screen jump button: jumps at once when grounded, without the other jump conditions.</summary>
    public void JumpBtn()
    {
        if (!grounded) return;
        StartJump(Now);
        Engine.Log.Info("111");
    }

    /// <summary>Fall damage through the player's damage rule (halved there, ignored while invulnerable).</summary>
    public void CalculateFallingDamage(float fallDistance)
    {
        if (fallDamageMultiplier > 0f) FPSPlayerComponent?.ApplyDamage(fallDamageMultiplier * fallDistance, null, false);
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
                Engine.Log.Info("1111");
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

    /// <summary>The body height at rest on the ground last found below (m).</summary>
    private float groundRestHeight = float.NegativeInfinity;

    private void Land(float now, Vector3 pos)
    {
        // The drop is measured to the height the body comes to rest at on the ground found below,
        // so a fall is counted in full even though the ground test finds the floor a little early.
        float rest = capHit.Collider != null ? capHit.Point.Y + (pos.Y - LowestPoint) : pos.Y;
        float drop = fallStartLevel - MathF.Min(pos.Y, rest);
        fallingDistance = 0f;
        landStartTime = now;
        if (drop > 2f)
        {
            if (!inWater) PlaySound(landfx);
            PlayCameraClip(CameraClips.Land);
        }
        if (drop > fallDamageThreshold && !inWater) CalculateFallingDamage(drop);
        lastDrop = drop;
        falling = false;
    }

    /// <summary>The height of the last landing's drop (m).</summary>
    public float lastDrop;
}
