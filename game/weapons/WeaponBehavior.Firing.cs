using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// Trigger handling, the shot gate with audio-clock pacing, the shot itself, spread, kick and the
// muzzle flash.
public sealed partial class WeaponBehavior
{
    public const string FireOneShotSequence = "FireOneShot", ReloadSequence = "Reload", DelayRocketSequence = "delayrocket";
    /// <summary>Sprint pose past this normalised time blocks clicks, mode switches and bursts.</summary>
    private const float SprintPoseLimit = 0.35f;

    private float SprintClipTime
    {
        get
        {
            ClipState? s = AnimationComponent?[PistolSprintAnim ? WeaponClips.PistolSprinting : WeaponClips.RifleSprinting];
            return s == null ? 0f : s.NormalizedTime;
        }
    }

    private bool Reloading => IronsightsComponent != null && IronsightsComponent.reloading;
    private bool Switching => PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching;
    private bool OffhandThrowActive => PlayerWeaponsComponent != null && PlayerWeaponsComponent.offhandThrowActive;
    private bool ThirdPerson => CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
    private bool DeadzoneAiming => MouseLookComponent != null && MouseLookComponent.dzAiming;
    private bool Zoomed => FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
    private bool FireHold => InputComponent != null && InputComponent.fireHold;
    private float HitPoints => FPSPlayerComponent == null ? 100f : FPSPlayerComponent.hitPoints;

    /// <summary>One click per trigger press when the gun and its reserve are empty.</summary>
    private void EmptyClick()
    {
        if (!FireHold)
        {
            cantFireState = true;
            waterFireState = false;
        }
        else if (cantFireState && canShoot && bulletsLeft < 1 && doReload && ammo < 1 && !meleeIfNoAmmo && SprintClipTime < SprintPoseLimit)
        {
            otherfx?.PlayOneShot(noammoSnd, 1f);
            shooting = false;
            cantFireState = false;
        }
    }

    /// <summary>The fire-mode control: semi ↔ automatic, or semi → burst → automatic → semi.</summary>
    private void FireModeControl()
    {
        bool down = InputComponent != null && (InputComponent.fireModePress || InputComponent.xboxDpadUpPress);
        if (!down)
        {
            fireModeState = true;
            return;
        }
        if (!fireModeState || !canShoot || Reloading || SprintClipTime >= SprintPoseLimit) return;
        CycleFireMode();
    }

    /// <summary>One switch of the fire mode, with its click.</summary>
    public void CycleFireMode()
    {
        burstState = false;
        burstShotsFired = 0;
        doReleaseFire = false;
        if (fireModeSelectable)
        {
            if (semiAuto)
            {
                semiAuto = false;
                muzzleFlashReduction = projectileCount >= 2 ? 2f : 6.5f;
                if (burstAndAuto && !burstFire) burstFire = true;
            }
            else
            {
                if (burstAndAuto && burstFire) burstFire = false;
                else semiAuto = true;
                muzzleFlashReduction = projectileCount >= 2 ? 2f : 3.5f;
            }
        }
        fireModeState = false;
        otherfx?.PlayOneShot(noammoSnd, 1f);
    }

