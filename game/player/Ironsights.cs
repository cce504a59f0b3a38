using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Weapons;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

/// <summary>How the aim button works: held, toggled per press, or both (a tap toggles, a long hold aims while held).</summary>
public enum ZoomType { Hold = 0, Toggle = 1, Both = 2 }

/// <summary>
/// Weapon sights: the field of view of the main and weapon cameras (wider in a sprint, narrower
/// while aiming), the look sensitivity while aiming, the sights sounds, the weapon's place in view,
/// and the bob speed and amounts per posture, which it hands to the two bob components every frame.
/// </summary>
public sealed class Ironsights : Behaviour
{
    // Companions: the player's parts read through its links, found at start.
    private PlayerLinks? links;
    public SmoothMouseLook? SmoothMouseLook => links?.MouseLook;
    public PlayerWeapons? PlayerWeaponsComponent => links?.Weapons;
    public FPSRigidBodyWalker? FPSWalker => links?.Walker;
    public VerticalBob? VerticalBob;
    public HorizontalBob? HorizontalBob;
    public FPSPlayer? FPSPlayerComponent => links?.Player;
    public InputControl? InputComponent => links?.Input;
    public WeaponBehavior? WeaponBehaviorComponent;
    public WeaponPivot? WeaponPivotComponent => links?.Pivot;
    public ClipPlayer? GunAnimationComponent;
    public SceneObject? playerObj;
    // The field names the game gives these references, now read through the links (watched by name).
    #pragma warning disable IDE1006
    public SceneObject? weaponObj => links?.WeaponObj;
    #pragma warning restore IDE1006
    public SceneObject? CameraObj => links?.MainCamera?.Object;
    public SceneObject? WeapCameraObj => links?.WeaponCamera;
    public SceneObject? gunObj, gun;

    // Weapon position targets and current values (local to the weapon root).
    public float nextPosX, nextPosY, nextPosZ, newPosX, newPosY, newPosZ, zPosRecNext, zPosRec;
    public Vector3 dampVel;
    public float recZDamp;
    public Vector3 tempGunPos;

    // Field of view.
    public float defaultFov = 75f, sprintFov = 85f, weaponCamFovDiff = 20f, nextFov = 75f, newFov = 75f, FovSmoothSpeed = 0.15f, dampFOV;
    /// <summary>
    /// The weapon camera's narrowest field of view: a scope zoom narrower than <see cref="weaponCamFovDiff"/>
    /// would otherwise give it none, or a negative one that turns the picture over.
    /// </summary>
    public const float MinWeaponCamFov = 1f;
    public bool dzAiming;
    public ZoomType zoomMode = ZoomType.Both;
    /// <summary>Look sensitivity factor while aiming with a weapon that brings none of its own.</summary>
    public float zoomSensitivity = 0.5f;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    public bool zoomSfxState = true;
    /// <summary>Set by the weapon while a reload runs.</summary>
    public bool reloading;

    /// <summary>The drawn weapon began a reload: the sights lower it and leave the aim.</summary>
    public void BeginReload() => reloading = true;

    /// <summary>The reload finished, was cancelled, or a shot or switch cut it short.</summary>
    public void EndReload() => reloading = false;

    /// <summary>On a ladder the weapon dips by <paramref name="drop"/> (negative: down), and comes back with 0.</summary>
    public void DipForClimb(float drop) => climbMove = drop;

    /// <summary>The weapon drops out of view while the holder switches (negative: down), and comes back with 0.</summary>
    public void DipForSwitch(float drop) => switchMove = drop;

    /// <summary>The camera's landing move pulls the weapon down by <paramref name="drop"/>.</summary>
    public void DipForLanding(float drop) => jumpAmt = drop;

    /// <summary>The holder drew <paramref name="weapon"/> on <paramref name="gunObject"/>: the sights place it from now on.</summary>
    public void HoldWeapon(SceneObject gunObject, WeaponBehavior? weapon)
    {
        gun = gunObj = gunObject;
        WeaponBehaviorComponent = weapon;
    }

    // View roll.
    public float sprintStrafeRoll = 2f, walkStrafeRoll = 1f, lookRoll = 1f, btLookRoll = 1f, swimLookRoll = 1f, rollReturnSpeed = 4f, rollReturnSpeedSwim = 2f;

