/*
 * Advances the body by one physics step, turning held buttons into a velocity change. Results run
 * across steps: GroundTest sets grounded late in the step, and the next step uses it to choose
 * between timing a fall and running Sprint, SpeedMultipliers, CapsuleHeightStep and Lean, so speed
 * is frozen in the air. ClimbAndSwimVertical must precede Move, which reads verticalSpeedAmt and
 * the body's velocity, and both ground tests must precede it because it checks grounded and
 * rayTooSteep. Gravity comes after and uses the capHit that GroundTest left.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

// Every physics step, in its order: input shaping, sprint, speed, capsule height, lean,
// climbing and swimming, drowning, ground and slope tests, the move, gravity and the vertical clamp.
public sealed partial class FPSRigidBodyWalker
{
    private Vector3 sweepFrom, sweepTo;
    private float sweepDist;

    protected override void OnPhysicsStep()
    {
        if (Time.TimeScale <= 0f) return;
        InputControl? input = InputComponent;
        FPSPlayer? player = FPSPlayerComponent;
        Body? body = RigidbodyComponent;
        if (input == null || player == null || body == null) return;
        float now = Now, dt = Time.DeltaTime;
        WeaponBehaviorComponent = player.WeaponBehaviorComponent;
        capsuleTooSteep = steepSeen;
        steepSeen = false;
        bool alive = player.hitPoints >= 1f;

        Vector3 pos = Node.Position;
        float h = CapsuleHeight;
        p1 = pos;
        p2 = p1 + upVec * h * (prone ? 0.4f : 0.45f);
        capsuleCastHeight = h * 0.45f;
        SetSweep(pos);

        if (alive) ShapeInput(input, player, now, dt);

        hideWeapon = (holdingBreath && lowerGunForSwim) || (climbing && lowerGunForClimb) || (holdingObject && lowerGunForHold);

        if (!grounded)
        {
            // airTime keeps the moment the ground was lost; Move allows 0.45 s of steering from it
            // and ShapeInput 0.5 s of wall checks.
            if (!airTimeState) { airTime = now; airTimeState = true; }
            fallingDistance = fallStartLevel - pos.Y;
            if (!falling)
            {
                // A body tipping over an edge has sunk a little before the ground test lets go:
                // the fall counts from where it last stood.
                falling = true;
                fallStartLevel = MathF.Max(pos.Y, groundRestHeight);
                fallingDistance = 0f;
            }
        }
        else
        {
            airTimeState = false;
            if (falling) Land(now, pos);
            Sprint(input, player, now, dt);
            SpeedMultipliers(dt);
            CapsuleHeightStep(player, dt);
            Lean(input, player, dt);
        }

        velocity = body.Velocity;
        ClimbAndSwimVertical(input, body, p1, p2);
        Drowning(player, now);
        GroundTest(pos);
        SlopeTest(pos);
        Move(input, player, body, alive, now);
        Gravity(input, body, now);

        Vector3 v = body.Velocity;
        if (v.Y > verticalSpeedLimit) body.Velocity = new Vector3(v.X, Mathx.Clamp(v.Y, -500f, verticalSpeedLimit), v.Z);
    }

    /// <summary>
    /// Places the capsule that ShapeInput sweeps forward for walls. Standing at height 2 it looks
    /// -0.24 * 0.2 + 0.5 = 0.452 m ahead; in the low postures the reach falls to a quarter of the
    /// check radius.
    /// </summary>
    private void SetSweep(Vector3 pos)
    {
        float r = capsuleCheckRadius;
        if (!crouched && !prone)
        {
            sweepDist = playerHeightMod * 0.2f + 0.5f;
            sweepFrom = pos - upVec * r * 0.3f;
            sweepTo = pos + upVec * r * 0.75f;
        }
        else
        {
            sweepDist = r * 0.25f;
            sweepFrom = pos;
            sweepTo = pos + upVec * r * 0.25f;
        }
    }

    private void ShapeInput(InputControl input, FPSPlayer player, float now, float dt)
    {
        // On the ground a movable body does not block, so the player can push against it; within
        // 0.5 s of leaving the ground it does. Climbing ignores the result.
        bool blocked = physics.CapsuleCast(sweepFrom, sweepTo, capsuleCheckRadius * 0.45f, Node.Forward, out RayHit wall, sweepDist, clipMask, QueryTriggers.Ignore)
            && ((grounded && !IsLooseBody(wall.Body)) || now < airTime + 0.5f) && !climbing;
        float moveX = input.moveX, moveY = input.moveY;
        InputYLerpSpeed = InputXLerpSpeed = swimming ? 3f : InputLerpSpeed;
        if (blocked)
        {
            // Forward input stops at once in front of a wall; backing off still works.
            inputY = moveY < 0f ? moveY : 0f;
            inputX = player.restarting ? 0f : moveX;
            InputYLerpSpeed = 128f;
        }
        else if (canRun)
        {
            // Running sets the smoothed value along with the raw one, so forward input is at full
            // strength at once instead of easing in.
            if (forwardSprintOnly || moveY > 0.05f) inputY = inputYSmoothed = 1f;
            else if (moveY < -0.05f) inputY = inputYSmoothed = -1f;
            else inputY = moveY;
            inputX = moveX;
        }
        else if (prone && SmoothMouseLookComponent != null && SmoothMouseLookComponent.inputY > 25f)
        {
            inputY = inputX = 0f;   // no crawling while looking up
        }
        else
        {
            inputY = moveY;
            inputX = player.restarting ? 0f : moveX;
        }
        inputXSmoothed = Mathx.Lerp(inputXSmoothed, inputX, dt * InputXLerpSpeed);
        inputYSmoothed = Mathx.Lerp(inputYSmoothed, inputY, dt * InputYLerpSpeed);
    }

    private static bool IsLooseBody(Body? b) => b != null && !b.IsKinematic;

    /// <summary>
    /// sprintActive is the wish to run and canRun whether the body runs now; cancelSprint holds
    /// canRun off in between. The press flips the wish and the release may end it, depending on
    /// sprintDelay: 0 ends it on release, 999 leaves the toggle standing, 0.4 keeps it after a tap
    /// and ends it after a longer hold.
    /// </summary>
    private void Sprint(InputControl input, FPSPlayer player, float now, float dt)
    {
        float scale = Time.TimeScale;
        float moveY = input.moveY;
        bool forward = moveY > 0.05f;
        if (allowSprinting && input.sprintHold)
        {
            if (!sprintStartState)
            {
                sprintStart = now;
                sprintStartState = true;
                sprintEndState = false;
                if (sprintEnd - now < sprintDelay * scale) sprintActive = !sprintActive;
            }
        }
        else
        {
            if (!sprintEndState)
            {
                sprintEnd = now;
                sprintEndState = true;
                sprintStartState = false;
                if (now - sprintStart > sprintDelay * scale) sprintActive = false;
            }
            bool noInput = forwardSprintOnly ? !forward : !moving;
            if (noInput) sprintActive = false;
        }

        Weapons.WeaponBehavior? weapon = WeaponBehaviorComponent;
        bool armed = weapon != null;
        bool cancel = sprintActive && (
            (armed && input.fireHold)
            || (armed && input.zoomHold && weapon!.canZoom)
            || (armed && player.zoomed && input.fireHold)
            // Forward-only sprinting ends once forward input stops (strafing alone and backing off
            // included), held button or not: running again takes a new press.
            || (forwardSprintOnly && !forward)
            || swimming || climbing
            || (armed && weapon!.meleeActive)
            || (limitedSprint && staminaForSprintAmt <= 0f));
        if (cancel)
        {
            sprintActive = false;
            cancelSprint = true;
        }
        // A cancel set from outside stays in force until sprintActive has gone off and the aim
        // button is up; otherwise canRun would return with the old press.
        if (!sprintActive && !input.zoomHold) cancelSprint = false;

        canRun = sprintActive && grounded && !crouched && !prone && !cancelSprint && (forwardSprintOnly ? forward : moving);
        if (canRun)
        {
            player.EndAiming();
            sprintStopState = false;
            if (limitedSprint) staminaForSprintAmt = MathF.Max(0f, staminaForSprintAmt - dt);
            speed = Approach(speed, sprintSpeed, 12f * dt);
        }
        else
        {
            if (!sprintStopState)
            {
                sprintStopTime = now;
                sprintStopState = true;
            }
            speed = Approach(speed, swimming ? swimSpeed : walkSpeed * moveSpeedMult, 16f * dt);
        }

        if (limitedSprint && staminaForSprintAmt <= 0f && !staminaDepleted)
        {
            staminaDepleted = true;
            if (catchBreathSound) PlaySound(player.catchBreath);
        }
        if (!canRun)
        {
            // Without sprintRegenWait, or with some stamina left, each second off the run gives
            // back one second of sprint. Once drained, nothing returns until sprintRegenTime (3 s)
            // after the stop, then all 5 s come back together.
            if (!sprintRegenWait) staminaForSprintAmt = MathF.Min(staminaForSprint, staminaForSprintAmt + dt);
            else if (!staminaDepleted) staminaForSprintAmt = MathF.Min(staminaForSprint, staminaForSprintAmt + dt);
            else if (now > sprintStopTime + sprintRegenTime)
            {
                staminaForSprintAmt = staminaForSprint;
                staminaDepleted = false;
            }
        }
    }

    /// <summary>Moves towards a target speed, landing on it once within 0.1.</summary>
    private static float Approach(float current, float target, float maxDelta) =>
        MathF.Abs(current - target) <= 0.1f ? target : Mathx.MoveTowards(current, target, maxDelta);

    /// <summary>
    /// Each multiplier glides by one unit per second, so crouching takes 0.45 s to go from 1 to
    /// 0.55.
    /// </summary>
    private void SpeedMultipliers(float dt)
    {
        zoomSpeedAmt = Mathx.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        // midPos lies below standing height when prone too, so both factors apply there: 4 * 0.55
        // * 0.45 = 0.99 m/s.
        crouchSpeedAmt = Mathx.MoveTowards(crouchSpeedAmt, crouched || midPos < standingCamHeight ? crouchSpeedPercentage : 1f, dt);
        proneSpeedAmt = Mathx.MoveTowards(proneSpeedAmt, prone && midPos < standingCamHeight ? proneSpeedPercentage : 1f, dt);
        speedAmtY = Mathx.MoveTowards(speedAmtY, inputY < 0f ? backwardSpeedPercentage : 1f, dt);
        speedAmtX = Mathx.MoveTowards(speedAmtX, inputX != 0f && inputY == 0f ? strafeSpeedPercentage : 1f, dt);
    }

    private void GroundTest(Vector3 pos)
    {
        // The sweep reaches past the feet: at height 2 and check radius 0.45 it ends 0.45 + 0.9 =
        // 1.35 m below the centre, so ground up to 0.35 m under the feet counts as standing.
        bool hit = physics.CapsuleCast(p1, p1 + upVec * CapsuleRadius * 0.8f, capsuleCheckRadius, -upVec, out capHit, capsuleCastHeight, clipMask, QueryTriggers.Ignore);
        // Clearing capHit matters, because Land and Gravity take a null Collider to mean no ground
        // below.
        if (!hit) capHit = default;
        else if (!climbing && !swimming) groundRestHeight = capHit.Point.Y + (pos.Y - LowestPoint);
        // Ladders and water count as ground, which ends a fall and keeps the grounded half of the
        // step running.
        grounded = hit || climbing || swimming;
        if (inWater || swimming) return;
        Footsteps? fs = FootstepsComponent;
        if (fs == null) return;
        string tag = hit && !climbing ? capHit.Object!.Tag : "";
        AudioClip? land = tag switch
        {
            "Water" => fs.waterLand,
            "Wood" => fs.woodLand,
            "Metal" => fs.metalLand,
            "Stone" => fs.stoneLand,
            _ => fs.dirtLand,
        };
        if (land != null) landfx = land;
    }

    private void SlopeTest(Vector3 pos)
    {
        bool hit = physics.Raycast(pos, -upVec, out rayHit, rayCastHeight, clipMask, QueryTriggers.Ignore);
        rayTooSteep = false;
        if (!hit) { rayHit = default; return; }
        if (Mathx.Angle(rayHit.Normal, upVec) > slopeLimit && !inWater)
        {
            // Probes one check radius ahead along the last move. Lower ground there means walking
            // down, which stays allowed; a miss counts as not downhill.
            Vector3 ahead = pos + Mathx.SafeNormalize(new Vector3(moveDirection.X, 0f, moveDirection.Z)) * capsuleCheckRadius;
            bool downhill = physics.Raycast(ahead, -upVec, out hit2, rayCastHeight, clipMask, QueryTriggers.Ignore) && hit2.Point.Y < rayHit.Point.Y;
            rayTooSteep = !downhill;
        }
        Footsteps? fs = FootstepsComponent;
        if (fs == null) return;
        Terrain? terrain = Terrain.Active;
        fs.onTerrain = terrain != null && rayHit.Object == terrain.Object;
        fs.materialType = rayHit.Object!.Tag;
    }

    private void Move(InputControl input, FPSPlayer player, Body body, bool alive, float now)
    {
        if (!(grounded || climbing || swimming || now < airTime + 0.45f)) return;
        if (!alive || player.restarting)
        {
            if (SmoothMouseLookComponent != null) SmoothMouseLookComponent.Enabled = false;
            return;
        }
        // Both axes at 1 would give a length of 1.414; times 0.7071 that is 1, so diagonals are no
        // faster.
        limitStrafeSpeed = MathF.Abs(inputX) > 0.5f && MathF.Abs(inputY) > 0.5f ? diagonalStrafeAmt : 1f;
        Vector3 local = new(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed);
        moveDirection = Node.TransformDirection(local) * (speed * speedAmtX * speedAmtY * crouchSpeedAmt * proneSpeedAmt * zoomSpeedAmt);
        // Both steep tests must agree before the push is withheld. moveDirection is already set by
        // then, so the next SlopeTest can see the player turn downhill and let go.
        if (capsuleTooSteep && rayTooSteep && !climbing && !swimming) return;

        Vector3 carried = playerParented ? (platform?.Velocity ?? elevator?.Velocity ?? Vector3.Zero) : Vector3.Zero;
        Vector3 v = body.Velocity;
        // The push is the difference between wanted and present velocity, capped at 5 per axis:
        // stopping from 9 m/s takes -5, then -4. The vertical part is dropped so that jumps and
        // gravity keep their course.
        Vector3 change = moveDirection + new Vector3(carried.X, 0f, carried.Z) - v;
        change.X = Mathx.Clamp(change.X, -maxVelocityChange, maxVelocityChange);
        change.Z = Mathx.Clamp(change.Z, -maxVelocityChange, maxVelocityChange);
        change.Y = 0f;
        if (climbing)
        {
            float target = input.moveY > 0.1f ? verticalSpeedAmt
                : input.jumpHold ? climbSpeed * 0.75f
                : input.crouchHold ? -climbSpeed * 0.75f
                : 0f;
            // Moving by jump or crouch sets inputY so that OnUpdate counts the player as moving on
            // the ladder.
            if (input.jumpHold && input.moveY <= 0.1f) inputY = 1f;
            else if (input.crouchHold && input.moveY <= 0.1f) inputY = -1f;
            change.Y = target - v.Y;
        }
        velocityChange = change;
        body.AddForce(change, ForceMode.VelocityChange);
    }

    private void Gravity(InputControl input, Body body, float now)
    {
        if (climbing)
        {
            body.UseGravity = false;
            return;
        }
        if (!swimming)
        {
            body.UseGravity = true;
            // Adds the body's weight on top of the engine's gravity for a harder pull; low
            // postures on the ground go without it.
            if (!((crouched || prone) && grounded)) body.AddForce(physics.Gravity * body.Mass);
            return;
        }
        body.UseGravity = false;
        float dt = Time.DeltaTime;
        if (now > swimStartTime + 0.2f)
        {
            float target;
            if (input.jumpHold)
            {
                if (belowWater)
                {
                    target = 3f;
                    // Keeps the button that brought the diver up from also jumping at the surface;
                    // releasing it restores canWaterJump below.
                    if (holdingBreath) canWaterJump = false;
                }
                else target = 0f;
            }
            else if (input.crouchHold) target = -3f;
            else target = belowWater ? -0.2f : 0f;
            swimmingVerticalSpeed = input.jumpHold && !belowWater ? 0f : Mathx.MoveTowards(swimmingVerticalSpeed, target, 4f * dt);
            // Added in full each step yet not piling up, because ClimbAndSwimVertical sets the
            // vertical velocity anew beforehand unless a jump is under way.
            body.AddForce(upVec * swimmingVerticalSpeed, ForceMode.VelocityChange);
        }
        if (!input.jumpHold) canWaterJump = true;
        if ((now < swimStartTime + 0.2f || now < landStartTime + 0.3f) && capHit.Collider == null)
            body.AddForce(-upVec * 6f * dt, ForceMode.VelocityChange);
    }
}
