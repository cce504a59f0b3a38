/*
 * Sets the vertical speed on a ladder or in water from the pitch of the view, and times how long a
 * breath is held. ClimbAndSwimVertical runs before Move and Gravity, which add the motion of the
 * jump and crouch buttons. Drowning counts from diveStartTime while holdingBreath is set.
 */
using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

// Climbing and swimming: the vertical move on a ladder or in water, and drowning.
public sealed partial class FPSRigidBodyWalker
{
    private float lastDrownDamageTime;

    private void ClimbAndSwimVertical(InputControl input, Body body, Vector3 a, Vector3 b)
    {
        // A jump in progress is left alone, or its take-off speed would be overwritten.
        if ((!climbing && !swimming) || jumping) return;
        Vector3 v = body.Velocity;
        if (input.moveY <= 0.1f)
        {
            body.Velocity = new Vector3(v.X, 0f, v.Z);
            return;
        }
        float pitch = SmoothMouseLookComponent?.inputY ?? 0f;
        if (climbing)
        {
            verticalSpeedAmt = Mathx.Clamp(climbSpeed * 0.25f * (pitch / 48f) + 0.2f, -climbSpeed, climbSpeed);
        }
        else
        {
            // At the surface a pitch of -60 gives 1 - 4 * 1.25 = -4, a dive; -55 or above stays
            // level.
            if (!belowWater)
                verticalSpeedAmt = pitch < -55f ? 1f - swimSpeed * MathF.Abs(pitch / 48f) : 0f;
            else if (pitch <= -15f && physics.CapsuleCast(a, b, capsuleCheckRadius, -upVec, out _, capsuleCastHeight, clipMask, QueryTriggers.Ignore))
                verticalSpeedAmt = 0f;
            else
                verticalSpeedAmt = swimSpeed * (pitch / 48f) + 1f;
            verticalSpeedAmt = Mathx.Clamp(verticalSpeedAmt, -swimSpeed, swimSpeed);
        }
        body.Velocity = new Vector3(v.X, verticalSpeedAmt, v.Z);
    }

    private void Drowning(FPSPlayer player, float now)
    {
        if (player.invulnerable) { drowning = false; return; }
        if (holdingBreath)
        {
            float under = now - diveStartTime;
            // With 15 s of breath, drowning starts at 10 s and damage at 15 s, repeated every 1.75
            // s.
            if (under > holdBreathDuration / 1.5f) drowning = true;
            if (under > holdBreathDuration && now > lastDrownDamageTime + 1.75f)
            {
                lastDrownDamageTime = now;
                player.ApplyDamage(drownDamage);
            }
        }
        else if (drowning)
        {
            PlaySound(player.gasp);
            drowning = false;
        }
    }
}
