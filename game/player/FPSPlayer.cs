using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Hud;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

/// <summary>
/// The hub of the first-person player: hit points and the damage rule, blocking, healing, hunger and
/// thirst, death and the lose sequence, restart, bullet time, pain feedback, the aiming state that
/// weapons read, the crosshair, hit marker and pick-up reticles, the use ray and the pause keys.
/// Fields keep the names other components read. The partial files split it by concern: the frame
/// step and aiming (<c>Frame</c>), vitals (<c>Vitals</c>), the HUD (<c>Hud</c>), pause (<c>Pause</c>),
/// bullet time (<c>BulletTime</c>), the use ray (<c>UseRay</c>), death and restart (<c>Death</c>).
/// </summary>
public sealed partial class FPSPlayer : Behaviour
{
    // Companions, found when created. Weapon effects, the NPC registry and NPC targets join when those components exist.
    public Ironsights? IronsightsComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WorldRecenter? WorldRecenterComponent;
    /// <summary>The drawn weapon (none = unarmed); the inventory sets it on every switch.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponPivot? WeaponPivotComponent;
    public CameraControl? CameraControlComponent;
    /// <summary>The object named "NPC Manager".</summary>
    public SceneObject? NPCMgrObj;
    /// <summary>The last NPC the use ray looked at.</summary>
    public AI? AIComponent;
    public SceneObject? weaponCameraObj, weaponObj;
    /// <summary>The screen-fade template.</summary>
    public Template? levelLoadFadeObj;

    // HUD templates and the instances made from them when created.
    public Template? healthGuiObj, ammoGuiObj, hungerGuiObj, thirstGuiObj, helpGuiObj, CrosshairGuiObj, hitmarkerGuiObj;
    public SceneObject? healthGuiObjInstance, hungerGuiObjInstance, thirstGuiObjInstance, helpGuiObjInstance;
    public SceneObject? CrosshairGuiObjInstance, hitmarkerGuiObjInstance;
    public ScreenTexture? CrosshairGuiTexture, hitmarkerGuiTexture;
    public HealthText? HealthText;
    /// <summary>Every health read-out of the display: [0] the value, [1] its shadow.</summary>
    public HealthText[] HealthText2 = [];
    public ScreenLabel? healthGuiText;
    public HungerText? HungerText;
    public HungerText[] HungerText2 = [];
    public ScreenLabel? HungerGUIText;
    public ThirstText? ThirstText;
    public ThirstText[] ThirstText2 = [];
    public ScreenLabel? ThirstGUIText;

    // Crosshair: a square of crosshairSize × screen width pixels.
    public float crosshairWidth;
    public Rect crossRect;
    /// <summary>Crosshair edge as a fraction of the screen width.</summary>
    public float crosshairSize = 0.035f;
    public float oldWidth;

    // Hit marker and pain.
    public float hitTime = -10f;
    public bool lowlife;
    public bool hitMarkerState;
    public Node? mainCamTransform;
    /// <summary>Lift the template's children to the scene root and drop the template root when created.</summary>
    public bool removePrefabRoot = true;

    // Vitals.
    public float hitPoints = 300f;
    public float maximumHitPoints = 200f;
    public bool showHealth = true, showAmmo = true, showHpUnderZero = true;
    public bool invulnerable;

    // Regeneration.
    public bool regenerateHealth;
    public float maxRegenHealth = 300f, healthRegenDelay = 7f, healthRegenRate = 25f;
    public float timeLastDamaged;

    // Hunger.
    public bool usePlayerHunger;
    public float maxHungerPoints = 100f, hungerInterval = 7f, hungerPoints, lastHungerTime, lastStarveTime;
    public float starveInterval = 3f, starveDmgAmt = -5f;

    // Thirst.
    public bool usePlayerThirst;
    public float maxThirstPoints = 100f, thirstInterval = 7f, thirstPoints, lastThirstTime, lastThirstDmgTime;
    public float thirstDmgInterval = 3f, thirstDmgAmt = -5f;

    // Bullet time and pain feedback.
    public bool allowBulletTime = true, showHelpText = true;
    /// <summary>No pain sound before this time.</summary>
    public float gotHitTimer = -1f;
    public Color PainColor = new(0.221f, 0f, 0f, 0.44f);
    public Texture? painTexture;
    public float painScreenKickAmt = 0.016f;
    public float bulletTimeSpeed = 0.35f, sloMoMoveSpeed = 2f;
    public float pausedTime;
    public bool bulletTimeActive;
    public float backstabBtTime;
    public bool backstabBtState;
    /// <summary>The physics step length when created; bullet time scales it with the time scale.</summary>
    public float initialFixedTime;