    // Bob rows: horizontal, vertical, pitch, roll, yaw, speed.
    public float walkHorizontalBobAmount = 0.05f, walkVerticalBobAmount = 0.11f, walkBobPitchAmount = 0.0175f, walkBobRollAmount = 0.01f, walkBobYawAmount = 0.01f, walkBobSpeed = 12f;
    public float crouchHorizontalBobAmount = 0.075f, crouchVerticalBobAmount = 0.11f, crouchBobPitchAmount = 0.025f, crouchBobRollAmount = 0.055f, crouchBobYawAmount = 0.055f, crouchBobSpeed = 8f;
    public float proneHorizontalBobAmount = 0.25f, proneVerticalBobAmount = 0.075f, proneBobPitchAmount = 0.04f, proneBobRollAmount = 0.03f, proneBobYawAmount = 0.1f, proneBobSpeed = 8f;
    public float zoomHorizontalBobAmount = 0.016f, zoomVerticalBobAmount = 0.0075f, zoomBobPitchAmount = 0.001f, zoomBobRollAmount = 0.008f, zoomBobYawAmount = 0.008f, zoomBobSpeed = 8f;
    public float sprintHorizontalBobAmount = 0.135f, sprintVerticalBobAmount = 0.16f, sprintBobPitchAmount = 0.12f, sprintBobRollAmount = 0.075f, sprintBobYawAmount = 0.075f, sprintBobSpeed = 19f;
    public float idleBobAmt = 1f, swimBobAmt = 1f;

    // Motion state.
    public float horizontalGunPosAmt = -0.02f, weaponSprintXPositionAmt;
    public float HBamt = 0.075f, HRamt = 0.125f, HYamt = 0.125f, HPamt = 0.1f, GBamt = 0.075f;
    public float gunup = 0.015f, gunRunSide = 1f, gunRunUp = 1f, sprintBob, sprintBobAmtX, sprintBobAmtY;
    public float yDampSpeed = 0.1f, zDampSpeed = 0.1f;
    public float bobDir, bobMove, sideMove, switchMove, climbMove, jumpmove, jumpAmt, idleX, idleY;
    /// <summary>Sideways look speed (from the look's yaw change), for the view roll when turning.</summary>
    public float side;
    public float raise, gunAnimTime, proneSwayX, proneSwayY;
    public AudioSource? aSource;
    public float pivot, pivotAmt;
    public Vector3 dampVel2;
    public float rotateAmtNeutral, gunPosBack, gunPosUp, gunPosSide;

    /// <summary>An aimed zoom narrower than this is a telescopic sight: the weapon leaves the view once the eye is at the glass.</summary>
    public const float ScopeFov = 30f;
    /// <summary>How much of the bob's eye movement the weapon takes up (vertical, sideways).</summary>
    public float gunBobVertical = 0.12f, gunBobSide = 0.2f;

    private Camera? mainCamera, weaponCamera;
    private bool aiming;
    private float lastShotTime = float.NaN;
    private SceneObject? scaledGun;

    protected override void OnStart()
    {
        playerObj = Object;
        links = GetComponent<FPSPlayer>()?.Links;
        VerticalBob = GetComponent<VerticalBob>();
        HorizontalBob = GetComponent<HorizontalBob>();
        mainCamera = CameraObj?.GetComponent<Camera>();
        weaponCamera = WeapCameraObj?.GetComponent<Camera>();
        aSource = Object.AddComponent<AudioSource>();
        aSource.SpatialBlend = 0f;
        newFov = nextFov = defaultFov;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        FPSPlayer? p = FPSPlayerComponent;
        FPSRigidBodyWalker? w = FPSWalker;
        if (Time.TimeScale <= 0f || dt <= 0f || p == null || w == null) return;
        WeaponBehaviorComponent = p.WeaponBehaviorComponent;
        WeaponBehavior? weapon = WeaponBehaviorComponent;

        gunAnimTime = SprintClipTime(weapon);
        float now = Time.Now;
        // Ready: the draw of the weapon is over.
        bool ready = weapon != null && (PlayerWeaponsComponent == null || now > PlayerWeaponsComponent.switchTime + weapon.readyTime);
        aiming = p.zoomed && p.hitPoints >= 1f && ready && !reloading && gunAnimTime < 0.35f && !p.canBackstab;
        jumpmove = aiming ? -0.01f : (!w.grounded ? 0.015f : (now < w.airTime + 0.3f ? -0.025f : 0f));
        side = Mathx.Clamp((SmoothMouseLook?.horizontalDelta ?? 0f) * 0.0025f, -0.03f, 0.03f);
        Bob(w, dt);
        if (aiming) Aim(weapon!, w);
        else Hip(weapon, w);

        bool runningForward = w.canRun && w.inputY > 0f;
        bool zooms = aiming && weapon!.canZoom && !weapon.zoomIsBlock;
        if (zooms) nextFov = SmoothMouseLook != null && SmoothMouseLook.dzAiming ? weapon!.zoomFOVDz : weapon!.zoomFOV;
        else if (runningForward && !w.crouched) nextFov = sprintFov;
        else nextFov = defaultFov;
        newFov = Mathx.SmoothDamp(newFov, nextFov, ref dampFOV, FovSmoothSpeed, dt);
        if (mainCamera != null) mainCamera.FieldOfView = newFov;
        if (weaponCamera != null) weaponCamera.FieldOfView = MathF.Max(newFov - weaponCamFovDiff, MinWeaponCamFov);

        Recoil(weapon);
        WeaponPosition(w, dt);
        Scope(weapon, zooms);
    }

