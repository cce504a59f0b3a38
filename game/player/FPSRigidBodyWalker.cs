using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;
using Vesper.Game.World;

namespace Vesper.Game.Player;

/// <summary>How the sprint button works: held, toggled per press, or both (a tap toggles, a long hold runs while held).</summary>
public enum SprintType { Hold = 0, Toggle = 1, Both = 2 }

/// <summary>
/// Moves the first-person player as a physics body: a capsule whose rotation is frozen. Every physics
/// step it shapes the input, picks the target speed and applies the move as a velocity change; it
/// finds the ground with casts, limits slopes, handles jumps, falls and fall damage, swimming,
/// drowning, climbing, leaning and the crouch and prone postures with head-room tests. This file holds
/// the fields, set-up and contacts; the partial files split the rest by concern: the frame step
/// (<c>Frame</c>), the physics step and the move (<c>Step</c>), postures, capsule height and lean
/// (<c>Postures</c>), jumps, landings and falls (<c>Jump</c>), climbing, swimming and drowning (<c>SwimClimb</c>).
/// </summary>
public sealed partial class FPSRigidBodyWalker : Behaviour
{
    // Companions: the player's parts read through its links, found when created.
    private PlayerLinks? links;
    public SmoothMouseLook? SmoothMouseLookComponent => links?.MouseLook;
    public FPSPlayer? FPSPlayerComponent => links?.Player;
    public InputControl? InputComponent => links?.Input;
    public Footsteps? FootstepsComponent;
    /// <summary>The drawn weapon, refreshed from the player every step.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;
    public SceneObject? mainObj;
    // The field names the game gives these references, now read through the links (watched by name).
    #pragma warning disable IDE1006
    public SceneObject? weaponObj => links?.WeaponObj;
    #pragma warning restore IDE1006
    /// <summary>The camera's parent (the look pivot).</summary>
    public SceneObject? CameraObj;
    public Node? myTransform;
    // The field names the game gives these references, now read through the links (watched by name).
    #pragma warning disable IDE1006
    public Node? mainCamTransform => links?.MainCamera;
    #pragma warning restore IDE1006
    public Vector3 upVec = Vector3.UnitY, myUpVec = Vector3.UnitY;
    public ClipPlayer? CameraAnimationComponent;
    public Body? RigidbodyComponent;
    public bool playerParented;
    public SceneObject? VisibleBody;
    public bool displayVisibleBody = true;

    // Input.
    public float inputXSmoothed, inputYSmoothed;
    /// <summary>Shaped strafe and forward input; the hub zeroes them on death and restart.</summary>
    public float inputX, inputY;
    public float InputYLerpSpeed, InputXLerpSpeed;
    public float InputLerpSpeed = 12f;

    // Speeds (m/s); the percentages are fractions, the *Amt values glide towards them.
    public float walkSpeed = 4f, sprintSpeed = 9f, swimSpeed = 4f, jumpSpeed = 4f, climbSpeed = 4f;
    /// <summary>Walk speed multiplier; the hub raises it in bullet time so slow motion still lets the player move.</summary>
    public float moveSpeedMult = 1f;
    public float limitStrafeSpeed, diagonalStrafeAmt = 0.7071f;
    public float backwardSpeedPercentage = 0.6f, crouchSpeedPercentage = 0.55f, crouchSpeedAmt = 1f;
    public float proneSpeedPercentage = 0.45f, proneSpeedAmt = 1f, strafeSpeedPercentage = 0.8f;
    public float speedAmtY = 1f, speedAmtX = 1f;
    /// <summary>Set by the sights while aiming: movement slows.</summary>
    public bool zoomSpeed;
    public float zoomSpeedPercentage = 0.6f, zoomSpeedAmt = 1f;
    public float speed;

    // Sprint; stamina is in seconds of sprint.
    public bool allowSprinting = true;
    public SprintType sprintMode = SprintType.Both;
    public float sprintDelay = 0.4f;
    public bool limitedSprint = true, sprintRegenWait = true;
    public float sprintRegenTime = 3f;
    public bool breathFxState;
    public float staminaForSprint = 5f, staminaForSprintAmt;
    public bool catchBreathSound = true, staminaDepleted, forwardSprintOnly = true, sprintReload, jumpCancelsSprint;

    // Permissions.
    public bool allowProne = true, allowJumping = true, allowCrouch = true, allowLeaning = true;

    // Lean.
    public float leanDistance = 0.75f, standLeanAmt = 1f, crouchLeanAmt = 1f, leanFactorAmt = 1f;
    public SceneObject? leanObj;
    public CapsuleCollider? leanCol;
    public float leanAmt, leanPos, leanVel;
    public Vector3 leanCheckPos, leanCheckPos2;
    public bool leanState;

    // Weapon lowering.
    public bool lowerGunForClimb = true, lowerGunForSwim = true, lowerGunForHold = true;
    public bool holdingObject;
    public float dropTime;
    public bool hideWeapon;