    // Use button.
    public float usePressTime, useReleaseTime = -8f;
    public bool useState, pressButtonUpState;
    /// <summary>The collider under the use ray when use went down.</summary>
    public Collider? objToPickup;

    // Aiming.
    public bool zoomBtnState = true;
    public float zoomStopTime;
    /// <summary>The aiming flag all weapon code reads.</summary>
    public bool zoomed;

    /// <summary>A reload, a weapon switch or a sprint takes the weapon out of the aim.</summary>
    public void EndAiming() => zoomed = false;
    public float zoomStart = -2f;
    public bool zoomStartState;
    public float zoomEnd;
    public bool zoomEndState;
    public float zoomDelay = 0.4f;
    public bool dzAiming;

    // Reticles.
    public bool crosshairEnabled = true, crosshairVisibleState = true, crosshairTextureState, useSwapReticle = true;
    public Texture? aimingReticle, hitmarkerReticle, pickupReticle, swapReticle, noPickupReticle, pickupTex;
    public Color pickupReticleColor = Color.White, reticleColor = Color.White, hitmarkerColor = Color.White;

    // Use ray.
    public LayerMask rayMask = LayerMask.All;
    public float reachDistance = 2.1f;
    public RayHit hit, hit2;
    public Vector3 camCrosshairPos, crosshairPos;
    public bool raycastCrosshair;
    public bool pickUpBtnState = true;
    /// <summary>Set by a restart: input freezes and bullet time no longer drives the clock.</summary>
    public bool restarting;

    // Sounds.
    /// <summary>The pain sound played last (none yet).</summary>
    public AudioClip? lastPainSound;
    public AudioClip? painLittle, painBig, painDrown, gasp, catchBreath, die, dieDrown, jumpfx, enterBulletTimeFx, exitBulletTimeFx, hitMarker;

    // Block.
    public SceneObject? blockParticles;
    public float blockParticlesPos;
    public AudioSource[] aSources = [];
    public AudioSource? otherfx, otherfx2, hitmarkfx;
    public bool bullettimefxstate;
    public bool blockState;
    public float blockAngle;
    public bool canBackstab;

    // Menus.
    public float moveCommandedTime;
    public bool menuDisplayed;
    /// <summary>The time scale that ran before the first pausing panel showed (given back when the last closes).</summary>
    public float pauseTime;
    public bool paused;
    public MainMenu? MainMenuComponent;
    /// <summary>The pause and lose panels.</summary>
    public SceneObject? pausemenu, lose;

    // Survival-mode HUD and monsters.
    public SceneObject? GoldText, Soldier, Score, ScoreVesper, lifeplayerbar, bulletON, bulletOFF, iconminigun, rpgicon, vespers;
    public SceneObject? Vesper0, Vesper1, Vesper2, Vesper3, Vesper4;

    /// <summary>Bar fill is hit points over this (the start hit points).</summary>
    public const float LifeBarFullHitPoints = 300f;
    public const string LoseEvent = "生存模式失败";

    /// <summary>The player's parts as one reference, handed to every companion.</summary>
    public PlayerLinks Links => links ??= new PlayerLinks(this);

    private Engine engine = null!;
    private PlayerLinks? links;
    private UiImage? lifeBarImage;
    private Camera? mainCamera;

    private static float Now => Time.Now;

    // ---------------------------------------------------------------- set-up

    protected override void OnCreated()
    {
        engine = Engine;
        if (removePrefabRoot) LiftOutOfTemplateRoot();

        lowlife = false;
        Camera? cam = FindMainCamera();
        mainCamera = cam;
        mainCamTransform = cam?.Node;
        IronsightsComponent = GetComponent<Ironsights>();
        InputComponent = GetComponent<InputControl>();
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        WorldRecenterComponent = GetComponent<WorldRecenter>();
        if (cam != null)
        {
            Node? camParent = cam.Node.Parent;
            MouseLookComponent = camParent?.Object.GetComponent<SmoothMouseLook>();
            CameraControlComponent = cam.GetComponent<CameraControl>();
            weaponObj = CameraControlComponent?.weaponObj;
            MainMenuComponent = camParent?.Object.GetComponent<MainMenu>();
        }
        if (weaponObj != null)
        {
            PlayerWeaponsComponent = weaponObj.GetComponent<PlayerWeapons>();
            WeaponPivotComponent = weaponObj.GetComponentInChildren<WeaponPivot>(includeInactive: true);
        }
        if (MainMenuComponent != null) MainMenuComponent.Enabled = false;
        NPCMgrObj = engine.FindAny("NPC Manager");
        // A fresh one for this copy: a copied reference would still read the template's parts.
        links = new PlayerLinks(this);

        aSources = Object.GetComponentsArray<AudioSource>();
        if (aSources.Length > 0) otherfx = aSources[0];
        if (aSources.Length > 1) hitmarkfx = aSources[1];
        if (aSources.Length > 2) otherfx2 = aSources[2];
        for (int i = 0; i < aSources.Length && i < 3; i++) aSources[i].SpatialBlend = 0f;

        Time.TimeScale = 1f;
        initialFixedTime = Time.PhysicsStep;
        usePressTime = 0f;
        useReleaseTime = -8f;
        SetLayerExclusions(engine.Physics);

        CreateFade()?.FadeIn(3.5f);
        CreateHud();
        SetUpSurvivalMode();
        Settings.GameSettings.ApplyToPlayer(engine.Store, MouseLookComponent, IronsightsComponent);
    }

