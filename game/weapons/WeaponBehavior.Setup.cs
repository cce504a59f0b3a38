/*
 * Prepares the weapon in two stages. SetUp runs once, finding the player, animation, audio and
 * muzzle parts, recording the model's rest pose and bringing the ammunition counts into range.
 * InitializeWeapon runs on each draw: it calls SetUp in case that has not happened, looks again
 * for parts still missing, restores the lamp and, during a real switch, starts the ready time,
 * sound and clip. The rest pose, clip speeds and audio sources stored here are what the frame,
 * pose and reload steps work from.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// Set-up: once at scene start (references, sources, materials, clip speeds, magazine) and on
// each draw (the ready clip and sound, a reload the switch cut short).
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Unset until SetUp runs, so Rng and ObjectPool must not be used before it.
    /// </summary>
    private Engine engine = null!;
    private bool setUp;
    private IObjectPool? pool;
    private readonly List<AmmoText> ammoLabels = new();
    private Rng Rng => engine.Random;
    /// <summary>
    /// Looked up on first use and then kept; while none is found, each use searches again.
    /// </summary>
    private IObjectPool? ObjectPool => pool ??= engine.FindObjectOfType<IObjectPool>();

    protected override void OnCreated() => SetUp();

    /// <summary>Scene-start set-up; the holder runs it for every weapon, drawn or not. Runs once.</summary>
    public void SetUp()
    {
        // Both OnCreated and the holder may call this. A second pass would record the model's rest
        // pose after play had changed it and clamp the counts anew.
        if (setUp) return;
        setUp = true;
        engine = Engine;
        myTransform = Node;
        ResolvePlayer();
        if (weaponMesh != null)
        {
            // Must be read while the model is untouched: OnAfterAnimation moves it back to this
            // position and ThirdPersonScale restores this scale.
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
            // With fewer than two labels this stays null, which WriteReadout accepts.
            AmmoText2 = ammoLabels.Count > 1 ? ammoLabels[1] : null;
            // Only the drawing is switched off; the counts are still written to the labels.
            if (FPSPlayerComponent != null && !FPSPlayerComponent.showAmmo)
            {
                if (AmmoText1?.guiTextComponent != null) AmmoText1.guiTextComponent.Enabled = false;
                if (AmmoText2?.guiTextComponent != null) AmmoText2.guiTextComponent.Enabled = false;
            }
        }
        ResolveSources();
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

        // An unarmed weapon needs none of the ammunition, muzzle or clip values below, and the
        // frame step skips the parts that use them.
        if (unarmed) return;
        if (IsMelee) bulletsLeft = bulletsPerClip;
        else
        {
            if (muzzleRendererComponent != null)
            {
                muzzleRendererComponent.Enabled = false;
                if (muzzleRendererComponent.Material != null) muzzleFlashColor = muzzleRendererComponent.Material.GetColor(Material.TintProperty);
            }
            if (muzzleLightComponent != null) muzzleLightComponent.Enabled = false;
            // Keeps a configured count inside the magazine: 40 with a bulletsPerClip of 30 becomes
            // 30.
            bulletsLeft = Mathx.Clamp(bulletsLeft, 0, bulletsPerClip);
        }
        // Alpha lost per second by the flash in MuzzleDecay. MuzzFlash starts it at 0.4 to 0.5, so
        // it lasts about 0.2 to 0.25 seconds at 2 and under 0.08 at 6.5. Several projectiles are
        // tested first, so such a weapon gets 2 even when semiAuto is set.
        muzzleFlashReduction = projectileCount >= 2 ? 2f : semiAuto ? 3.5f : 6.5f;
        liquidMask = bulletMask.Without(SurfaceTags.LiquidLayer);
        // Puts the last shot a second before time zero, so a weapon with a shorter fireRate does
        // not begin inside its own shot delay.
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        // Starts at the target angles, so the damping in OnUpdate has no swing to make on the
        // first frame.
        gunAngles = gunAnglesTarget;
        if (weaponMesh != null) initialRollAngle = weaponMesh.Node.LocalEulerAngles.Z;
        Node.LocalEulerAngles = gunAngles;

        SetSpeed(AnimationComponent, WeaponClips.RifleSprinting, -1.5f);
        if (PistolSprintAnim) SetSpeed(AnimationComponent, WeaponClips.PistolSprinting, -1.5f);
        SetSpeed(WeaponAnimationComponent, WeaponClips.Fire, fireAnimSpeed);
        SetSpeed(WeaponAnimationComponent, WeaponClips.Ready, readyAnimSpeed);
        SetSpeed(WeaponAnimationComponent, WeaponClips.Reload, reloadAnimSpeed);
        if (!IsMagazine) SetSpeed(WeaponAnimationComponent, WeaponClips.Neutral, 1.5f);

        initialSilentShots = silentShots;
        ammo = Mathx.Clamp(ammo, 0, maxAmmo);
        // A loading step can be no larger than the whole magazine.
        bulletsToReload = Mathx.Clamp(bulletsToReload, 0, bulletsPerClip);
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
    }

    private void ResolvePlayer()
    {
        // Fills only what is still null, so calling it again on each draw is cheap and can pick up
        // a part that was missing at scene start.
        links ??= PlayerLinks.Find(engine);
        WeaponEffectsComponent ??= PlayerWeaponsComponent?.WeaponEffectsComponent;
    }

    private void ResolveSources()
    {
        // The order of the audio sources on weaponObj sets their roles: first for shots, second
        // for other sounds, third as the second automatic-fire source. A missing one becomes null
        // and its sounds are skipped.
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
        SetUp();
        myTransform = Node;
        ResolvePlayer();
        if (weaponMesh != null) WeaponAnimationComponent ??= weaponMesh.GetComponent<ClipPlayer>();
        ResolveSources();
        CancelWeaponPull();
        firingPauseMinimumTime = fireRate;
        if (!unarmed && !doReload && !nonReloadWeapon && ammo <= 0 && FPSWalkerComponent != null) FPSWalkerComponent.RequestHideWeapon();
        // Remembers the switch that drew this weapon, so BeingPutAway turns true once the holder's
        // time differs. Without a holder it is NaN, which keeps BeingPutAway false.
        drawnAtSwitchTime = PlayerWeaponsComponent?.switchTime ?? float.NaN;
        // Done before the returns below, so an empty weapon gets its lamp back too.
        SetFlashlight(lightOn);

        if (unarmed || (ammo <= 0 && bulletsLeft <= 0 && !doReload && !IsMelee && !nonReloadWeapon)) return;
        // Outside a switch, or in the scene's first two seconds, the weapon appears without ready
        // sound or clip, and startTime is left alone.
        if (Time.SinceSceneLoad < 2f || PlayerWeaponsComponent == null || !PlayerWeaponsComponent.switching) return;
        float now = Time.Now;
        // A reload cut short by the switch would otherwise resume after its wait and move bullets
        // into the magazine.
        StopSequence(ReloadSequence);
        IronsightsComponent?.EndReload();
        // ReloadSupervision holds back the automatic reload until readyTimeAmt after this: drawn
        // at 10 with 0.6, not before 10.6.
        startTime = now;
        gunAngles = gunAnglesTarget;
        Node.LocalEulerAngles = gunAngles;
        ClipPlayer? anim = WeaponAnimationComponent;
        if ((fireOnRelease || !IsMagazine) && anim != null)
        {
            anim.PlayAutomatically = true;
            // Leaves both clips finished, so the weapon does not come up in a half-played draw or
            // shot.
            SetToEnd(anim, WeaponClips.Ready);
            SetToEnd(anim, WeaponClips.Fire);
        }
        if (isOffhandThrow)
        {
            // The flag serves one draw: after an offhand throw the weapon returns with a scaled
            // ready time and no ready sound or clip.
            isOffhandThrow = false;
            readyTimeAmt = readyTime * offhandThrowReadyMod;
            return;
        }
        readyTimeAmt = readyTime;
        otherfx?.PlayOneShot(readySnd, 1f);
        if (!OffhandThrowActive) PlayFromStart(anim, WeaponClips.Ready, readyAnimSpeed, 0.35f);
    }
}