    /// <summary>Pull, hold and release of the bow and thrown weapons; the shot is the next <see cref="Fire"/>.</summary>
    private void FireOnReleaseStep(float now)
    {
        PlayerWeapons? holder = PlayerWeaponsComponent;
        if (!fireOnRelease || ammo <= 0 || meleeActive || (holder != null && holder.displayingGrenade)
            || (FPSWalkerComponent != null && FPSWalkerComponent.holdingObject)) return;
        bool grenadeHeld = holder != null && holder.grenadeWeapon == weaponNumber && holder.pullGrenadeState;
        bool holding = ((FireHold && !OffhandThrowActive) || grenadeHeld)
            && now - shootStartTime > fireRate && now > releaseTimer + releaseTime;
        if (holding)
        {
            if (fireHoldTimer < maxHoldTime) fireHoldTimer = MathF.Min(maxHoldTime, fireHoldTimer + Time.DeltaTime);
            fireHoldMult = maxHoldTime > 0f ? fireHoldTimer / maxHoldTime : 1f;
            if (!pullAnimState && !releaseAnimState)
            {
                ClipPlayer? anim = WeaponAnimationComponent;
                ClipState? pull = anim?[WeaponClips.Pull];
                if (pull != null)
                {
                    pull.Layer = 1;
                    pull.Time = 0f;
                    pull.Speed = PullAnimSpeed * (OffhandThrowActive ? 1.25f : 1f);
                    anim!.CrossFade(WeaponClips.Pull, 0.35f);
                }
                if (doCamPullAnim1) PlayCamera(WeaponClips.CameraMeleeSwingRight, CamPullAnim1speed, 0.35f);
                if (doCamPullAnim2) PlayCamera(WeaponClips.CameraSwitch, CamPullAnim2speed, 0.1f);
                if (pullSnd != null) otherfx?.PlayOneShot(pullSnd, 1f);
                pullTimer = now;
                pullAnimState = releaseAnimState = fireOnReleaseState = true;
                doReleaseFire = false;
            }
            if (holder != null && holder.pullGrenadeState && InputComponent != null && !InputComponent.grenadeHold) holder.pullGrenadeState = false;
            return;
        }
        if (fireOnReleaseState)
        {
            if (now > pullTimer + pullTime && DrawFinished(now))
            {
                pullAnimState = false;
                releaseTimer = now;
                if (!Reloading)
                {
                    ClipState? fire = WeaponAnimationComponent?[WeaponClips.Fire];
                    if (fire != null)
                    {
                        fire.Layer = 1;
                        fire.Time = 0f;
                        fire.Speed = fireAnimSpeed;
                        WeaponAnimationComponent!.CrossFade(WeaponClips.Fire, 0.15f, PlayMode.StopAll);
                    }
                    if (doCamReleaseAnim1) PlayCamera(WeaponClips.CameraMeleeSwingRight, CamReleaseAnim1speed, 0.35f);
                    if (doCamReleaseAnim2) PlayCamera(WeaponClips.CameraSwitch, CamReleaseAnim2speed, 0.1f);
                }
                fireOnReleaseState = false;
            }
        }
        else if (now > releaseTimer + releaseTime)
        {
            if (releaseAnimState)
            {
                if (!Reloading)
                {
                    doReleaseFire = true;
                    otherfx?.Stop();
                }
                releaseAnimState = false;
            }
            if (OffhandThrowActive && holder != null && holder.grenadeWeapon == weaponNumber) holder.grenadeThrownState = true;
        }
    }

    /// <summary>The quick melee with the offhand (or the fire control of an empty gun that allows it).</summary>
    private void QuickMeleeStep(float now)
    {
        if (!offhandMeleeAttack || (FPSWalkerComponent != null && FPSWalkerComponent.holdingObject)) return;
        float pitch = MouseLookComponent == null ? 0f : MouseLookComponent.inputY;
        if (pitch <= -70f && !allowDownwardMelee) return;
        bool asked = InputComponent != null && (InputComponent.meleePress
            || (meleeIfNoAmmo && !IsMelee && ammo == 0 && bulletsLeft == 0 && InputComponent.firePress));
        bool proneMoving = FPSWalkerComponent != null && FPSWalkerComponent.prone && FPSWalkerComponent.moving;
        if (asked && !meleeActive && now - shootStartTime > fireRate && now > lastMeleeTime + meleeAttackTime
            && !OffhandThrowActive && fireHoldMult == 0f && DrawFinished(now) && !proneMoving && !burstState)
        {
            meleeActive = true;
            lastMeleeTime = now;
            meleeBlendState = true;
            lastFireTime = 0;
            nextFireTime = 0;
            StopSequence(ReloadSequence);
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            if (otherfx != null) otherfx.Clip = null;
            ClipPlayer? cam = CameraAnimationComponent;
            if (cam != null)
            {
                cam.Rewind(WeaponClips.CameraReload);
                cam.Rewind(WeaponClips.CameraReloadAK47);
                cam.Rewind(WeaponClips.CameraReloadPistol);
                cam.Rewind(WeaponClips.CameraReloadMP5);
            }
            SetToEnd(WeaponAnimationComponent, WeaponClips.Reload);
            SetToEnd(WeaponAnimationComponent, WeaponClips.Fire);
            Fire();
        }
        if (meleeActive && now > lastMeleeTime + meleeAttackTime) meleeActive = false;
        if (meleeBlendState && now > lastMeleeTime + meleeAttackTime && !IsMagazine && WeaponAnimationComponent != null)
        {
            WeaponAnimationComponent.CrossFade(WeaponClips.Ready, 0.35f);
            SetToEnd(WeaponAnimationComponent, WeaponClips.Ready);
            meleeBlendState = false;
        }
    }