    protected override void OnEnabled() => PublisherNotices.PlayerNotice(engine ?? Engine, active: true);

    protected override void OnDisabled()
    {
        if (engine != null && !engine.IsQuitting) PublisherNotices.PlayerNotice(engine, active: false);
    }

    /// <summary>The player is built as one template; its parts live at the scene root so each follows its own rules.</summary>
    private void LiftOutOfTemplateRoot()
    {
        Node? root = Node.Parent;
        if (root == null) return;
        for (int i = root.ChildCount - 1; i >= 0; i--) root.GetChild(i).SetParent(null, keepWorldPose: true);
        root.Object.Destroy();
    }

    private Camera? FindMainCamera()
    {
        // The camera may not be enabled yet while its template is being brought up.
        Camera? main = Camera.Main;
        if (main != null) return main;
        List<Camera> cams = engine.FindObjectsOfType<Camera>(includeInactive: true);
        for (int i = 0; i < cams.Count; i++) if (cams[i].IsMain) return cams[i];
        return null;
    }

    /// <summary>
    /// Layers 8, 11 and 12 and the lean collider's layer are the player's own parts: they must not push each
    /// other or the NPC bodies around.
    /// </summary>
    public static void SetLayerExclusions(PhysicsWorld physics)
    {
        physics.IgnoreLayerCollision(11, 12);
        physics.IgnoreLayerCollision(12, 12);
        physics.IgnoreLayerCollision(11, PlayerTemplate.LeanLayer);
        physics.IgnoreLayerCollision(PlayerTemplate.LeanLayer, PlayerTemplate.LeanLayer);
        physics.IgnoreLayerCollision(8, 2);
        physics.IgnoreLayerCollision(8, 13);
        physics.IgnoreLayerCollision(8, 12);
        physics.IgnoreLayerCollision(8, PlayerTemplate.LeanLayer);
        physics.IgnoreLayerCollision(8, 11);
        physics.IgnoreLayerCollision(8, 10);
    }

    private LevelLoadFade? CreateFade() =>
        levelLoadFadeObj == null ? null : engine.Instantiate(levelLoadFadeObj).GetComponent<LevelLoadFade>();

    private void SetUpSurvivalMode()
    {
        PersistentStore store = engine.Store;
        bool survival = store.GetInt(Flow.GameKeys.SurvivalMode) == 1;
        lifeplayerbar?.SetActive(survival);
        lifeBarImage = lifeplayerbar != null && lifeplayerbar.Node.ChildCount > 0
            ? lifeplayerbar.Node.GetChild(0).Object.GetComponent<UiImage>() : null;
        UpdateLifeBar();
        invulnerable = !survival;
        // A fresh count for this scene, keeping the Vespers that counted themselves before the player was set up.
        store.SetInt(Flow.GameKeys.VesperNumber, AI.VespersCountedSoFar(engine));
        if (!survival) return;

        if (store.GetInt(Flow.GameKeys.Vesper1) == 1 || store.GetInt(Flow.GameKeys.Vesper) == 1) Vesper0?.SetActive(true);
        if (vespers != null)
        {
            vespers.SetActive(true);
            if (vespers.Node.ChildCount > 0)
            {
                UiText? count = vespers.Node.GetChild(0).Object.GetComponent<UiText>();
                if (count != null) count.Text = EnemyTexts.VesperCountPrefix + store.GetInt(Flow.GameKeys.VesperNumber);
            }
        }
        if (store.GetInt(Flow.GameKeys.Level) == 1) store.SetInt(Flow.GameKeys.VesperInitWave, 5);
        int n = store.GetInt(Flow.GameKeys.VesperInitWave);
        if (n < 1 || n > 5) return;
        SceneObject?[] monsters = [Vesper0, Vesper1, Vesper2, Vesper3, Vesper4];
        for (int i = 0; i < n; i++) monsters[i]?.SetActive(true);
    }

    private void UpdateLifeBar()
    {
        if (lifeBarImage != null) lifeBarImage.FillAmount = hitPoints / LifeBarFullHitPoints;
    }
}