    /// <summary>How far the drawn weapon is into its sprint pose (0 out, 1 fully lowered).</summary>
    private static float SprintClipTime(WeaponBehavior? weapon)
    {
        ClipState? s = weapon?.AnimationComponent?[weapon.PistolSprintAnim ? WeaponClipNames.PistolSprinting : WeaponClipNames.RifleSprinting];
        return s == null ? 0f : Mathx.Clamp01(s.NormalizedTime);
    }

    /// <summary>Each shot pushes the weapon back towards the eye; it eases forward again.</summary>
    private void Recoil(WeaponBehavior? weapon)
    {
        zPosRecNext = 0f;
        if (weapon == null) return;
        if (float.IsNaN(lastShotTime)) lastShotTime = weapon.shootStartTime;
        if (weapon.shootStartTime == lastShotTime) return;
        lastShotTime = weapon.shootStartTime;
        if (weapon.IsMelee || weapon.unarmed) return;
        float kick = aiming ? weapon.kickBackAmtZoom : weapon.kickBackAmtUnzoom;
        zPosRec = MathF.Max(zPosRec + kick, 2.5f * kick);
    }

    /// <summary>A telescopic sight is looked through: the weapon is hidden while the view is zoomed in to it.</summary>
    private void Scope(WeaponBehavior? weapon, bool zooms)
    {
        if (scaledGun != null && scaledGun != gunObj)
        {
            scaledGun.Node.LocalScale = Vector3.One;
            scaledGun = null;
        }
        if (gunObj == null || weapon == null) return;
        bool scoped = zooms && weapon.zoomFOV < ScopeFov && newFov < weapon.zoomFOV + 3f;
        if (scoped == (scaledGun != null)) return;
        gunObj.Node.LocalScale = scoped ? new Vector3(0.001f) : Vector3.One;
        scaledGun = scoped ? gunObj : null;
    }

    private void Aim(WeaponBehavior weapon, FPSRigidBodyWalker w)
    {
        FovSmoothSpeed = 0.09f;
        yDampSpeed = 0.09f;
        zDampSpeed = 0.15f;
        if (FPSWalker != null) FPSWalker.zoomSpeed = true;
        float factor = weapon.zoomSensitivity > 0f ? weapon.zoomSensitivity : zoomSensitivity;
        if (SmoothMouseLook != null && !weapon.zoomIsBlock) SmoothMouseLook.sensitivityAmt = SmoothMouseLook.sensitivity * factor;
        // Along the sights; the zoom bob row keeps the bob small, the strafe lag smaller still.
        GunBob(weapon, w, weapon.strafeSideZoom);
        nextPosX = weapon.weaponZoomXPosition + sideMove;
        // Exactly on the weapon's sight line (the airborne offsets stay out of it).
        nextPosY = weapon.weaponZoomYPosition + bobMove;
        nextPosZ = weapon.weaponZoomZPosition;
        // A weapon held canted turns to its aimed tilt as it comes up (the weapon eases its root to the target).
        weapon.gunAnglesTarget = weapon.weaponZoomAngles;
        if (zoomSfxState)
        {
            if (sightsUpSnd != null && !weapon.meleeActive) aSource?.PlayOneShot(sightsUpSnd, 1f);
            zoomSfxState = false;
        }
    }

    private void Hip(WeaponBehavior? weapon, FPSRigidBodyWalker w)
    {
        if (FPSWalker != null) FPSWalker.zoomSpeed = false;
        if (SmoothMouseLook != null) SmoothMouseLook.sensitivityAmt = SmoothMouseLook.sensitivity;
        if (!zoomSfxState)
        {
            if (sightsDownSnd != null && weapon != null && !weapon.meleeActive) aSource?.PlayOneShot(sightsDownSnd, 1f);
            zoomSfxState = true;
        }
        FovSmoothSpeed = 0.18f;
        zDampSpeed = 0.1f;
        yDampSpeed = 0.1f;
        if (weapon == null) return;
        GunBob(weapon, w, w.canRun ? weapon.strafeSideSprint : weapon.strafeSideUnzoom);
        // The sprint pose clip lowers and turns the model; the weapon's sprint offset follows it in.
        float sprint = gunAnimTime;
        nextPosX = weapon.weaponUnzoomXPosition + weapon.weaponSprintXPosition * sprint - w.leanAmt * 0.02f + sideMove;
        nextPosY = weapon.weaponUnzoomYPosition + weapon.weaponSprintYPosition * sprint + bobMove + switchMove + climbMove + jumpAmt + jumpmove;
        nextPosZ = weapon.weaponUnzoomZPosition + weapon.weaponSprintZPosition * sprint;
        weapon.gunAnglesTarget = weapon.weaponUnzoomAngles;
    }

