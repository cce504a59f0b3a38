using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// One weapon the player can hold: a gun, a thrown or drawn projectile weapon, or a melee weapon.
/// The settings are set per weapon (see <see cref="WeaponTable"/>); everything ending in State or Time
/// is run-time state. The behaviour is split over partial files by concern: set-up (<c>Setup</c>), the
/// frame step (<c>Frame</c>), trigger handling and the shot gate (<c>Firing</c>), the shot itself
/// (<c>Shot</c>), hit resolution (<c>Hits</c>), the raised block (<c>Block</c>), reloads (<c>Reload</c>),
/// sprint, hide and climb poses and the roll (<c>Poses</c>), the flashlight (<c>Flashlight</c>), muzzle
/// flash and shells (<c>Muzzle</c>), shading (<c>Shading</c>) and clip helpers (<c>Clips</c>).
/// </summary>
public sealed partial class WeaponBehavior : Behaviour
{
    // ------------------------------------------------------------ references (resolved at set-up)
    /// <summary>The player's parts, found once at set-up; the player's references below read through them.</summary>
    private PlayerLinks? links;
    public SceneObject? playerObj => links?.Object;
    /// <summary>The camera's weapon holder object.</summary>
    public SceneObject? weaponObj => links?.WeaponObj;
    public SceneObject? ammoGuiObj;
    public AmmoText? AmmoText1, AmmoText2;
    public Node? myTransform;
    public Node? mainCamTransform => links?.MainCamera;
    public FPSRigidBodyWalker? FPSWalkerComponent => links?.Walker;
    public PlayerWeapons? PlayerWeaponsComponent => links?.Weapons;
    public Ironsights? IronsightsComponent => links?.Sights;
    public SmoothMouseLook? MouseLookComponent => links?.MouseLook;
    public CameraControl? CameraControlComponent => links?.Camera;
    public WeaponPivot? WeaponPivotComponent => links?.Pivot;
    public FPSPlayer? FPSPlayerComponent => links?.Player;
    public InputControl? InputComponent => links?.Input;
    /// <summary>Shows impact effects and bullet marks; none until the effects component exists.</summary>
    public IImpactEffects? WeaponEffectsComponent;
    public Template? weaponDropObj;
    /// <summary>The animated first-person model.</summary>
    public SceneObject? weaponMesh;
    /// <summary>Sprint clips on the weapon root, fire/reload/ready clips on the model, camera clips.</summary>
    public ClipPlayer? AnimationComponent, WeaponAnimationComponent;
    public ClipPlayer? CameraAnimationComponent => links?.Camera?.AnimationComponent;

    // ------------------------------------------------------------ inventory and ammunition
    public bool haveWeapon, cycleSelect = true, droppable = true, addsToTotalWeaps = true;
    public int weaponNumber;
    /// <summary>Reserve bullets (not in the magazine).</summary>
    public int ammo = 150;
    /// <summary>Bullets in the magazine.</summary>
    public int bulletsLeft;
    public int bulletsPerClip = 30;
    /// <summary>Bullets loaded per reload step; equal to <see cref="bulletsPerClip"/> means a magazine weapon.</summary>
    public int bulletsToReload = 50;
    public int maxAmmo = 999;

    // ------------------------------------------------------------ damage and reach
    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f, rangeAmt;
    public float fireRate = 0.097f;
    public int projectileCount = 1;
    public int hitCount;
    public LayerMask bulletMask = LayerMask.None, liquidMask = LayerMask.None;

    // ------------------------------------------------------------ projectile launch
    public int projectilePoolIndex;
    public float projSpawnForward = 0.5f;
    public SceneObject? projectile;
    public Body? projBody;
    public float projectileForce;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    public float projectileForceAmt;
    public float projRotUp, projRotSide;
    public float fuseTime = 2f;

    // ------------------------------------------------------------ fire on release (bow, thrown grenade)
    public bool fireOnRelease, fireOnReleaseState, doReleaseFire;
    public bool doCamReleaseAnim1, doCamReleaseAnim2, doCamPullAnim1, doCamPullAnim2;
    public float CamReleaseAnim1speed = 1f, CamReleaseAnim2speed = 1f, CamPullAnim1speed = 1f, CamPullAnim2speed = 1f;
    public bool useWeaponKick = true;
    public float pullTime = 0.5f, pullTimer = 0.5f, releaseTime = 0.5f, releaseTimer = 0.5f;
    public float maxHoldTime = 3f, fireHoldTimer, fireHoldMult;
    public float pullBackAmt;
    public bool pullAnimState, releaseAnimState;

    // ------------------------------------------------------------ fire modes
    public bool fireModeSelectable, fireModeState, semiAuto, semiState;
    public bool burstFire, burstAndAuto;
    public int burstShots = 3;
    public bool burstState;
    public int burstShotsFired;
    public bool burstHold;
    /// <summary>The current shot makes no noise for listeners.</summary>
    public bool silentShots, initialSilentShots;
    public bool fireableUnderwater = true, waterFireState, cantFireState;