    /// <summary>Turns the trigger into shots: once per press, every frame, or a burst.</summary>
    private void ShotRequests()
    {
        bool asking = FireHold || fireOnRelease;
        if (!asking)
        {
            semiState = false;
            burstHold = false;
            return;
        }
        if ((fireOnRelease && !doReleaseFire) || (fireOnRelease && waterFireState) || (!fireOnRelease && meleeActive))
        {
            semiState = false;
            burstHold = false;
            return;
        }
        if (semiAuto)
        {
            if (!semiState)
            {
                Fire();
                semiState = true;
            }
        }
        else if (!burstFire) Fire();
        else if (!burstState && !burstHold)
        {
            burstState = true;
            if (burstShotsFired < burstShots) burstHold = true;
        }
    }

    private void BurstContinuation(float now)
    {
        if (!burstState || !burstFire) return;
        if (!canShoot || Reloading || Switching || (AnimationComponent?[WeaponClips.RifleSprinting]?.NormalizedTime ?? 0f) > SprintPoseLimit
            || now < startTime + readyTimeAmt)
        {
            burstState = false;
            burstShotsFired = 0;
        }
        if (burstShotsFired < burstShots) Fire();
        else
        {
            burstState = false;
            burstShotsFired = 0;
        }
    }

    private bool DrawFinished(float now) => now > startTime + readyTimeAmt;

    /// <summary>
    /// The next shell of a step reload is due. The step's wait ends in the same frame, after the
    /// frame step, so this is the one frame a shot or the trigger can break in; with exact frame
    /// times that frame's clock equals the due time, hence at-or-after rather than strictly after.
    /// </summary>
    private bool ShellStepDue(float now) => now >= reloadEndTime + reloadTime;

    /// <summary>Tries to fire one shot now; returns whether it fired.</summary>
    public bool Fire()
    {
        float now = Time.Now;
        if (!meleeActive && ((doReload && bulletsLeft <= 0) || (!doReload && ammo <= 0) || (semiAuto && semiState))) return false;
        if (CameraControlComponent != null && CameraControlComponent.rotating) return false;
        if (FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath && !meleeActive
            && !(fireableUnderwater && !FPSWalkerComponent.lowerGunForSwim))
        {
            if (cantFireState)
            {
                otherfx?.PlayOneShot(noammoSnd, 1f);
                cantFireState = false;
                waterFireState = true;
            }
            return false;
        }
        if (!meleeActive && (!IsMagazine || Reloading) && (doReload || ammo <= 0))
        {
            if (IsMagazine)
            {
                if (Reloading) return false;
            }
            else if (!Reloading)
            {
                if (bulletsLeft <= 0) return false;
            }
            else if (!(bulletsLeft >= 2 * bulletsToReload && ShellStepDue(now))) return false;
        }
        if (!((canShoot && !Switching) || doReleaseFire || meleeActive)) return false;
        if (!(now > recoveryTime + recoveryTimeAmt || doReleaseFire || meleeActive)) return false;
        if (!DrawFinished(now)) return false;

        double t = Time.AudioTime;
        if (t < lastFireTime + 0.8 * fireRate) return false;
        // After a pause the schedule restarts instead of catching up with a burst of shots.
        if (t > lastFireTime + firingPauseMinimumTime) nextFireTime = t;
        if (Time.TimeScale < 1f && now < shootStartTime + fireRate) return false;
        if (!(t > nextFireTime - schedulingTime)) return false;

        firePitch = Rng.Range(0.96f, 1f);
        if (meleeActive)
        {
            firefx?.PlayOneShot(meleeSnd, fireVol);
            silentShots = true;
        }
        else
        {
            if (Time.TimeScale == 1f) PlayerAltAutoFireSources(nextFireTime);
            else firefx?.PlayOneShot(fireSnd, fireVol);
            silentShots = initialSilentShots;
        }
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        if (!IsMagazine)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }

        StopSequence(FireOneShotSequence);
        if (IsMelee || meleeActive) StartSequence(FireOneShot(), FireOneShotSequence);
        else FireGunShot();