    /// <summary>A weapon with nothing left to fire asks to be put away (it stays away until the walker lets it come up).</summary>
    public void RequestHideWeapon() => hideWeapon = true;

    // Water.
    public float holdBreathDuration = 15f, drownDamage = 7f;

    // Ground.
    public int slopeLimit = 40;
    public bool lowerMoveFriction = true, frictionState;
    public float verticalSpeedLimit = 9f;
    public bool grounded, rayTooSteep, capsuleTooSteep;
    public Vector3 velocity;
    public CapsuleCollider? capsule;
    public SphereCollider? sphereCol;
    public float sweepHeight;
    public bool parentState;

    // Water state, set by water volumes.
    public bool inWater, holdingBreath, belowWater, swimming, canWaterJump = true;
    public float swimmingVerticalSpeed, swimStartTime = -10f, diveStartTime = -10f;
    public bool drowning;
    public float drownStartTime;

    // Falling and climbing.
    public float sweepBase, airTime;
    public bool airTimeState;
    public float fallDamageThreshold = 2f, fallDamageMultiplier = 5.5f, fallStartLevel, fallingDistance;
    public bool falling;
    /// <summary>Set by ladders.</summary>
    public bool climbing;
    public bool noClimbingSfx;
    public float verticalSpeedAmt = 4f, antiBunnyHopFactor = 0.35f;

    // Jump and sprint timing.
    public bool jumping;
    public float jumpTimer;
    public bool jumpfxstate = true, jumpBtn = true;
    public float landStartTime = -10f;
    /// <summary>Running now (sprinting on the ground, forward).</summary>
    public bool canRun = true;
    public bool sprintActive, sprintBtnState;
    public float sprintStartTime, sprintStart = -2f, sprintEnd;
    public bool sprintEndState, sprintStartState;
    /// <summary>Set by the hub or a cancel rule to stop a sprint.</summary>
    public bool cancelSprint;

    /// <summary>Something the player did (a use, a death, a restart) ends the sprint.</summary>
    public void CancelSprint() => cancelSprint = true;

    /// <summary>Death and the restart stop the player where it stands: no input, no sprint.</summary>
    public void StopMoving()
    {
        inputX = 0f;
        inputY = 0f;
        cancelSprint = true;
    }

    /// <summary>Bullet time lets the player move faster against the slowed clock (1 = normal).</summary>
    public void ScaleMoveSpeed(float multiplier) => moveSpeedMult = multiplier;
    public float sprintStopTime;
    public bool sprintStopState = true;

    // Posture.
    /// <summary>Camera height target above the body position.</summary>
    public float midPos = 0.9f;
    public bool crouched, crouchRisen, crouchState, prone, proneRisen, proneState, proneMove, moving;
    /// <summary>Smoothing time of the eye height (the bob follows the height target with it).</summary>
    public float camDampSpeed = 0.1f;
    public float lowpos;
    public AudioClip? landfx;
    public bool landState;
    /// <summary>What every walker cast sees.</summary>
    public LayerMask clipMask = PlayerTemplate.UseRayMask;
    public PhysicsMaterial? playerPhysicMaterial;

    // Casts and heights (m).
    public RayHit rayHit, capHit, hit2;
    public Vector3 p1, p2;
    public float eyeHeight = -0.4f;
    public Vector3 eyePos;
    public float standingCamHeight = 0.89f, crouchingCamHeight = 0.45f, proneCamHeight = -0.2f;
    public float standingCapsuleheight = 2f, crouchingCapsuleHeight = 1.25f;
    public float capsuleCastHeight = 0.75f, capsuleCastDist = 0.4f, rayCastHeight = 2.6f;
    /// <summary>Capsule height minus the reference height; lengthens or shortens the use reach.</summary>
    public float playerHeightMod;
    public float capsuleCheckRadius = 0.5f;
    public int maxVelocityChange = 5;

    // Misc.
    public Vector3 moveDirection, velocityChange;
    /// <summary>On-screen crouch-state icons.</summary>
    public SceneObject? crouchtrue, crouchfalse;

    /// <summary>The platform the player rides (its motion is added to the move).</summary>
    public MovingPlatform? platform;
    public MovingElevator? elevator;

    private PhysicsWorld physics = null!;
    private AudioSource? sfx;

    private static float Now => Time.Now;

    // ---------------------------------------------------------------- created

