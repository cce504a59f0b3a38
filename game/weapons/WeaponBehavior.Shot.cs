/*
 * Carries out a shot once the decision to fire has been made. FireOneShot plays a swing and waits,
 * FireGunShot settles the ammunition and kicks the view, and both end in CastPellets, which for
 * each pellet casts a ray, sweeps a melee sphere or launches a pooled projectile. Each pellet
 * first leaves its spread in direction and its line from the body in lookDirection, and the sweep
 * and the launch read those fields. With useRecoilIncrease, spread and aim climb depend on how far
 * bulletsJustFired is past shotsBeforeRecoil.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// The shot itself: scheduled fire sound, the swing or the pellets' casts, the projectile launch,
// spread and the view kick.
public sealed partial class WeaponBehavior
{
    /// <summary>Schedules the fire sound at <paramref name="playTime"/> on the audio clock, alternating two sources so back-to-back shots overlap.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        // ResolveSources makes firefx and autoFireAsource1 the same source, so these two lines
        // give the clip to both sources that take turns.
        if (firefx != null) firefx.Clip = fireSnd;
        if (autoFireAsource2 != null) autoFireAsource2.Clip = fireSnd;
        AudioSource? s = curAutofireAsource ? autoFireAsource1 : autoFireAsource2;
        if (s != null)
        {
            s.Volume = fireVol;
            s.PlayScheduled(playTime);
        }
        curAutofireAsource = !curAutofireAsource;
    }

    /// <summary>The swing of a melee weapon or the quick melee: animation, the wait to the sweep, the sweep.</summary>
    private IEnumerator<Wait> FireOneShot()
    {
        // A quick melee begun in a sprint holds back 0.15 seconds; other swings start at once.
        if (meleeActive && FPSWalkerComponent != null && FPSWalkerComponent.sprintActive) yield return Wait.Seconds(0.15f);
        hitCount = 0;
        bool canBackstab = FPSPlayerComponent != null && FPSPlayerComponent.canBackstab;
        ClipPlayer? anim = WeaponAnimationComponent;
        // Swings alternate through swingSide: left sets it, right clears it. canBackstab forces
        // the right swing, while a quick melee borrows the left camera clip, plays its own weapon
        // clip and leaves swingSide as it was.
        if ((!swingSide && !canBackstab) || meleeActive)
        {
            PlayCamera(WeaponClips.CameraMeleeSwingLeft, 1.6f, 0.35f);
            if (!meleeActive)
            {
                PlayFromStart(anim, WeaponClips.MeleeSwingLeft, fireAnimSpeed, 0.1f);
                swingSide = true;
            }
            else PlayFromStart(anim, WeaponClips.Melee, meleeAnimSpeed, 0.1f);
        }
        else
        {
            PlayCamera(WeaponClips.CameraMeleeSwingRight, 1.7f, 0.35f);
            PlayFromStart(anim, WeaponClips.MeleeSwingRight, fireAnimSpeed, 0.1f);
            swingSide = false;
        }
        // The sweep comes after this wait and reads the camera afresh, so it strikes where the
        // player looks by then, not where the swing began.
        yield return Wait.Seconds(meleeActive ? offhandMeleeDelay : meleeSwingDelay);
        CastPellets();
    }

    /// <summary>A gun shot: it has no wait, so it runs to its end at once.</summary>
    private void FireGunShot()
    {
        hitCount = 0;
        if (useWeaponKick)
        {
            PlayFromStart(WeaponAnimationComponent, WeaponClips.Fire, fireAnimSpeed, fireAnimFadeSpeed);
            WeaponKick();
        }
        // The bullet goes back to the reserve: magazine plus reserve never drops (endless ammunition with reloads).
        if (doReload && !secondpistol)
        {
            // With 30 in the magazine and 90 in reserve, a shot leaves 29 and 91. Without
            // doReload, or on a secondpistol, neither count changes here.
            bulletsLeft--;
            ammo++;
        }
        if (burstFire) burstShotsFired++;
        CastPellets();
    }

    /// <summary>
    /// The camera decides what is aimed at: its ray finds target, and lookDirection then runs to it
    /// from a point 0.8 above the player's node. First-person pellets are cast from the camera
    /// itself, so lookDirection steers only third-person rays and projectiles.
    /// </summary>
    private void CastPellets()
    {
        Node? cam = mainCamTransform;
        if (cam == null) return;
        PhysicsWorld physics = Engine.Physics;
        Vector3 camPos = cam.Position, camFwd = cam.Forward;
        Node? player = playerObj?.Node;
        Vector3 aimPoint = player == null ? camPos : player.Position + player.Up * 0.8f;
        float aimDist = Vector3.Distance(camPos, aimPoint);
        for (int i = 0; i < projectileCount; i++)
        {
            direction = SprayDirection();
            Vector3 aimDir = camFwd + direction;
            // The ray starts as far ahead of the camera as the body is away from it. With the
            // camera 3 units behind the player, whatever stands in those first 3 units cannot be
            // picked as the aim.
            bool aimed = physics.Raycast(camPos + camFwd * aimDist, Mathx.SafeNormalize(aimDir), out RayHit aimHit, range, bulletMask);
            // aimDir adds two forward vectors and is about 2 long when weapon and camera face the
            // same way, so a miss puts the target some 40 units out.
            Vector3 target = aimed ? aimHit.Point : camPos + aimDir * 20f;
            // A stand-alone ragdoll falls when the aim finds it.
            if (aimed) aimHit.Object?.GetComponent<Enemies.RagdollManager>()?.ModUpdate();
            lookDirection = Mathx.SafeNormalize(target - aimPoint);

            // A quick melee sweeps whatever the pool index is. Otherwise index 0 means a ray for a
            // gun and a sweep for a melee weapon, and another index launches that pool's object.
            if (projectilePoolIndex == 0 && !IsMelee && !meleeActive)
            {
                if (ThirdPerson)
                {
                    if (physics.Raycast(aimPoint, lookDirection, out RayHit hit, range, bulletMask))
                    {
                        HitObject(hit, lookDirection, false);
                        WaterContinuation(physics, hit, direction, lookDirection);
                    }
                }
                else
                {
                    Vector3 d = DeadzoneAiming ? weaponLookDirection + direction : direction;
                    Vector3 hitDir = weaponLookDirection + direction;
                    if (physics.Raycast(camPos, Mathx.SafeNormalize(d), out RayHit hit, range, bulletMask))
                    {
                        HitObject(hit, hitDir, false);
                        WaterContinuation(physics, hit, direction, hitDir);
                    }
                }
            }
            else if (meleeActive || projectilePoolIndex == 0)
            {
                MeleeSweep(physics, cam);
                // A quick melee sweeps once, however many pellets the weapon fires.
                if (meleeActive) break;
            }
            else LaunchProjectile(cam, player);
        }
    }

    /// <summary>A shot into water goes on below the surface, ignoring layer 18; that hit damages but shows nothing.</summary>
    private void WaterContinuation(PhysicsWorld physics, in RayHit hit, Vector3 castDir, Vector3 hitDir)
    {
        if (hit.Object == null || hit.Object.Tag != SurfaceTags.Water) return;
        // liquidMask lacks the liquid layer, so the second ray does not stop at a surface on that
        // layer. It gets the full range again, counted from the water.
        if (physics.Raycast(hit.Point, Mathx.SafeNormalize(castDir), out RayHit below, range, liquidMask))
            HitObject(below, hitDir, true);
    }

    /// <summary>
    /// Tries a sphere of 0.3 times the capsule radius first, and a thin ray only if the sphere
    /// finds nothing. playerHeightMod lengthens the sphere's reach alone: range 2 with a height mod
    /// of 0.5 gives 2.5. Third person adds the camera's zoomDistance to both.
    /// </summary>
    private void MeleeSweep(PhysicsWorld physics, Node cam)
    {
        rangeAmt = meleeActive ? offhandMeleeRange : range;
        float radius = (capsule != null ? capsule.Radius : PlayerTemplate.CapsuleRadius) * 0.3f;
        float heightMod = FPSWalkerComponent == null ? 0f : FPSWalkerComponent.playerHeightMod;
        Vector3 camPos = cam.Position;
        if (ThirdPerson)
        {
            float zoom = CameraControlComponent == null ? 0f : CameraControlComponent.zoomDistance;
            Vector3 fwd = cam.Forward;
            if (physics.SphereCast(camPos, radius, fwd, out RayHit hit, rangeAmt + zoom + rangeAmt * heightMod * 0.5f, bulletMask)
                || physics.Raycast(camPos, fwd, out hit, rangeAmt + zoom, bulletMask))
                HitObject(hit, fwd, false);
            return;
        }
        Vector3 dir = Mathx.SafeNormalize(weaponLookDirection + direction);
        if (physics.SphereCast(camPos, radius, dir, out RayHit h, rangeAmt + rangeAmt * heightMod * 0.5f, bulletMask)
            || physics.Raycast(camPos, dir, out h, rangeAmt, bulletMask))
            HitObject(h, direction, false);
    }

    private void LaunchProjectile(Node cam, Node? player)
    {
        IObjectPool? pool = ObjectPool;
        if (pool == null) return;
        float f = DeadzoneAiming ? 0.5f : projSpawnForward;
        bool tp = ThirdPerson && player != null;
        Vector3 at = tp ? player!.Position + player.Forward * f + player.Up * 0.8f : cam.Position + cam.Forward * f;
        Quaternion rot = tp ? player!.Rotation : cam.Rotation;
        SceneObject? obj = pool.SpawnPooledObj(projectilePoolIndex, at, rot);
        if (obj == null) return;
        projectile = obj;
        Collider? col = obj.GetComponent<Collider>();
        // The projectile starts close to the player, so its collisions with the player's own
        // capsule are switched off before it is pushed.
        if (col != null && capsule != null) Engine.Physics.IgnoreCollision(col, capsule);
        ArrowObject? p = obj.GetComponent<ArrowObject>();
        if (p != null)
        {
            p.InitializeProjectile();
            p.damageAddAmt = fireHoldMult * p.damageAdd;
            p.velFactor = fireHoldMult;
            p.objectPoolIndex = projectilePoolIndex;
            Camera? mainCam = cam.Object.GetComponent<Camera>();
            p.visibleDelay = ((mainCam != null && mainCam.NearClip < 0.1f) || ThirdPerson) && !DeadzoneAiming ? 0.2f : 0f;
        }
        projBody = obj.GetComponent<Body>();
        // A force of 40 with a minimum of 5 gives 5 without any hold, 25 at a fireHoldMult of 0.5
        // and 45 at 1.
        projectileForceAmt = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        if (projBody != null)
        {
            // A pooled body can still carry the motion of its last flight, which would add to the
            // new impulse.
            projBody.Velocity = Vector3.Zero;
            projBody.AngularVelocity = Vector3.Zero;
            projBody.AddForce(projectileForceAmt * (ThirdPerson ? lookDirection : direction), ForceMode.Impulse);
            if (projRotUp > 0f || projRotSide > 0f)
            {
                projBody.MaxAngularSpeed = 10f;
                projBody.AddRelativeTorque(new Vector3(Rng.Range(projRotUp, 1.5f * projRotUp), Rng.Range(projRotSide, 1.5f * projRotSide), 0f), ForceMode.Impulse);
            }
        }
        GrenadeObject? g = obj.GetComponent<GrenadeObject>();
        // The longer the hold, the shorter the fuse: a fuseTime of 4 gives 4.2 with no hold and
        // 0.2 at a fireHoldMult of 1.
        if (g != null) g.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
        // The hold is cleared last, because damage, speed, force and fuse are all worked out from
        // it above.
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    /// <summary>A world direction for one pellet: a uniform square of spread around the weapon's forward (not normalised).</summary>
    public Vector3 SprayDirection()
    {
        float s;
        bool semiSelect = fireModeSelectable && semiAuto;
        // For a shotSpread of 0.06: zoomed gives 0.02, or 0.012 in selected semi-auto; unzoomed
        // gives 0.06 or 0.03. Crouching then takes a quarter off.
        if (Zoomed && !IsMelee) s = semiSelect ? shotSpread / 5f : shotSpread / 3f;
        else s = semiSelect ? shotSpread * 0.5f : shotSpread;
        shotSpreadAmt = FPSWalkerComponent != null && FPSWalkerComponent.crouched ? s * 0.75f : s;
        // The factor is 1.2 up to shotsBeforeRecoil and a power of the excess beyond it. With 3
        // shots before recoil, 4 fired and aimDirRecoilIncrease 2.4, it is 2 to the power 0.5,
        // about 1.41.
        float g = !useRecoilIncrease ? 1f
            : bulletsJustFired <= shotsBeforeRecoil ? 1.2f
            : MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease);
        float r1 = Rng.Value(), r2 = Rng.Value();
        // Forward stays 1, so each side offset is the tangent of its angle: 0.1 is about 5.7
        // degrees.
        var local = new Vector3(g * shotSpreadAmt * (1f - 2f * r1), g * shotSpreadAmt * (1f - 2f * r2), 1f);
        return myTransform == null ? local : myTransform.TransformDirection(local);
    }

    /// <summary>The camera kick of one shot and the aim climb.</summary>
    public void WeaponKick()
    {
        if (ThirdPerson || mainCamTransform == null) return;
        bool prone = FPSWalkerComponent != null && FPSWalkerComponent.prone;
        if ((Zoomed || prone) && !IsMelee)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
            kickRollAmt = kickRoll;
        }
        else
        {
            kickRollAmt = kickRoll * 0.5f;
            // Firing unaimed kicks 1.75 times as hard, or 2.75 times when moving in a crouch,
            // though with half the roll.
            float k = FPSWalkerComponent != null && FPSWalkerComponent.crouched && (horizontal != 0f || vertical != 0f) ? 2.75f : 1.75f;
            kickUpAmt = kickUp * k;
            kickSideAmt = kickSide * k;
        }
        float side = Rng.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = Rng.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        if (!DeadzoneAiming)
        {
            float v = Rng.Value();
            // The roll is drawn from the outer half of either side, so it does not come out near
            // zero unless kickRoll itself does.
            float r = v > 0.5f ? Rng.Range(kickRollAmt * 0.5f, kickRollAmt) : Rng.Range(-kickRollAmt, -kickRollAmt * 0.5f);
            randZkick = 1.5f * r;
        }
        Vector3 e = mainCamTransform.LocalEulerAngles;
        kickRotation = Mathx.Euler(e.X - up, e.Y - side, 0f);
        // Only a tenth of the turn is applied. A kickUp of 2 unaimed gives 3.5, up lies between
        // 5.25 and 7, and the view rises by roughly 0.5 to 0.7 degrees.
        mainCamTransform.LocalRotation = Mathx.Slerp(mainCamTransform.LocalRotation, kickRotation, 0.1f);

        SmoothMouseLook? look = MouseLookComponent;
        if (!useViewClimb || DeadzoneAiming || look == null) return;
        float m = 1f;
        // Prone holds m at 0.5 however long the burst; otherwise it is 1.2 until shotsBeforeRecoil
        // is passed and then grows. At 1.2 the climb below is scaled by 0.2 upwards and 0.6
        // sideways.
        if (useRecoilIncrease)
            m = bulletsJustFired > shotsBeforeRecoil && !prone ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease)
                : prone ? 0.5f : 1.2f;
        if (viewClimbUp > 0f) look.AddRecoilUp(up * 0.125f * viewClimbUp * (useRecoilIncrease ? m / 6f : 1f));
        if (viewClimbSide > 0f || viewClimbRight > 0f) look.AddRecoilSide((viewClimbRight + side * 0.25f * viewClimbSide) * (useRecoilIncrease ? m * 0.5f : 1f));
    }
}