        if (minigun != null) minigun.GetComponent<ClipPlayer>()?.Play(WeaponClips.MinigunShooting);
        if (rpg != null)
        {
            rpg.Node.Parent?.Object.GetComponent<ClipPlayer>()?.Play(WeaponClips.RpgIdle);
            PlayCamera(WeaponClips.CameraMeleeSwingRight, 1.7f, 0.35f);
            StartSequence(DelayRocket(), DelayRocketSequence);
        }
        StopSequence(ReloadSequence);
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        if (otherfx != null) otherfx.Clip = null;
        if (!IsMelee && !meleeActive)
        {
            if (!ThirdPerson) MuzzFlash();
            if (spawnShell) SpawnShellNow();
            bulletsJustFired++;
        }
        if (FPSWalkerComponent == null || !FPSWalkerComponent.holdingObject)
        {
            shootStartTime = now;
            shooting = true;
            doReleaseFire = false;
        }
        return true;
    }

    /// <summary>Schedules the fire sound at <paramref name="playTime"/> on the audio clock, alternating two sources so back-to-back shots overlap.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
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
        if (meleeActive && FPSWalkerComponent != null && FPSWalkerComponent.sprintActive) yield return Wait.Seconds(0.15f);
        hitCount = 0;
        bool canBackstab = FPSPlayerComponent != null && FPSPlayerComponent.canBackstab;
        ClipPlayer? anim = WeaponAnimationComponent;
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
            bulletsLeft--;
            ammo++;
        }
        if (burstFire) burstShotsFired++;
        CastPellets();
    }

    private void CastPellets()
    {
        Node? cam = mainCamTransform;
        if (cam == null) return;
        PhysicsWorld physics = Engine.RequireCurrent().Physics;
        Vector3 camPos = cam.Position, camFwd = cam.Forward;
        Node? player = playerObj?.Node;
        Vector3 aimPoint = player == null ? camPos : player.Position + player.Up * 0.8f;
        float aimDist = Vector3.Distance(camPos, aimPoint);
        for (int i = 0; i < projectileCount; i++)
        {
            direction = SprayDirection();
            Vector3 aimDir = camFwd + direction;
            Vector3 target = physics.Raycast(camPos + camFwd * aimDist, Mathx.SafeNormalize(aimDir), out RayHit aimHit, range, bulletMask)
                ? aimHit.Point
                : camPos + aimDir * 20f;
            lookDirection = Mathx.SafeNormalize(target - aimPoint);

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
                if (meleeActive) break;
            }
            else LaunchProjectile(cam, player);
        }
    }

    /// <summary>A shot into water goes on below the surface, ignoring layer 18; that hit damages but shows nothing.</summary>
    private void WaterContinuation(PhysicsWorld physics, in RayHit hit, Vector3 castDir, Vector3 hitDir)
    {
        if (hit.Object == null || hit.Object.Tag != SurfaceTags.Water) return;
        if (physics.Raycast(hit.Point, Mathx.SafeNormalize(castDir), out RayHit below, range, liquidMask))
            HitObject(below, hitDir, true);
    }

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
        if (col != null && capsule != null) Engine.RequireCurrent().Physics.IgnoreCollision(col, capsule);
        PooledProjectile? p = obj.GetComponent<PooledProjectile>();
        if (p != null && p.arrow)
        {
            p.InitializeProjectile();
            p.damageAddAmt = fireHoldMult * p.damageAdd;
            p.velFactor = fireHoldMult;
            p.objectPoolIndex = projectilePoolIndex;
            Camera? mainCam = cam.Object.GetComponent<Camera>();
            p.visibleDelay = ((mainCam != null && mainCam.NearClip < 0.1f) || ThirdPerson) && !DeadzoneAiming ? 0.2f : 0f;
        }
        projBody = obj.GetComponent<Body>();
        projectileForceAmt = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        if (projBody != null)
        {
            projBody.Velocity = Vector3.Zero;
            projBody.AngularVelocity = Vector3.Zero;
            projBody.AddForce(projectileForceAmt * (ThirdPerson ? lookDirection : direction), ForceMode.Impulse);
            if (projRotUp > 0f || projRotSide > 0f)
            {
                projBody.MaxAngularSpeed = 10f;
                projBody.AddRelativeTorque(new Vector3(Rng.Range(projRotUp, 1.5f * projRotUp), Rng.Range(projRotSide, 1.5f * projRotSide), 0f), ForceMode.Impulse);
            }
        }
        if (p != null && p.grenade) p.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    /// <summary>A world direction for one pellet: a uniform square of spread around the weapon's forward (not normalised).</summary>
    public Vector3 SprayDirection()
    {
        float s;
        bool semiSelect = fireModeSelectable && semiAuto;
        if (Zoomed && !IsMelee) s = semiSelect ? shotSpread / 5f : shotSpread / 3f;
        else s = semiSelect ? shotSpread * 0.5f : shotSpread;
        shotSpreadAmt = FPSWalkerComponent != null && FPSWalkerComponent.crouched ? s * 0.75f : s;
        float g = !useRecoilIncrease ? 1f
            : bulletsJustFired <= shotsBeforeRecoil ? 1.2f
            : MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease);
        float r1 = Rng.Value(), r2 = Rng.Value();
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
            float k = FPSWalkerComponent != null && FPSWalkerComponent.crouched && (horizontal != 0f || vertical != 0f) ? 2.75f : 1.75f;
            kickUpAmt = kickUp * k;
            kickSideAmt = kickSide * k;
        }
        float side = Rng.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = Rng.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        if (!DeadzoneAiming)
        {
            float v = Rng.Value();
            float r = v > 0.5f ? Rng.Range(kickRollAmt * 0.5f, kickRollAmt) : Rng.Range(-kickRollAmt, -kickRollAmt * 0.5f);
            randZkick = 1.5f * r;
        }
        Vector3 e = mainCamTransform.LocalEulerAngles;
        kickRotation = Mathx.Euler(e.X - up, e.Y - side, 0f);
        mainCamTransform.LocalRotation = Mathx.Slerp(mainCamTransform.LocalRotation, kickRotation, 0.1f);

        SmoothMouseLook? look = MouseLookComponent;
        if (!useViewClimb || DeadzoneAiming || look == null) return;
        float m = 1f;
        if (useRecoilIncrease)
            m = bulletsJustFired > shotsBeforeRecoil && !prone ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease)
                : prone ? 0.5f : 1.2f;
        if (viewClimbUp > 0f) look.recoilY += up * 0.125f * viewClimbUp * (useRecoilIncrease ? m / 6f : 1f);
        if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += (viewClimbRight + side * 0.25f * viewClimbSide) * (useRecoilIncrease ? m * 0.5f : 1f);
    }

    /// <summary>Shows the muzzle flash (turned to a random angle) and lights the muzzle light.</summary>
    public void MuzzFlash()
    {
        if (muzzleFlash == null) return;
        bool underwater = FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath;
        if (!underwater)
        {
            if (muzzleLightComponent != null)
            {
                muzzleLightComponent.Enabled = true;
                muzzleLightComponent.Intensity = 8f;
            }
            muzzleSmokeColor.A = muzzleSmokeAlpha;
        }
        Color c = underwater && PlayerWeaponsComponent != null ? PlayerWeaponsComponent.waterMuzzleFlashColor : Color.White;
        muzzleFlashColor = new Color(c.R, c.G, c.B, Rng.Range(0.4f, 0.5f));
        muzzleRendererComponent?.Material?.SetColor(Material.TintProperty, muzzleFlashColor);
        muzzleFlash.LocalRotation = Mathx.AngleAxis(Rng.Value() * 360f, Vector3.UnitZ);
        if (muzzleRendererComponent != null) muzzleRendererComponent.Enabled = true;
    }

    /// <summary>The flash fades by its alpha and the light by its intensity.</summary>
    private void MuzzleDecay(float now)
    {
        MeshRenderer? r = muzzleRendererComponent;
        if (r != null && r.Enabled)
        {
            if (ThirdPerson) r.Enabled = false;
            else
            {
                muzzleFlashColor.A = MathF.Max(0f, muzzleFlashColor.A - muzzleFlashReduction * Time.DeltaTime);
                r.Material?.SetColor(Material.TintProperty, muzzleFlashColor);
                if (muzzleFlashColor.A <= 0f) r.Enabled = false;
            }
        }
        Light? l = muzzleLightComponent;
        if (l != null && l.Enabled && l.Intensity > 0f && now - shootStartTime > muzzleLightDelay)
        {
            l.Intensity -= muzzleLightReduction * Time.DeltaTime;
            if (l.Intensity <= 0f) l.Enabled = false;
        }
    }

    /// <summary>Hides the launcher's rocket for a second after a shot.</summary>
    private IEnumerator<Wait> DelayRocket()
    {
        rpg?.SetActive(false);
        yield return Wait.Seconds(1f);
        rpg?.SetActive(true);
    }

    /// <summary>Aborts a pull of the bow or a thrown weapon.</summary>
    public void CancelWeaponPull()
    {
        pullAnimState = releaseAnimState = fireOnReleaseState = false;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    private void PlayCamera(string clip, float speed, float fade)
    {
        ClipPlayer? cam = CameraAnimationComponent;
        if (cam == null) return;
        PlayFromStart(cam, clip, speed, fade);
    }

    private static void PlayFromStart(ClipPlayer? player, string clip, float speed, float fade, PlayMode mode = PlayMode.StopSameLayer)
    {
        ClipState? s = player?[clip];
        if (s == null) return;
        s.Time = s.Speed < 0f && speed < 0f ? s.Length : 0f;
        s.Speed = speed;
        player!.CrossFade(clip, fade, mode);
    }

    private static void SetToEnd(ClipPlayer? player, string clip)
    {
        ClipState? s = player?[clip];
        if (s != null) s.NormalizedTime = 1f;
    }
}
