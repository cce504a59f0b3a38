/*
 * Runs the weapon from scene start to each frame's final pose. SetUp does its work once,
 * InitializeWeapon runs on each draw, OnUpdate steps the frame and OnAfterAnimation adds the roll
 * once the clips have posed the model. While time moves, OnUpdate looks after reloads, then lets
 * SprintHideClimb settle canShoot, and only then handles the trigger. Reloads move bullets from
 * ammo to bulletsLeft under the name ReloadSequence, in one go for a magazine, or step by step
 * through a Reload that starts its own successor.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// Set-up at scene start and on each draw, the frame step, reloads by magazine and by steps with
// their cancels, sprint/hide/climb poses, shading, shells and the roll after animation.
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Null until SetUp has run, so Rng, ObjectPool and Shading must not be used before it.
    /// </summary>
    private Engine engine = null!;
    private bool setUp;
    /// <summary>
    /// The roll, in degrees, that OnAfterAnimation last put on the mesh and must take off again; 0
    /// means there is nothing to undo.
    /// </summary>
    private float appliedRoll;
    /// <summary>
    /// Filled on first use through ObjectPool. While no pool is found it stays null, and each use
    /// searches again.
    /// </summary>
    private IObjectPool? pool;
    private readonly List<AmmoText> ammoLabels = new();
    private Rng Rng => engine.Random;
    private IObjectPool? ObjectPool => pool ??= engine.FindObjectOfType<IObjectPool>();

    protected override void OnCreated() => SetUp();

    /// <summary>Scene-start set-up; the holder runs it for every weapon, drawn or not. Runs once.</summary>
    public void SetUp()
    {
        if (setUp) return;
        // Raised before the work starts, so a call that comes back here during set-up returns at
        // once. OnCreated and InitializeWeapon both call SetUp, and whichever comes first does the
        // work.
        setUp = true;
        engine = Engine.RequireCurrent();
        myTransform = Node;
        ResolvePlayer();
        if (weaponMesh != null)
        {
            // The rest pose is recorded before ThirdPersonScale can shrink the mesh. That method
            // restores this scale, and aiming draws the mesh back to this position.
            weaponMeshInitalPos = weaponMesh.Node.LocalPosition;
            initialWeaponMeshScale = weaponMesh.Node.LocalScale;
            WeaponAnimationComponent ??= weaponMesh.GetComponent<ClipPlayer>();
        }
        AnimationComponent ??= GetComponent<ClipPlayer>();

        if (PlayerWeaponsComponent != null)
        {
            ammoGuiObj = PlayerWeaponsComponent.ammoGuiObjInstance;
            shadeColor = PlayerWeaponsComponent.shadeColor;
            sunLightObj = PlayerWeaponsComponent.sunLightObj;
        }
        if (ammoGuiObj != null)
        {
            AmmoText1 = ammoGuiObj.GetComponent<AmmoText>();
            ammoLabels.Clear();
            ammoGuiObj.GetComponentsInChildren(includeInactive: true, ammoLabels);
            // The second label is found by its place in the search, so the order of the labels
            // under ammoGuiObj matters; with fewer than two there is none.
            AmmoText2 = ammoLabels.Count > 1 ? ammoLabels[1] : null;
            if (FPSPlayerComponent != null && !FPSPlayerComponent.showAmmo)
            {
                if (AmmoText1?.guiTextComponent != null) AmmoText1.guiTextComponent.Enabled = false;
                if (AmmoText2?.guiTextComponent != null) AmmoText2.guiTextComponent.Enabled = false;
            }
        }
        // Needs the weaponObj that ResolvePlayer found above.
        ResolveSources();
        // Gathers the materials that Shading writes to. The ignored mesh and the light cone are
        // left out and keep their own colour.
        materialList.Clear();
        if (weaponMesh != null)
            foreach (MeshRenderer r in weaponMesh.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r != ignoreMeshShading && r != muzzleRendererComponent && r != lightConeMesh)
                    foreach (Material m in r.Materials) materialList.Add(m);

        capsule = playerObj?.GetComponent<CapsuleCollider>();
        if (muzzleFlash != null)
        {
            muzzleFlash.LocalRotation = Quaternion.Identity;
            muzzleRendererComponent ??= muzzleFlash.Object.GetComponent<MeshRenderer>();
        }
        origin = shotOrigin != null ? shotOrigin.Position : muzzleFlash != null ? muzzleFlash.Position + muzzleFlash.Forward * shotOriginDist : Node.Position;
        if (muzzleLightObj != null) muzzleLightComponent ??= muzzleLightObj.GetComponent<Light>();

        // An unarmed weapon needs only the references above; OnUpdate skips its reload, trigger
        // and sway steps as well.
        if (unarmed) return;
        // A full count keeps the empty-magazine test in ReloadSupervision from matching a melee
        // weapon.
        if (IsMelee) bulletsLeft = bulletsPerClip;
        else
        {
            if (muzzleRendererComponent != null)
            {
                muzzleRendererComponent.Enabled = false;
                if (muzzleRendererComponent.Material != null) muzzleFlashColor = muzzleRendererComponent.Material.GetColor(Material.TintProperty);
            }
            if (muzzleLightComponent != null) muzzleLightComponent.Enabled = false;
            bulletsLeft = Mathx.Clamp(bulletsLeft, 0, bulletsPerClip);
        }
        muzzleFlashReduction = projectileCount >= 2 ? 2f : semiAuto ? 3.5f : 6.5f;
        liquidMask = bulletMask.Without(SurfaceTags.LiquidLayer);
        // At clock zero the last shot then already lies a second back, so waits measured from it
        // do not begin with a shot that was never fired.
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        gunAngles = gunAnglesTarget;
        if (weaponMesh != null) initialRollAngle = weaponMesh.Node.LocalEulerAngles.Z;
        // Starting on the target angles leaves OnUpdate's smoothing nothing to swing through on
        // the first frames.
        Node.LocalEulerAngles = gunAngles;

        // A negative speed runs the clip back towards its start. SprintPose sets its own speed
        // before each fade, so this holds only until the first sprint.
        SetSpeed(AnimationComponent, WeaponClips.RifleSprinting, -1.5f);
        if (PistolSprintAnim) SetSpeed(AnimationComponent, WeaponClips.PistolSprinting, -1.5f);
        SetSpeed(WeaponAnimationComponent, WeaponClips.Fire, fireAnimSpeed);
        SetSpeed(WeaponAnimationComponent, WeaponClips.Ready, readyAnimSpeed);
        SetSpeed(WeaponAnimationComponent, WeaponClips.Reload, reloadAnimSpeed);
        if (!IsMagazine) SetSpeed(WeaponAnimationComponent, WeaponClips.Neutral, 1.5f);

        initialSilentShots = silentShots;
        // Saved or configured counts may lie outside the limits; the clamp brings the reserve into
        // 0 to maxAmmo before anything subtracts from it.
        ammo = Mathx.Clamp(ammo, 0, maxAmmo);
        bulletsToReload = Mathx.Clamp(bulletsToReload, 0, bulletsPerClip);
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
    }

    /// <summary>
    /// Runs at set-up and again on each draw. The player is searched for only while unknown, but
    /// the references that hang from it are read afresh, so a changed camera or walker is picked
    /// up. Without a player the fields stay as they were.
    /// </summary>
    private void ResolvePlayer()
    {
        FPSPlayerComponent ??= engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        FPSPlayer? p = FPSPlayerComponent;
        if (p == null) return;
        playerObj = p.Object;
        mainCamTransform = p.mainCamTransform;
        CameraControlComponent = p.CameraControlComponent;
        weaponObj = CameraControlComponent?.weaponObj ?? p.weaponObj;
        CameraAnimationComponent = CameraControlComponent?.AnimationComponent;
        FPSWalkerComponent = p.FPSWalkerComponent;
        IronsightsComponent = p.IronsightsComponent;
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>() ?? p.PlayerWeaponsComponent;
        InputComponent = p.InputComponent;
        MouseLookComponent = p.MouseLookComponent;
        WeaponPivotComponent = p.WeaponPivotComponent;
        WeaponEffectsComponent ??= PlayerWeaponsComponent?.WeaponEffectsComponent;
    }

    /// <summary>
    /// Roles go by the order of the audio sources on weaponObj: the first for fire, the second for
    /// other sounds, the third to take turns with the first in automatic fire. A missing one stays
    /// null, which is why callers test for it.
    /// </summary>
    private void ResolveSources()
    {
        aSources = weaponObj == null ? Array.Empty<AudioSource>() : weaponObj.GetComponentsArray<AudioSource>();
        firefx = aSources.Length > 0 ? aSources[0] : null;
        otherfx = aSources.Length > 1 ? aSources[1] : null;
        autoFireAsource1 = firefx;
        autoFireAsource2 = aSources.Length > 2 ? aSources[2] : null;
        if (firefx != null)
        {
            firefx.Clip = fireSnd;
            firefx.SpatialBlend = 0f;
            firefx.StereoPan = 0f;
        }
        if (autoFireAsource2 != null) autoFireAsource2.Clip = fireSnd;
    }

    /// <summary>The weapon is being drawn (the holder just activated it).</summary>
    public void InitializeWeapon()
    {
        // The holder may draw the weapon before its set-up has run, and the lines below rely on
        // engine and the weapon's clips.
        SetUp();
        myTransform = Node;
        ResolvePlayer();
        if (weaponMesh != null) WeaponAnimationComponent ??= weaponMesh.GetComponent<ClipPlayer>();
        ResolveSources();
        CancelWeaponPull();
        firingPauseMinimumTime = fireRate;
        // Without doReload the reserve is what the weapon fires from, so an empty reserve means
        // there is nothing to hold up.
        if (!unarmed && !doReload && !nonReloadWeapon && ammo <= 0 && FPSWalkerComponent != null) FPSWalkerComponent.hideWeapon = true;
        // BeingPutAway compares the holder's switch time with this stamp. Without a holder the
        // stamp is NaN, which keeps that property false.
        drawnAtSwitchTime = PlayerWeaponsComponent?.switchTime ?? float.NaN;
        SetFlashlight(lightOn);

        if (unarmed || (ammo <= 0 && bulletsLeft <= 0 && !doReload && !IsMelee && !nonReloadWeapon)) return;
        // In the scene's first two seconds, or when no switch is under way, the weapon appears
        // without draw sound, clip or ready time.
        if (Time.SinceSceneLoad < 2f || PlayerWeaponsComponent == null || !PlayerWeaponsComponent.switching) return;
        float now = Time.Now;
        // A reload that was still waiting when the weapon was put away must not go on and fill the
        // magazine after this draw.
        StopSequence(ReloadSequence);
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        startTime = now;
        gunAngles = gunAnglesTarget;
        Node.LocalEulerAngles = gunAngles;
        ClipPlayer? anim = WeaponAnimationComponent;
        if ((fireOnRelease || !IsMagazine) && anim != null)
        {
            anim.PlayAutomatically = true;
            SetToEnd(anim, WeaponClips.Ready);
            SetToEnd(anim, WeaponClips.Fire);
        }
        // Coming back after an offhand throw uses up the flag and skips the ready sound and clip;
        // only the ready time, scaled by offhandThrowReadyMod, still applies.
        if (isOffhandThrow)
        {
            isOffhandThrow = false;
            readyTimeAmt = readyTime * offhandThrowReadyMod;
            return;
        }
        readyTimeAmt = readyTime;
        otherfx?.PlayOneShot(readySnd, 1f);
        if (!OffhandThrowActive) PlayFromStart(anim, WeaponClips.Ready, readyAnimSpeed, 0.35f);
    }

    protected override void OnUpdate()
    {
        float now = Time.Now, scale = Time.TimeScale;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        // With time stopped, input, reloads and poses keep their last state, while the pitches
        // further down are still written.
        if (scale > 0f && Time.DeltaTime > 0f)
        {
            horizontal = walker?.inputX ?? 0f;
            vertical = walker?.inputY ?? 0f;
            Node? cam = mainCamTransform;
            Node? aimParent = Node.Parent;
            if (cam != null)
            {
                Vector3 fwd = aimParent != null ? aimParent.Forward : cam.Forward;
                weaponRay = new Ray(cam.Position, fwd);
                // This comes down to the unit forward of the weapon's parent, or of the camera
                // where there is no parent. Deadzone shots and melee sweeps add their spread to
                // it.
                weaponLookDirection = Mathx.SafeNormalize(cam.Position + fwd * 20f - cam.Position);
            }
            ThirdPersonScale();
            // Set before SprintHideClimb runs, so an exhausted weapon is treated as hidden in this
            // same frame.
            if (!doReload && !nonReloadWeapon && ammo < 1 && walker != null) walker.hideWeapon = true;
            Shading(now);
            origin = shotOrigin != null ? shotOrigin.Position : muzzleFlash != null ? muzzleFlash.Position - muzzleFlash.Forward * shotOriginDist : Node.Position;
            // The second pistol stays out of the readout, so it does not overwrite the counts
            // written by the first.
            if (!secondpistol)
            {
                WriteReadout(AmmoText1);
                WriteReadout(AmmoText2);
            }
            if (!unarmed && HitPoints >= 1f)
            {
                // Comes before SprintHideClimb and so sees the canShoot that the previous frame
                // left.
                if (doReload && !meleeActive) ReloadSupervision(now);
                SprintHideClimb();
                EmptyClick();
                FireModeControl();
                // A pause of 0.2 seconds beyond the fire rate ends the run of shots that widens
                // spread and climb: at a fireRate of 0.1 that is 0.3 seconds.
                if (now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
            }
            if (!unarmed) SprintPose(now);
        }
        // Sounds slow down with time. This stands before the return below so that a time scale of
        // 0 reaches the sources too.
        if (otherfx != null) otherfx.Pitch = scale;
        if (firefx != null) firefx.Pitch = firePitch * scale;
        if (autoFireAsource2 != null && firefx != null) autoFireAsource2.Pitch = firefx.Pitch;
        if (scale <= 0f) return;

        if (!unarmed && HitPoints > 0f)
        {
            MuzzleDecay(now);
            if (InputComponent != null && InputComponent.reloadPress) CheckForReload();
            FireOnReleaseStep(now);
            QuickMeleeStep(now);
            ShotRequests();
            BurstContinuation(now);
            if (now - shootStartTime > 0.2f) shooting = false;
        }
        else if (!unarmed)
        {
            // At zero health the fire clip is stopped, and for a weapon with doReleaseFire the
            // pull as well, with the holder's throw flag cleared so that it does not outlive the
            // player.
            WeaponAnimationComponent?.Stop(WeaponClips.Fire);
            if (doReleaseFire)
            {
                WeaponAnimationComponent?.Stop(WeaponClips.Pull);
                if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.offhandThrowActive = false;
            }
        }

        float sdt = Time.SmoothDeltaTime;
        if (!unarmed && sdt > 0f)
        {
            // gunAngleVel carries the turning speed from frame to frame. The angle form of the
            // smoothing takes the short way round, so 350 to 10 turns 20 degrees, not 340.
            gunAngles.X = Mathx.SmoothDampAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, 0.14f, sdt);
            gunAngles.Y = Mathx.SmoothDampAngle(gunAngles.Y, gunAnglesTarget.Y, ref gunAngleVel.Y, 0.14f, sdt);
            gunAngles.Z = Mathx.SmoothDampAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, 0.14f, sdt);
            Node.LocalEulerAngles = gunAngles;
        }
        if (useLight) FlashlightStep();
    }

    // ------------------------------------------------------------ flashlight

    /// <summary>The holder's switch time when this weapon was last drawn: a later one is a switch putting it away.</summary>
    private float drawnAtSwitchTime = float.NaN;

    /// <summary>A switch to another weapon has begun and this one is on its way down.</summary>
    private bool BeingPutAway => PlayerWeaponsComponent != null && PlayerWeaponsComponent.switchTime != drawnAtSwitchTime
        && !float.IsNaN(drawnAtSwitchTime);

    /// <summary>
    /// The beam follows the weapon's aim; the flashlight control toggles <see cref="lightOn"/> and the
    /// lamp with it. The holder puts the lamp out as a switch begins (<see cref="PutOutFlashlight"/>); a
    /// press while the weapon goes down only flips <see cref="lightOn"/> for its next draw.
    /// </summary>
    private void FlashlightStep()
    {
        // The half turn is multiplied on the right, so it goes about the lamp base's own vertical
        // axis, not the world's.
        if (spot != null && lightBaseObj != null)
            spot.Node.Rotation = flipLightFacing ? lightBaseObj.Rotation * Mathx.AngleAxis(180f, Vector3.UnitY) : lightBaseObj.Rotation;
        bool away = BeingPutAway;
        if (InputComponent != null && (InputComponent.flashlightPress || (useZoomSwitch && InputComponent.zoomPress)))
        {
            otherfx?.PlayOneShot(noammoSnd, 1f);
            lightOn = !lightOn;
            SetFlashlight(lightOn && !away);
        }
    }

    /// <summary>Puts the lamp out for a weapon switch; <see cref="lightOn"/> is kept for the next draw.</summary>
    public void PutOutFlashlight() => SetFlashlight(false);

    /// <summary>The lamp's parts are lit (the beam, or the lens where there is no beam).</summary>
    public bool FlashlightLit => spot != null ? spot.Enabled : lightConeMesh != null && lightConeMesh.Enabled;

    private void WriteReadout(AmmoText? label)
    {
        if (label == null) return;
        label.ammoGui = bulletsLeft;
        label.ammoGui2 = ammo;
        if (!IsMelee) label.showMags = doReload;
    }

    /// <summary>
    /// Third person shrinks the mesh to a thousandth instead of switching it off, so the object and
    /// its clips stay active. thirdpersonState makes each change happen once, on the frame the view
    /// changes.
    /// </summary>
    private void ThirdPersonScale()
    {
        if (weaponMesh == null || WeaponAnimationComponent == null) return;
        if (ThirdPerson && !thirdpersonState)
        {
            weaponMesh.Node.LocalScale = new Vector3(0.001f);
            thirdpersonState = true;
        }
        else if (!ThirdPerson && thirdpersonState)
        {
            weaponMesh.Node.LocalScale = initialWeaponMeshScale;
            thirdpersonState = false;
        }
    }

    private void SetFlashlight(bool on)
    {
        if (lightConeMesh != null) lightConeMesh.Enabled = on;
        if (spot != null) spot.Enabled = on;
        if (point != null) point.Enabled = on;
    }

    // ------------------------------------------------------------ reloads

    private bool Sprinting => FPSWalkerComponent != null && FPSWalkerComponent.sprintActive;

    /// <summary>
    /// Stops a running reload that may not go on, or starts one by itself when the magazine is
    /// empty. Called each frame for living players with a reloading weapon, except during a quick
    /// melee.
    /// </summary>
    private void ReloadSupervision(float now)
    {
        // True while the closing step of a step-wise reload is still playing; CancelReload moves
        // the start time into the past to end it.
        lastReload = now < reloadLastStartTime + reloadLastTime;
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        // Three things cancel: moving in a sprint that allows no reload with the trigger up,
        // holding the trigger on a step loader after two full steps, and a hidden weapon. With
        // bulletsToReload 1, the second needs two shells in. Sprinting is false without a walker,
        // so w is not null behind it.
        bool cancel = (Sprinting && !w!.sprintReload && !FireHold && !w.cancelSprint && w.moving)
            || (FireHold && !IsMagazine && bulletsReloaded >= 2 * bulletsToReload && ShellStepDue(now))
            || (w != null && w.hideWeapon);
        if (cancel)
        {
            if (Reloading) CancelReload(now);
            // Returns even when no reload was running, so the automatic start below cannot begin
            // one in the same conditions.
            return;
        }
        if (bulletsLeft < 1 && now - shootStartTime > fireRate && (canShoot || (w != null && w.sprintReload)) && ammo > 0 && !Reloading
            && !Switching && now > startTime + readyTimeAmt)
        {
            StartSequence(Reload(), ReloadSequence);
            // A cancelled magazine reload leaves this clip with a negative speed, so the forward
            // speed is put back.
            if (IsMagazine) SetSpeed(WeaponAnimationComponent, WeaponClips.Reload, reloadAnimSpeed);
            SetSpeed(WeaponAnimationComponent, WeaponClips.Ready, readyAnimSpeed);
        }
    }

    /// <summary>Sprinting, hiding or the trigger stopped a running reload: finish it when past half way, else undo it.</summary>
    private void CancelReload(float now)
    {
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        // If the sequence were left running, its wait would end and fill the magazine although the
        // reload had been undone.
        StopSequence(ReloadSequence);
        if (!IsMagazine)
        {
            // Bullets already stepped in stay in the magazine. Only the step count and the times
            // are cleared, with -16 putting the times before the start of the clock.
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
        // Which camera clip was playing depends on the weapon, so every candidate is dealt with
        // instead of working out the right one.
        SetToEnd(cam, WeaponClips.CameraReloadMP5);
        SetToEnd(cam, WeaponClips.CameraReloadAK47);
        SetToEnd(cam, WeaponClips.CameraReloadPistol);
        SetToEnd(cam, WeaponClips.CameraReloadSingle);
        SetToEnd(cam, WeaponClips.CameraSwitch);
        // Past half way the magazine counts as loaded: with a reloadTime of 2 begun at 10, a
        // cancel at 11.5 loads it and one at 10.8 does not. sprintReloadState limits this to once
        // until SprintHideClimb sees the sprint end.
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
                // The clip runs backwards at one and a half times its speed, so the started reload
                // is seen to be undone.
                r.Speed = -1.5f * reloadAnimSpeed;
                WeaponAnimationComponent!.CrossFade(WeaponClips.Reload, 0.35f);
            }
        }
    }

    /// <summary>Moves what the magazine lacks (or what the reserve has) from the reserve into it.</summary>
    private void LoadMagazine()
    {
        // The sum of magazine and reserve stays the same. With 12 of 30 loaded, a reserve of 10
        // gives 22 and 0, while a reserve of 40 gives 30 and 22.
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
        // While this is true, CancelReload undoes the reload even past half way. SprintHideClimb
        // clears it on a frame without a sprint.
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
        // Sprinting blocks a reload only with firm input, above 0.75 on one axis, and only where
        // the walker neither cancels the sprint nor allows reloading in it.
        bool sprintBlock = Sprinting && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f) && !w!.cancelSprint && !w.sprintReload;
        if (Time.SinceSceneLoad < 2f || sprintBlock || (w != null && w.hideWeapon) || ammo <= 0) yield break;

        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
        // A weapon with rpg set skips this sound and these clips, but still goes through the timed
        // reload below.
        if (IsMagazine && rpg == null)
        {
            otherfx?.PlayOneShot(reloadSnd, 1f);
            string camClip = PistolSprintAnim ? WeaponClips.CameraReloadPistol
                : weaponNumber is 5 or 6 or 7 ? WeaponClips.CameraReloadAK47 : WeaponClips.CameraReloadMP5;
            PlayCamera(camClip, 1f, 0.35f);
            PlayFromStart(WeaponAnimationComponent, WeaponClips.Reload, reloadAnimSpeed, 0.35f);
        }
        if (IronsightsComponent != null) IronsightsComponent.reloading = true;
        reloadStartTime = Time.Now;
        burstState = false;
        burstShotsFired = 0;

        // A magazine always waits. A step loader puts in its first bullets at once, and each later
        // step begins with the wait, as bulletsReloaded is then above 0.
        if (IsMagazine || bulletsReloaded > 0) yield return Wait.Seconds(reloadTime);
        // Counted after the wait, so a magazine that changed in the meantime is still filled
        // exactly.
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (IsMagazine)
        {
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            int n = Math.Min(ammo, bulletsNeeded);
            ammo -= n;
            bulletsLeft += n;
            yield break;
        }

        int needed = bulletsNeeded;
        // Take 6 of 8 loaded, one per step and 10 in reserve. The first call loads to 7 at once;
        // the second waits, loads to 8 and plays as the last; the third waits, finds nothing
        // needed and clears the count.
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
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            bulletsReloaded = 0;
            yield break;
        }

        // The follow-up is started before this step's sound and clips. No wait comes after this
        // line, so the rest of this step still runs to its end although the new Reload has taken
        // over the name.
        StartSequence(Reload(), ReloadSequence);
        AudioClip? clip;
        float speed;
        // Another step follows only if the magazine lacks more than this one gave and the reserve
        // is not empty; otherwise this is the closing step, with its own sound and normal speed.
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
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        }
        if (otherfx != null)
        {
            // A pitch up to 5 percent lower varies the repeated step sound. OnUpdate writes the
            // plain time scale back on its next pass.
            otherfx.Pitch = Rng.Range(0.95f * Time.TimeScale, Time.TimeScale);
            otherfx.PlayOneShot(clip, 1f);
        }
        PlayFromStart(WeaponAnimationComponent, WeaponClips.Reload, speed, 0.35f);
        PlayCamera(WeaponClips.CameraReloadSingle, 1f, 0.35f);
        reloadEndTime = Time.Now;
    }

    /// <summary>Plays the reload clip; the first of dual pistols calls it on the second so both animate together.</summary>
    public void reloadddd() => PlayFromStart(WeaponAnimationComponent, WeaponClips.Reload, reloadAnimSpeed, 0.35f);

    // ------------------------------------------------------------ sprint, hide, climb

    private void SprintHideClimb()
    {
        // Settles canShoot for the frame: false when sprinting or crawling, and when the weapon is
        // lowered for a climb. Hidden for another reason, it stays true, so code that must not act
        // then has to test hideWeapon itself.
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        if (w != null && w.hideWeapon)
        {
            CancelWeaponPull();
            hideAnimState = true;
            if (w.lowerGunForClimb)
            {
                if (IronsightsComponent != null) IronsightsComponent.climbMove = IsMelee ? -1.4f : -0.4f;
                canShoot = false;
                sprintState = false;
            }
            else NotSprinting();
            return;
        }
        // Runs once, on the first frame after hiding ends, and brings the ready clip in almost at
        // once.
        if (hideAnimState)
        {
            WeaponAnimationComponent?.CrossFade(WeaponClips.Ready, 0.001f, PlayMode.StopAll);
            SetToEnd(WeaponAnimationComponent, WeaponClips.Ready);
            hideAnimState = false;
        }
        if (IronsightsComponent != null) IronsightsComponent.climbMove = 0f;
        bool prone = w != null && w.prone;
        // Any one of these frees the weapon. Being prone does not count as sprinting, yet it fails
        // the second test on purpose of the crawl: a prone player who moves cannot shoot, and
        // holding the trigger does not change that.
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
            sprintReloadState = false;
            return;
        }
        // A missing walker has already returned above, so w is not null here. With
        // forwardSprintOnly, sidestepping alone does not count as moving.
        bool moving = w!.forwardSprintOnly ? vertical != 0f : w.moving || (prone && horizontal != 0f);
        if (moving)
        {
            sprintState = false;
            canShoot = false;
        }
        else NotSprinting();
    }

    /// <summary>
    /// sprintState is true while the player is not sprinting. Only the change to true stamps
    /// recoveryTime, so repeated calls do not push the recovery further back.
    /// </summary>
    private void NotSprinting()
    {
        if (!sprintState)
        {
            recoveryTime = Time.Now;
            sprintState = true;
        }
        canShoot = true;
    }

    /// <summary>
    /// One clip serves both ways, forwards into the sprint pose and backwards out of it.
    /// sprintAnimState remembers the side last taken, so a fade starts only on a change. It must
    /// run after SprintHideClimb to see this frame's canShoot.
    /// </summary>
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
            if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.sprintSwitchTime = now;
            // A clip that ran backwards past its start may stand at, say, -0.5. Without this, the
            // forward play would first spend time getting back to 0; the clamp to 1 below does the
            // same for the way out.
            if (s.NormalizedTime < 0f) s.NormalizedTime = 0f;
            s.Speed = speed;
            root.CrossFade(clip, 0.35f);
            sprintAnimState = true;
            if (Switching && Reloading) WeaponAnimationComponent?.CrossFade(WeaponClips.Reload, 0.35f);
        }
        else if (outOfPose && sprintAnimState)
        {
            if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.sprintSwitchTime = now;
            if (s.NormalizedTime > 1f) s.NormalizedTime = 1f;
            s.Speed = -speed;
            root.CrossFade(clip, 0.35f);
            sprintAnimState = false;
        }
    }

    // ------------------------------------------------------------ shading

    private void Shading(float now)
    {
        float sdt = Time.SmoothDeltaTime;
        // The cast runs at most once per updateInterval, and shaded keeps its value in between. In
        // manualShadingMode only litPos is refreshed and shaded is left as it is.
        if (shadeWeapon && sunLightObj != null && mainCamTransform != null && now > lastUpdate + updateInterval)
        {
            lastUpdate = now;
            litPos = mainCamTransform.Position - mainCamTransform.Up * 0.25f;
            if (!manualShadingMode) shaded = engine.Physics.Linecast(litPos, sunLightObj.Position, out _, bulletMask);
        }
        // Turning shading off clears the flag, so a darkened weapon fades back to white instead of
        // staying dark.
        if (!shadeWeapon) shaded = false;
        Color target = Color.White;
        if (shaded)
        {
            if (smoothedColor.R <= shadeColor.R) return;
            target = shadeColor;
        }
        else if (smoothedColor.R >= 1f && smoothedColor.G >= 1f && smoothedColor.B >= 1f) return;
        // At 60 frames a second this moves about 8 percent of the remaining way per frame; a frame
        // of 0.2 seconds or more goes all the way.
        float t = Mathx.Clamp01(sdt * 5f);
        smoothedColor = new Color(Mathx.Lerp(smoothedColor.R, target.R, t), Mathx.Lerp(smoothedColor.G, target.G, t),
            Mathx.Lerp(smoothedColor.B, target.B, t), Mathx.Lerp(smoothedColor.A, target.A, t));
        for (int i = 0; i < materialList.Count; i++) materialList[i].SetColor(Material.ColorProperty, smoothedColor);
    }

    // ------------------------------------------------------------ shells

    private void SpawnShellNow()
    {
        // Without a delay the shell leaves within this call, and no sequence is started.
        if (shellEjectDelay > 0f) StartSequence(SpawnShell(), "SpawnShell");
        else EjectShell();
    }

    /// <summary>Ejects one pooled shell after <see cref="shellEjectDelay"/>.</summary>
    public IEnumerator<Wait> SpawnShell()
    {
        if (shellEjectDelay > 0f) yield return Wait.Seconds(shellEjectDelay);
        EjectShell();
    }

    private void EjectShell()
    {
        // The aimed port is used only when zoomed, when the weapon has one and when the pivot is
        // not zooming with a deadzone; otherwise the ordinary port serves.
        Node? at = Zoomed && shellEjectPositionZoom != null && (WeaponPivotComponent == null || !WeaponPivotComponent.deadzoneZooming)
            ? shellEjectPositionZoom : shellEjectPosition;
        if (at == null || ObjectPool == null) return;
        shellEjectPos = at;
        Vector3 from = ReferenceEquals(at, shellEjectPositionZoom) ? AimedEjectPoint(at.Position) : at.Position;
        shell = ObjectPool.SpawnPooledObj(shellRBPoolIndex, from, at.Rotation);
        if (shell == null) return;
        // In third person a scale of 2 becomes 4 and a scale of 4 becomes 3. The small shells
        // enlarged here also get half as much push again below.
        shell.Node.LocalScale = ThirdPerson ? shellScale * (shellScale.X > 3f ? 0.75f : 2f) : shellScale;
        // Each axis varies by itself: sideways 0.7 to 1.1 of its setting, upwards 0.6 to 1.1 and
        // forwards 0.4 to 0.6.
        shellEjectDirection = new Vector3(shellSide * (0.7f + 0.4f * Rng.Value()), shellUp * (0.6f + 0.5f * Rng.Value()), shellForward * (0.4f + 0.2f * Rng.Value()));
        Body? b = shell.GetComponent<Body>();
        if (b == null) return;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        float boost = ThirdPerson && shellScale.X <= 3f ? 1.5f : 1f;
        b.AddForce(Node.TransformDirection(shellEjectDirection) * shellForce * boost, ForceMode.Impulse);
        b.AddRelativeTorque(new Vector3(Rng.Range(-shellRotateUp, shellRotateUp), Rng.Range(-shellRotateSide, shellRotateSide), 0f) * 0.02f, ForceMode.Impulse);
        shell.GetComponent<ShellEjection>()?.InitializeShell(this);
    }

    /// <summary>
    /// Aimed, the port is a hand's width from the eye, and the weapon is drawn by its own camera while the
    /// case flies in the world: started there, a case at its real size would fill the view. It starts
    /// further out on the same line of sight instead, hidden behind the receiver, and is seen only as it
    /// flies clear, at the size it would have out there; never beyond a wall in front of the player.
    /// </summary>
    private Vector3 AimedEjectPoint(Vector3 port)
    {
        Node? eye = FPSPlayerComponent?.mainCamTransform;
        if (eye == null) return port;
        Vector3 d = port - eye.Position;
        float len = d.Length();
        // A port at the eye gives no direction to divide by, and one already at or beyond
        // shellZoomDistance needs no moving out.
        if (len < 1e-4f || len >= shellZoomDistance) return port;
        d /= len;
        float reach = shellZoomDistance;
        // With the port at 0.2 and shellZoomDistance 1.5, open space gives 1.5 and a wall at 1
        // gives 0.95. A wall at 0.1 gives 0.2, as the start is not pulled closer than the port.
        if (Engine.RequireCurrent().Physics.Raycast(eye.Position, d, out RayHit wall, reach, bulletMask, QueryTriggers.Ignore))
            reach = MathF.Max(len, wall.Distance - 0.05f);
        return eye.Position + d * reach;
    }

    // ------------------------------------------------------------ roll after animation

    protected override void OnAfterAnimation()
    {
        float sdt = Time.SmoothDeltaTime;
        if (!doWeaponRoll || Time.TimeScale <= 0f || Time.DeltaTime <= 0f || sdt <= 0f || weaponMesh == null) return;
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        bool zoomed = Zoomed;
        // Being able to run comes first. The smaller aimed value applies only to a zoomed gun that
        // is not reloading.
        rollBobAmt = w != null && w.canRun ? sprintRollBob : (!zoomed || Reloading || IsMelee) ? walkRollBob : zoomRollBob;
        rollSmoothSpeedAmt = zoomed && IsMelee ? 0.2f : rollSmoothSpeed;
        bool backstab = FPSPlayerComponent != null && FPSPlayerComponent.canBackstab;
        // For one fireRate after a shot the weapon is drawn to its neutral angle; after that the
        // backstab pose comes before the block.
        weapRollAmt = Time.Now - shootStartTime < fireRate ? 0f : backstab ? backstabRoll : zoomed && zoomIsBlock ? blockRoll : 0f;
        strafeSmoothed = Mathx.Lerp(strafeSmoothed, w?.inputX ?? 0f, sdt * 7f);
        Node mesh = weaponMesh.Node;
        Node? about = muzzleFlash ?? shotOrigin;
        // Clips animate the model's parts, never the model's own node, so last frame's roll is taken off
        // before this frame's is put on: the roll is an offset that does not build up.
        if (about != null && appliedRoll != 0f) mesh.RotateAround(about.Position, about.Forward, -appliedRoll);
        appliedRoll = 0f;
        // Read after last frame's roll has come off, so it measures the bare mesh against the
        // wanted angle.
        rollNeutralAngle = Mathx.DeltaAngle(initialRollAngle + weapRollAmt, mesh.LocalEulerAngles.Z);
        // Equals 1 at 60 frames a second, so the roll settings are amounts per frame at that rate.
        float k = sdt * 60f;
        float target;
        if (!zoomed || zoomIsBlock)
            target = k * rollNeutralAngle * rollSmoothSpeedAmt + k * (IronsightsComponent?.side ?? 0f) * rollSwayAmt
                - k * strafeSmoothed * strafeRoll + k * ((IronsightsComponent?.HorizontalBob?.dampOrg ?? 0f) * -2.5f * rollBobAmt);
        else
        {
            // Aiming drops sway, strafe and bob from the roll, and the mesh creeps back to its
            // rest position at 0.05 units a second.
            target = k * rollNeutralAngle * rollSmoothSpeedAmt;
            mesh.LocalPosition = Mathx.MoveTowards(mesh.LocalPosition, weaponMeshInitalPos, sdt * 0.05f);
        }
        // The smoothing time is the frame's own step, so rollRot stays close behind its target.
        rollRot = Mathx.SmoothDampAngle(rollRot, target, ref rollVel, sdt, sdt);
        if (about == null || rollRot == 0f) return;
        mesh.RotateAround(about.Position, about.Forward, rollRot);
        // Stored only when a roll was really applied; on the early return above it stays 0 and the
        // next frame undoes nothing.
        appliedRoll = rollRot;
    }

    /// <summary>
    /// A missing player or clip is passed over, so SetUp can name clips that a given weapon does
    /// not have.
    /// </summary>
    private static void SetSpeed(ClipPlayer? player, string clip, float speed)
    {
        ClipState? s = player?[clip];
        if (s != null) s.Speed = speed;
    }
}
