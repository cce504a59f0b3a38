using Vesper.Core;
using Vesper.Game.Player;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// Reloads by magazine and by steps, their supervision while sprinting or hiding, and their cancels.
public sealed partial class WeaponBehavior
{
    private bool Sprinting => FPSWalkerComponent != null && FPSWalkerComponent.sprintActive;

    private void ReloadSupervision(float now)
    {
        lastReload = now < reloadLastStartTime + reloadLastTime;
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        bool cancel = (Sprinting && !w!.sprintReload && !FireHold && !w.cancelSprint && w.moving)
            || (FireHold && !IsMagazine && bulletsReloaded >= 2 * bulletsToReload && ShellStepDue(now))
            || (w != null && w.hideWeapon);
        if (cancel)
        {
            if (Reloading) CancelReload(now);
            return;
        }
        if (bulletsLeft < 1 && now - shootStartTime > fireRate && (canShoot || (w != null && w.sprintReload)) && ammo > 0 && !Reloading
            && !Switching && now > startTime + readyTimeAmt)
        {
            StartSequence(Reload(), ReloadSequence);
            if (IsMagazine) SetSpeed(WeaponAnimationComponent, WeaponClips.Reload, reloadAnimSpeed);
            SetSpeed(WeaponAnimationComponent, WeaponClips.Ready, readyAnimSpeed);
        }
    }

    /// <summary>Sprinting, hiding or the trigger stopped a running reload: finish it when past half way, else undo it.</summary>
    private void CancelReload(float now)
    {
        IronsightsComponent?.EndReload();
        StopSequence(ReloadSequence);
        if (!IsMagazine)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
            ClipState? neutral = WeaponAnimationComponent?[WeaponClips.Neutral];
            if (neutral != null)
            {
                neutral.Speed = 1.5f;
                WeaponAnimationComponent!.Play(WeaponClips.Neutral);
            }
        }
        ClipPlayer? cam = CameraAnimationComponent;
        SetToEnd(cam, WeaponClips.CameraReloadMP5);
        SetToEnd(cam, WeaponClips.CameraReloadAK47);
        SetToEnd(cam, WeaponClips.CameraReloadPistol);
        SetToEnd(cam, WeaponClips.CameraReloadSingle);
        SetToEnd(cam, WeaponClips.CameraSwitch);
        if (IsMagazine && now > reloadStartTime + 0.5f * reloadTime && !sprintReloadState)
        {
            LoadMagazine();
            sprintReloadState = true;
            return;
        }
        if (otherfx != null) otherfx.Clip = null;
        if (IsMagazine)
        {
            ClipState? r = WeaponAnimationComponent?[WeaponClips.Reload];
            if (r != null)
            {
                r.Speed = -1.5f * reloadAnimSpeed;
                WeaponAnimationComponent!.CrossFade(WeaponClips.Reload, 0.35f);
            }
        }
    }

    /// <summary>Moves what the magazine lacks (or what the reserve has) from the reserve into it.</summary>
    private void LoadMagazine()
    {
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (ammo < bulletsNeeded)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= bulletsNeeded;
            bulletsLeft = bulletsPerClip;
        }
    }

    /// <summary>A reload could start now: none runs, the reserve has bullets, the magazine lacks some, the last shot is past and the trigger is up.</summary>
    public bool CanReload => !Reloading && ammo > 0 && doReload && bulletsLeft < bulletsPerClip && Time.Now - shootStartTime > fireRate && !FireHold;

    /// <summary>Starts a reload when one is possible and the trigger is up; returns whether it started.</summary>
    public bool CheckForReload()
    {
        if (!CanReload) return false;
        sprintReloadState = true;
        StartSequence(Reload(), ReloadSequence);
        return true;
    }

    /// <summary>The reload: one wait for a magazine, a chain of steps for a step-loading weapon.</summary>
    public IEnumerator<Wait> Reload()
    {
        if (meleeActive) yield break;
        if (secondpistol)
        {
            // The companion pistol reloads without the reserve, and never past a full magazine.
            bulletsLeft = Math.Min(bulletsPerClip, bulletsLeft + bulletsPerClip);
            secondweapon?.reloadddd();
        }
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        bool sprintBlock = Sprinting && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f) && !w!.cancelSprint && !w.sprintReload;
        if (Time.SinceSceneLoad < 2f || sprintBlock || (w != null && w.hideWeapon) || ammo <= 0) yield break;

        FPSPlayerComponent?.EndAiming();
        if (IsMagazine && rpg == null)
        {
            otherfx?.PlayOneShot(reloadSnd, 1f);
            string camClip = PistolSprintAnim ? WeaponClips.CameraReloadPistol
                : weaponNumber is 5 or 6 or 7 ? WeaponClips.CameraReloadAK47 : WeaponClips.CameraReloadMP5;
            PlayCamera(camClip, 1f, 0.35f);
            PlayFromStart(WeaponAnimationComponent, WeaponClips.Reload, reloadAnimSpeed, 0.35f);
        }
        IronsightsComponent?.BeginReload();
        reloadStartTime = Time.Now;
        burstState = false;
        burstShotsFired = 0;

        if (IsMagazine || bulletsReloaded > 0) yield return Wait.Seconds(reloadTime);
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (IsMagazine)
        {
            IronsightsComponent?.EndReload();
            int n = Math.Min(ammo, bulletsNeeded);
            ammo -= n;
            bulletsLeft += n;
            yield break;
        }

        int needed = bulletsNeeded;
        int step = Math.Min(needed, bulletsToReload);
        if (ammo < step)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= step;
            bulletsLeft += step;
            bulletsReloaded += bulletsToReload;
        }
        if (needed <= 0)
        {
            IronsightsComponent?.EndReload();
            bulletsReloaded = 0;
            yield break;
        }

        StartSequence(Reload(), ReloadSequence);
        AudioClip? clip;
        float speed;
        if (bulletsToReload < needed && ammo > 0)
        {
            clip = reloadSnd;
            speed = shellRldAnimSpeed;
        }
        else
        {
            clip = reloadLastSnd;
            speed = 1f;
            reloadLastStartTime = Time.Now;
            IronsightsComponent?.EndReload();
        }
        if (otherfx != null)
        {
            otherfx.Pitch = Rng.Range(0.95f * Time.TimeScale, Time.TimeScale);
            otherfx.PlayOneShot(clip, 1f);
        }
        PlayFromStart(WeaponAnimationComponent, WeaponClips.Reload, speed, 0.35f);
        PlayCamera(WeaponClips.CameraReloadSingle, 1f, 0.35f);
        reloadEndTime = Time.Now;
    }

    /// <summary>Plays the reload clip; the first of dual pistols calls it on the second so both animate together.</summary>
    public void reloadddd() => PlayFromStart(WeaponAnimationComponent, WeaponClips.Reload, reloadAnimSpeed, 0.35f);
}