    /// <summary>
    /// The weapon's share of the walk: it dips with each step (the vertical bob's phase) and swings
    /// sideways at half the step rate (the roll phase), so the muzzle traces a flat figure eight;
    /// strafing lets it lag against the move.
    /// </summary>
    private void GunBob(WeaponBehavior weapon, FPSRigidBodyWalker w, float strafeSide)
    {
        VerticalBob? vb = VerticalBob;
        float ampY = w.canRun ? weapon.sprintBobAmountY : weapon.walkBobAmountY;
        float ampX = w.canRun ? weapon.sprintBobAmountX : weapon.walkBobAmountX;
        float vertical = 0f, sideways = 0f;
        if (vb != null && vb.waveslice != 0f)
        {
            vertical = -vb.waveslice * GBamt * vb.totalAxes * gunBobVertical * ampY;
            sideways = vb.wavesliceRoll * HBamt * vb.totalAxes * gunBobSide * ampX;
        }
        bobMove = vertical;
        sideMove = sideways - w.inputXSmoothed * strafeSide * 0.02f;
    }

    /// <summary>The posture's bob row, glided into: amounts at 0.5 (position) and 0.75 (angles) per second.</summary>
    private void Bob(FPSRigidBodyWalker w, float dt)
    {
        float h, v, pitch, roll, yaw, speed;
        if (aiming) (h, v, pitch, roll, yaw, speed) = (zoomHorizontalBobAmount, zoomVerticalBobAmount, zoomBobPitchAmount, zoomBobRollAmount, zoomBobYawAmount, zoomBobSpeed);
        else if (w.canRun) (h, v, pitch, roll, yaw, speed) = (sprintHorizontalBobAmount, sprintVerticalBobAmount, sprintBobPitchAmount, sprintBobRollAmount, sprintBobYawAmount, sprintBobSpeed);
        else if (w.prone) (h, v, pitch, roll, yaw, speed) = (proneHorizontalBobAmount, proneVerticalBobAmount, proneBobPitchAmount, proneBobRollAmount, proneBobYawAmount, proneBobSpeed);
        else if (w.crouched) (h, v, pitch, roll, yaw, speed) = (crouchHorizontalBobAmount, crouchVerticalBobAmount, crouchBobPitchAmount, crouchBobRollAmount, crouchBobYawAmount, crouchBobSpeed);
        else (h, v, pitch, roll, yaw, speed) = (walkHorizontalBobAmount, walkVerticalBobAmount, walkBobPitchAmount, walkBobRollAmount, walkBobYawAmount, walkBobSpeed);
        HBamt = Mathx.MoveTowards(HBamt, h, 0.5f * dt);
        GBamt = Mathx.MoveTowards(GBamt, v, 0.5f * dt);
        HPamt = Mathx.MoveTowards(HPamt, pitch, 0.75f * dt);
        HRamt = Mathx.MoveTowards(HRamt, roll, 0.75f * dt);
        HYamt = Mathx.MoveTowards(HYamt, yaw, 0.75f * dt);
        if (VerticalBob != null)
        {
            VerticalBob.bobbingSpeed = speed;
            VerticalBob.bobbingAmount = GBamt;
            VerticalBob.pitchingAmount = HPamt;
            VerticalBob.rollingAmount = HRamt;
            VerticalBob.yawingAmount = HYamt;
        }
        if (HorizontalBob != null)
        {
            HorizontalBob.bobbingSpeed = speed;
            HorizontalBob.bobbingAmount = HBamt;
        }
    }

    private void WeaponPosition(FPSRigidBodyWalker w, float dt)
    {
        FPSPlayer? p = FPSPlayerComponent;
        bool justPlaced = p != null && Time.Now < p.moveCommandedTime + 0.1f && !w.moving;
        if (justPlaced)
        {
            newPosX = nextPosX;
            newPosY = nextPosY;
            newPosZ = nextPosZ;
        }
        else
        {
            newPosX = Mathx.SmoothDamp(newPosX, nextPosX, ref dampVel.X, yDampSpeed, dt);
            newPosY = Mathx.SmoothDamp(newPosY, nextPosY, ref dampVel.Y, yDampSpeed, dt);
            newPosZ = Mathx.SmoothDamp(newPosZ, nextPosZ, ref dampVel.Z, zDampSpeed, dt);
            zPosRec = Mathx.SmoothDamp(zPosRec, zPosRecNext, ref recZDamp, 0.25f, dt);
        }
        tempGunPos = new Vector3(newPosX, newPosY, newPosZ + zPosRec);
        if (gunObj != null) gunObj.Node.LocalPosition = tempGunPos;
    }
}