    protected override void OnCreated()
    {
        Engine engine = Engine;
        physics = engine.Physics;
        myTransform = Node;
        links = GetComponent<FPSPlayer>()?.Links;
        FootstepsComponent = GetComponent<Footsteps>();
        RigidbodyComponent = GetComponent<Body>();
        capsule = GetComponent<CapsuleCollider>();
        mainObj = Node.Parent?.Object;
        Camera? cam = Camera.Main;
        if (cam == null)
        {
            List<Camera> cams = engine.FindObjectsOfType<Camera>(includeInactive: true);
            for (int i = 0; i < cams.Count; i++) if (cams[i].IsMain) { cam = cams[i]; break; }
        }
        if (cam != null)
        {
            CameraObj ??= cam.Node.Parent?.Object;
            CameraAnimationComponent = cam.GetComponent<ClipPlayer>();
        }
        if (RigidbodyComponent != null)
        {
            RigidbodyComponent.FreezeRotation = true;
            RigidbodyComponent.UseGravity = true;
        }
        if (leanObj != null)
        {
            leanCol = leanObj.GetComponent<CapsuleCollider>();
            sphereCol = leanObj.GetComponent<SphereCollider>();
        }
        myUpVec = Node.Up;

        backwardSpeedPercentage = Mathx.Clamp01(backwardSpeedPercentage);
        crouchSpeedPercentage = Mathx.Clamp01(crouchSpeedPercentage);
        proneSpeedPercentage = Mathx.Clamp01(proneSpeedPercentage);
        strafeSpeedPercentage = Mathx.Clamp01(strafeSpeedPercentage);
        zoomSpeedPercentage = Mathx.Clamp01(zoomSpeedPercentage);

        staminaForSprintAmt = staminaForSprint;
        moveSpeedMult = 1f;
        if (capsule != null)
        {
            capsule.Height = standingCapsuleheight;
            capsuleCheckRadius = capsule.Radius * 0.9f;
            if (leanCol != null) leanCol.Radius = capsuleCheckRadius;
            playerPhysicMaterial = capsule.Material;
        }
        playerHeightMod = standingCapsuleheight - 2.24f;
        float h = CapsuleHeight;
        capsuleCastHeight = h * 0.45f;
        rayCastHeight = h * 1.3f;
        jumpSpeed /= 1f - playerHeightMod / h;
        lowpos = Node.Position.Y;

        if (VisibleBody != null) VisibleBody.SetActive(displayVisibleBody);
        sprintDelay = sprintMode switch { SprintType.Hold => 0f, SprintType.Toggle => 999f, _ => 0.4f };

        // The walker's own sounds (jump, land, breath) are heard at the eye, never panned.
        sfx = Object.AddComponent<AudioSource>();
        sfx.SpatialBlend = 0f;
    }

    private float CapsuleHeight => capsule?.Height ?? standingCapsuleheight;
    private float CapsuleRadius => capsule?.Radius ?? 0.4f;
    /// <summary>World height of the capsule's lowest point (the capsule is centred on the body).</summary>
    private float LowestPoint => Node.Position.Y - CapsuleHeight * 0.5f;

    private void PlaySound(AudioClip? clip)
    {
        if (clip == null || sfx == null) return;
        sfx.PlayOneShot(clip, 1f);
    }

    private void PlayCameraClip(string name)
    {
        ClipPlayer? anim = CameraAnimationComponent;
        if (anim == null || !anim.HasClip(name)) return;
        anim.Rewind(name);
        anim.CrossFade(name, 0.35f, PlayMode.StopAll);
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnCollisionEnter(Collision collision)
    {
        if (playerParented) return;
        MovingPlatform? mp = collision.Object.GetComponent<MovingPlatform>();
        MovingElevator? me = collision.Object.GetComponent<MovingElevator>();
        if (mp == null && me == null) return;
        float low = LowestPoint + capsuleCheckRadius;
        List<ContactPoint> contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            ContactPoint c = contacts[i];
            if (c.Point.Y >= low || MathF.Abs(c.Normal.Y) < MathF.Cos(70f * MathF.PI / 180f)) continue;
            platform = mp;
            elevator = me;
            playerParented = true;
            parentState = true;
            return;
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        float lowest = LowestPoint;
        float low = lowest + capsuleCheckRadius;
        float cosLimit = MathF.Cos(slopeLimit * MathF.PI / 180f);
        List<ContactPoint> contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            ContactPoint c = contacts[i];
            if (c.Point.Y >= low) continue;
            if (c.Point.Y < lowpos)
            {
                lowpos = c.Point.Y;
                lowposCollider = collision.Collider;
            }
            // A steep face under the feet. (Also asking that the lowest contact lie 0.2 m below the feet
            // almost never held, so the player walked up slopes far beyond the limit.)
            if (MathF.Abs(c.Normal.Y) < cosLimit && !inWater) steepSeen = true;
        }
    }

    /// <summary>A steep low contact was reported since the last physics step; the next step reads it.</summary>
    private bool steepSeen;
    private Collider? lowposCollider;

    protected override void OnCollisionExit(Collision collision)
    {
        if (playerParented && (collision.Object.GetComponent<MovingPlatform>() != null || collision.Object.GetComponent<MovingElevator>() != null))
        {
            playerParented = false;
            platform = null;
            elevator = null;
        }
        parentState = false;
        capsuleTooSteep = false;
        // Only leaving the surface the lowest contact came from forgets it (the floor behind a ramp
        // must not make the ramp's foot forgotten).
        if (lowposCollider == null || collision.Collider == lowposCollider)
        {
            lowpos = Node.Position.Y;
            lowposCollider = null;
        }
    }
}