    // ------------------------------------------------------------ melee
    public bool unarmed;
    /// <summary>Non-zero marks a melee weapon: delay from swing start to the hit sweep.</summary>
    public float meleeSwingDelay;
    public bool swingSide, offhandMeleeAttack;
    public float meleeAttackTime = 0.3f, offhandMeleeDelay = 0.15f, offhandMeleeRange = 1.5f, offhandMeleeDamage = 100f;
    public bool allowDownwardMelee = true, meleeIfNoAmmo;
    public float lastMeleeTime;
    public bool meleeBlendState, meleeActive;
    /// <summary>The bat: plays <see cref="blockSound"/> on hits.</summary>
    public bool baseball;
    public AudioClip? meleeSnd, blockSound;

    // ------------------------------------------------------------ special weapons
    /// <summary>The second of dual pistols: shots use no ammunition, each reload adds a magazine (never above capacity).</summary>
    public bool secondpistol;
    public WeaponBehavior? secondweapon;
    /// <summary>Barrel model turned on each shot.</summary>
    public SceneObject? minigun;
    /// <summary>The rocket model shown on the launcher.</summary>
    public SceneObject? rpg;

    // ------------------------------------------------------------ spread and recoil
    public float shotSpread, shotSpreadAmt;
    public Quaternion kickRotation = Quaternion.Identity;
    public float kickUp = 7f, kickSide = 2f, kickRoll = 15f;
    public bool kickRollState;
    public float kickUpAmt, kickSideAmt, kickRollAmt = 20f;
    public float kickBackAmtUnzoom = -0.025f, kickBackAmtZoom = -0.0175f;
    public bool useViewClimb;
    public float viewClimbUp = 1f, viewClimbSide = 1f, viewClimbRight = 0.75f;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f, aimDirRecoilIncrease = 2f;
    public float randZkick;
    public int bulletsJustFired;

    // ------------------------------------------------------------ aim
    public Node? shotOrigin;
    public Vector3 origin, direction;
    public float shotOriginDist = 0.5f;
    public Ray weaponRay;
    public Vector3 weaponLookDirection = Vector3.UnitZ, lookDirection = Vector3.UnitZ;
    public CapsuleCollider? capsule;

    // ------------------------------------------------------------ muzzle flash and light
    public Node? muzzleFlash;
    public float muzzleFlashReduction = 6.5f;
    public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    public SceneObject? muzzleLightObj;
    public float muzzleLightDelay = 0.1f, muzzleLightReduction = 100f;
    public MeshRenderer? muzzleRendererComponent;
    public Light? muzzleLightComponent;
    public bool useMuzzleSmoke = true;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;

    // ------------------------------------------------------------ shell ejection
    public bool spawnShell;
    public int shellRBPoolIndex;
    public SceneObject? shell;
    public Vector3 shellEjectDirection;
    public Node? shellEjectPosition, shellEjectPositionZoom, shellEjectPos;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay, shellForce = 0.2f, shellUp = 0.75f, shellSide = 1f, shellForward = 0.1f;
    public float shellRotateUp = 0.25f, shellRotateSide = 0.25f;
    public int shellDuration = 5;
    /// <summary>Aimed, cases start at least this far from the eye along the line of sight to the aimed port.</summary>
    public float shellZoomDistance = 0.6f;

    // ------------------------------------------------------------ audio
    public AudioSource[] aSources = Array.Empty<AudioSource>();
    public AudioSource? firefx, otherfx, autoFireAsource1, autoFireAsource2;
    public AudioClip? fireSnd, reloadSnd, reloadLastSnd, noammoSnd, readySnd, pullSnd;
    public float fireVol = 0.9f;
    public bool curAutofireAsource;
    public float firePitch = 1f;
    public double nextFireTime, schedulingTime = 0.1, lastFireTime, firingPauseMinimumTime = 0.05;

    // ------------------------------------------------------------ shot state
    /// <summary>Cleared while sprinting or climbing.</summary>
    public bool canShoot = true;
    /// <summary>A shot within the last 0.2 s.</summary>
    public bool shooting;
    public float shootStartTime = -16f;
    public float recoveryTime, recoveryTimeAmt = 0.4f;
    public float startTime, readyTime = 0.6f, readyTimeAmt;
    public float horizontal, vertical;

    // ------------------------------------------------------------ clip speeds
    public float fireAnimSpeed = 1f, fireAnimFadeSpeed = 0.05f, meleeAnimSpeed = 1f, PullAnimSpeed = 1f;
    public float reloadAnimSpeed = 1.15f, shellRldAnimSpeed = 0.7f, readyAnimSpeed = 1f;

