using Vesper.Core;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// Trigger handling: empty click, fire modes, fire on release, quick melee, shot requests and bursts;
// and the shot gate with audio-clock pacing.
public sealed partial class WeaponBehavior
{
    public const string FireOneShotSequence = "FireOneShot", ReloadSequence = "Reload", DelayRocketSequence = "delayrocket";

    /// <summary>Sprint pose past this normalised time blocks clicks, mode switches and bursts.</summary>
    private const float SprintPoseLimit = 0.35f;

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
            if (holder != null && holder.pullGrenadeState && InputComponent != null && !InputComponent.grenadeHold) holder.ReleaseGrenadePull();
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
            if (OffhandThrowActive && holder != null && holder.grenadeWeapon == weaponNumber) holder.MarkGrenadeThrown();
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
            IronsightsComponent?.EndReload();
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

    /// <summary>Why the last call of <see cref="Fire"/> fired nothing (<see cref="ShotRefusal.None"/>: it fired).</summary>
    public ShotRefusal LastRefusal { get; private set; }

    /// <summary>
    /// Whether a shot may go now, and if not, why not, in the order the reasons are checked. Two
    /// answers act as they are given: a refused shot under water sounds the dry click once per
    /// dive, and a trigger pulled after a pause restarts the shot schedule from now rather than
    /// catching up with a burst.
    /// </summary>
    public ShotRefusal CanFire(float now)
    {
        if (!meleeActive && ((doReload && bulletsLeft <= 0) || (!doReload && ammo <= 0))) return ShotRefusal.Empty;
        if (!meleeActive && semiAuto && semiState) return ShotRefusal.TriggerNotReleased;
        if (CameraControlComponent != null && CameraControlComponent.rotating) return ShotRefusal.ViewTurning;
        if (FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath && !meleeActive
            && !(fireableUnderwater && !FPSWalkerComponent.lowerGunForSwim))
        {
            if (cantFireState)
            {
                otherfx?.PlayOneShot(noammoSnd, 1f);
                cantFireState = false;
                waterFireState = true;
            }
            return ShotRefusal.Underwater;
        }
        if (!meleeActive && (!IsMagazine || Reloading) && (doReload || ammo <= 0))
        {
            if (IsMagazine)
            {
                if (Reloading) return ShotRefusal.Reloading;
            }
            else if (!Reloading)
            {
                if (bulletsLeft <= 0) return ShotRefusal.Empty;
            }
            // A step reload lets a shot break in only at a shell step, with two steps loaded.
            else if (!(bulletsLeft >= 2 * bulletsToReload && ShellStepDue(now))) return ShotRefusal.Reloading;
        }
        if (!((canShoot && !Switching) || doReleaseFire || meleeActive)) return ShotRefusal.Lowered;
        if (!(now > recoveryTime + recoveryTimeAmt || doReleaseFire || meleeActive)) return ShotRefusal.Recovering;
        if (!DrawFinished(now)) return ShotRefusal.Drawing;

        double t = Time.AudioTime;
        if (t < lastFireTime + 0.8 * fireRate) return ShotRefusal.TooSoon;
        if (t > lastFireTime + firingPauseMinimumTime) nextFireTime = t;
        if (Time.TimeScale < 1f && now < shootStartTime + fireRate) return ShotRefusal.TooSoon;
        if (!(t > nextFireTime - schedulingTime)) return ShotRefusal.TooSoon;
        return ShotRefusal.None;
    }

    /// <summary>Tries to fire one shot now; returns whether it fired (<see cref="LastRefusal"/> says why not).</summary>
    public bool Fire()
    {
        float now = Time.Now;
        LastRefusal = CanFire(now);
        if (LastRefusal != ShotRefusal.None) return false;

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
        IronsightsComponent?.EndReload();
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

    /// <summary>Aborts a pull of the bow or a thrown weapon.</summary>
    public void CancelWeaponPull()
    {
        pullAnimState = releaseAnimState = fireOnReleaseState = false;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }
}