    // ------------------------------------------------------------ reload and weapon state
    public Vector3 initialWeaponMeshScale, weaponMeshInitalPos;
    public bool thirdpersonState;
    /// <summary>The weapon has a magazine and is reloaded from the reserve.</summary>
    public bool doReload = true;
    /// <summary>An empty non-reloading weapon stays drawn.</summary>
    public bool nonReloadWeapon;
    public int bulletsNeeded, bulletsReloaded;
    public float reloadTime = 1.75f, reloadStartTime;
    public bool reloadState, sprintReloadState;
    public float reloadEndTime;
    public float offhandThrowReadyMod = 0.4f;
    public bool isOffhandThrow;
    public float reloadLastTime = 1.2f, reloadLastStartTime = -16f;
    public bool lastReload;
    public bool sprintAnimState, sprintState = true, hideAnimState;
    public bool PistolSprintAnim, verticalWeapon;
    public Vector3 gunAngleVel, gunAnglesTarget, gunAngles;

    // ------------------------------------------------------------ shading and flashlight
    public bool shadeWeapon, manualShadingMode, shaded;
    public Node? sunLightObj;
    public Vector3 litPos;
    public MeshRenderer? ignoreMeshShading;
    public List<Material> materialList = new();
    public float updateInterval = 0.25f, lastUpdate;
    public Color shadeColor = new(0.35f, 0.35f, 0.4f, 1f), smoothedColor = Color.White;
    public bool useLight;
    public Node? lightBaseObj;
    public bool flipLightFacing, lightOnState, useZoomSwitch, lightOn;
    public MeshRenderer? lightConeMesh;
    public Light? spot, point;

    // ------------------------------------------------------------ view-model settings (read by the sights and sway)
    public float weaponUnzoomXPosition = -0.02f, weaponUnzoomYPosition = 0.0127f, weaponUnzoomZPosition;
    public float weaponZoomXPosition = -0.07f, weaponZoomYPosition = 0.032f, weaponZoomZPosition;
    /// <summary>
    /// The weapon root's tilt (degrees) at the hip and aimed: the sights make it the root's angle target
    /// (<see cref="gunAnglesTarget"/>) for the place the weapon is in. Zero for weapons held square.
    /// </summary>
    public Vector3 weaponUnzoomAngles, weaponZoomAngles;
    public float blockRoll = 30f, weaponBackstabXPosition = -0.07f, weaponBackstabYPosition = 0.032f, weaponBackstabZPosition, backstabRoll = 30f;
    public float weapRollAmt = 1f;
    public float weaponSprintXPosition = 0.075f, weaponSprintYPosition = 0.0075f, weaponSprintZPosition;
    public float verticalDZUpper = 31f, verticalDZLower = 12f, horizontalDZ = 48f;
    public bool canZoom = true;
    /// <summary>Aiming raises a block instead (shields and melee weapons).</summary>
    public bool zoomIsBlock;
    public bool canJumpZoom, hitCancelsBlock = true, slomoBackstab = true;
    /// <summary>Share of the damage a successful block removes (0..1).</summary>
    public float blockDefenseAmt = 0.5f;
    /// <summary>Minimum dot product between the player's forward and the direction to the attacker for a block.</summary>
    public float blockCoverage = 0.45f;
    public bool onlyBlockMelee, shootFromBlock;
    public float zoomFOV = 55f, zoomFOVDz = 53f, zoomSensitivity = 0.3f;
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f, idleSwayAmt = 1f, swimIdleSwayAmt = 1f, zoomIdleSwayAmt = 1f;
    public bool pivotWhenZoomed = true;
    public float sprintBobAmountX = 1f, sprintBobAmountY = 1f, walkBobAmountX = 1f, walkBobAmountY = 1f, zBobWalk = 0.5f, zBobSprint = 0.5f;
    public float pivotBob = 2f, pivotBobSpeed = 1f;
    public bool showAimingCrosshair = true, showZoomedCrosshair, dropWillDupe;

    // ------------------------------------------------------------ weapon roll
    public bool doWeaponRoll = true;
    public float rollRot, rollNeutralAngle, rollVel, rollBobAmt, initialRollAngle;
    public float rollSmoothSpeed = 0.15f, rollSmoothSpeedAmt, rollSwayAmt = 30f;
    public float zoomRollBob = 6f, walkRollBob = 1.5f, sprintRollBob = 3.5f, strafeRoll = 0.5f, strafeSmoothed;
    public float strafeSideUnzoom = 0.5f, strafeSideZoom = 0.2f, strafeSideSprint = 0.2f;

    /// <summary>A melee weapon (its fire control swings).</summary>
    public bool IsMelee => meleeSwingDelay != 0f;
    /// <summary>A magazine weapon (a reload fills the magazine at once); otherwise step-loading.</summary>
    public bool IsMagazine => bulletsToReload == bulletsPerClip;
}
