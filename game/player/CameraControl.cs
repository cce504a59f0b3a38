using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// Places the main camera (and its look pivot) at the player's eye: smoothed follow, lean, the bob
/// offsets, view roll when strafing, leaning and turning, the landing dip, the camera's own jump and
/// land clips, and an optional third-person orbit that a sphere cast pulls in front of walls.
/// A tap of "Toggle Camera" enters third person and, once there, a tap returns; holding it orbits.
/// </summary>
public sealed class CameraControl : Behaviour
{
    // Companions: the player's parts read through its links, found at start.
    private PlayerLinks? links;
    public SceneObject? gun;
    // The field names the game gives these references, now read through the links (watched by name).
    #pragma warning disable IDE1006
    public SceneObject? playerObj => links?.Object;
    #pragma warning restore IDE1006
    /// <summary>The weapon root ("FPS Weapons").</summary>
    public SceneObject? weaponObj;
    public Node? myTransform;
    public FPSRigidBodyWalker? FPSWalkerComponent => links?.Walker;
    public Ironsights? IronsightsComponent => links?.Sights;
    public SmoothMouseLook? MouseLookComponent => links?.MouseLook;
    public WorldRecenter? WorldRecenterComponent => links?.Recenter;
    public VisibleBody? VisibleBodyComponent;
    public FPSPlayer? FPSPlayerComponent => links?.Player;
    public InputControl? InputComponent => links?.Input;
    public GunSway? GunSwayComponent;
    /// <summary>Plays the camera's own clips (jump and landing moves).</summary>
    public ClipPlayer? AnimationComponent;

    // View animation offsets (degrees); the clips drive them through the "Camera Anim" node.
    public float CameraYawAmt, CameraPitchAmt, CameraRollAmt;
    /// <summary>View tilt from the vertical bob (pitch, yaw, roll).</summary>
    public Vector3 bobAngles, tempCamAngles;
    /// <summary>How fast a rolled or kicked view returns, per second.</summary>
    public float returnSpeedAmt = 4f;

    // Landing dip.
    public bool landState;
    public float landStartTime, landElapsedTime, landTime = 0.35f, landAmt = 20f, landValue, gunDown;

    /// <summary>Eye offsets: sideways (horizontal bob) and height above the body (vertical bob).</summary>
    public float dampOriginX, dampOriginY;

    /// <summary>The sideways bob moves the eye by <paramref name="offset"/> along the player's right.</summary>
    public void TakeSideBob(float offset) => dampOriginX = offset;

    /// <summary>The holder drew <paramref name="weapon"/>.</summary>
    public void HoldWeapon(SceneObject weapon) => gun = weapon;
    public bool allowThirdPerson = true;
    public Vector3 dampVel;
    public float camSmoothSpeed = 0.075f, lerpSpeedAmt;
    public Node? playerObjTransform, mainCameraTransform;
    public float movingTime = -10f;
    public Vector3 targetPos, targetPos2, camPos, tempLerpPos;
    public float rollAmt, lookRollAmt;

    // Third person.
    public float horizontalRotateSpeed = 5f, verticalRotateSpeed = 5f;
    public Vector3 offset;
    public float offsetAmt;
    public float minZoom = 1.45f, maxZoom = 10f;
    public float vertical, horizontal, verticalMin = -25f, verticalMax = 85f;
    public bool angleState, tpState, thirdPersonActive;
    public float tpPressTime;
    public bool tpPressState = true, rotating, idleRotating, rotated;
    public float zoomDistance;
    public float sphereSizeTpCol = 0.3f, rayTestPadding = -0.5f;
    public float smoothedDistance, targetDistance, currentDistance;
    public RayHit hit;
    public Vector3 direction;
    public Quaternion camRotation = Quaternion.Identity;
    public bool tpSwitching;
    public float fpZoomHeadHeight = 1.27f, tpModeSwitchZoomDist = 0.65f, distanceVelocity;
    public bool viewUnderwater;
    public LayerMask clipMask = PlayerTemplate.UseRayMask;

    /// <summary>Name of the child node the camera clips animate.</summary>
    public const string AnimNodeName = "Camera Anim";
    private Node? animNode;
    private bool lastToggleHold;

    protected override void OnStart()
    {
        myTransform = mainCameraTransform = Node;
        links = Engine.FindObjectOfType<FPSPlayer>()?.Links;
        FPSPlayer? p = FPSPlayerComponent;
        if (p != null)
        {
            playerObjTransform = p.Node;
            VisibleBodyComponent = p.Object.GetComponentInChildren<VisibleBody>(includeInactive: true);
            tempLerpPos = p.Node.Position;
        }
        GunSwayComponent = weaponObj?.GetComponent<GunSway>();
        animNode = Node.Find(AnimNodeName);
        dampOriginY = FPSWalkerComponent?.midPos ?? 0.9f;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime, now = Time.Now;
        if (Time.TimeScale <= 0f || dt <= 0f || now <= 0f || playerObjTransform == null) return;
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        Ironsights? s = IronsightsComponent;
        SmoothMouseLook? look = MouseLookComponent;

        ToggleThirdPerson(now, look);
        ReadClipOffsets();

        Node player = playerObjTransform;
        targetPos = player.Position;
        if (!thirdPersonActive && w != null) targetPos += player.Right * w.leanPos;

        float recentred = WorldRecenterComponent?.recenterTime ?? -10f;
        if (now < recentred + 0.1f * Time.TimeScale)
        {
            tempLerpPos = player.Position;
            dampVel = Vector3.Zero;
        }
        else
        {
            if (FPSPlayerComponent != null && now < FPSPlayerComponent.moveCommandedTime + 0.75f) lerpSpeedAmt = 0f;
            else lerpSpeedAmt = Mathx.MoveTowards(lerpSpeedAmt, w != null && w.playerParented ? 0.01f : camSmoothSpeed, dt);
            tempLerpPos = lerpSpeedAmt <= 0f ? targetPos : Mathx.SmoothDamp(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, dt);
        }

        Node? pivot = Node.Parent;
        if (!thirdPersonActive)
        {
            camPos = tempLerpPos + player.Right * dampOriginX + new Vector3(0f, dampOriginY, 0f);
            if (animNode != null) camPos += animNode.LocalPosition;
            if (pivot != null) pivot.Position = camPos;
            Node.LocalPosition = Vector3.Zero;
            ViewRoll(dt, w, s, look);
        }
        else ThirdPerson(dt, look);
        LandingDip(dt, now, w, s);
        UnderwaterTint(w != null && w.belowWater);
    }

    /// <summary>Under water the picture turns murky blue-green; the tint's earlier state returns on surfacing.</summary>
    private void UnderwaterTint(bool under)
    {
        if (under == viewUnderwater) return;
        viewUnderwater = under;
        PostEffect tint = Engine.Render.GetPostEffect(PostEffectKind.Tint);
        if (under)
        {
            tintWasEnabled = tint.Enabled;
            tintWasColor = tint.Color;
            tintWasIntensity = tint.Intensity;
            tint.Enabled = true;
            tint.Color = new Color(0.35f, 0.62f, 0.7f, 1f);
            tint.Intensity = 1f;
        }
        else
        {
            tint.Enabled = tintWasEnabled;
            tint.Color = tintWasColor;
            tint.Intensity = tintWasIntensity;
        }
    }

    private bool tintWasEnabled;
    private Color tintWasColor = Color.White;
    private float tintWasIntensity = 1f;

    private void ReadClipOffsets()
    {
        bool playing = AnimationComponent != null && AnimationComponent.IsPlaying();
        if (animNode != null && playing)
        {
            // The clips key fractions of a degree either side of rest; read as 0..360 a small dip
            // below zero would become a turn of almost a whole circle.
            Vector3 e = Mathx.ToEuler(animNode.LocalRotation);
            CameraPitchAmt = Mathx.DeltaAngle(0f, e.X);
            CameraYawAmt = Mathx.DeltaAngle(0f, e.Y);
            CameraRollAmt = Mathx.DeltaAngle(0f, e.Z);
        }
        else
        {
            CameraPitchAmt = 0f;
            CameraYawAmt = 0f;
            CameraRollAmt = 0f;
        }
    }

    private void ToggleThirdPerson(float now, SmoothMouseLook? look)
    {
        InputControl? input = InputComponent;
        if (!allowThirdPerson || input == null) return;
        bool hold = input.toggleCameraHold;
        if (input.toggleCameraDown)
        {
            tpPressTime = now;
            tpPressState = false;
            tpState = !thirdPersonActive;   // this press entered third person: its release must not leave it
            if (!thirdPersonActive) EnterThirdPerson(look);
        }
        if (hold && thirdPersonActive && now - tpPressTime > 0.2f) rotating = true;
        if (!hold && lastToggleHold)
        {
            if (thirdPersonActive && !tpState && now - tpPressTime <= 0.2f) ExitThirdPerson(look);
            rotating = false;
            tpState = false;
            tpPressState = true;
        }
        lastToggleHold = hold;
    }

    private void EnterThirdPerson(SmoothMouseLook? look)
    {
        thirdPersonActive = true;
        tpSwitching = false;
        zoomDistance = maxZoom * 0.5f;
        currentDistance = smoothedDistance = 0f;
        if (look != null)
        {
            look.EnterThirdPerson();
            horizontal = look.rotationX;
            vertical = -look.rotationY;
        }
        if (GunSwayComponent != null) GunSwayComponent.Enabled = false;
        VisibleBodyComponent?.SetThirdPerson(true);
    }

    private void ExitThirdPerson(SmoothMouseLook? look)
    {
        thirdPersonActive = false;
        tpSwitching = true;
        currentDistance = 0f;
        if (look != null)
        {
            look.ReturnToFirstPerson(horizontal, -vertical, Time.Now);
        }
        if (GunSwayComponent != null) GunSwayComponent.Enabled = true;
        VisibleBodyComponent?.SetThirdPerson(false);
        Node.LocalRotation = Quaternion.Identity;
    }

    private void ViewRoll(float dt, FPSRigidBodyWalker? w, Ironsights? s, SmoothMouseLook? look)
    {
        if (s != null) returnSpeedAmt = w != null && w.belowWater ? s.rollReturnSpeedSwim : s.rollReturnSpeed;
        if (Time.SinceSceneLoad < 1f) returnSpeedAmt = 32f;
        bool sprinting = w != null && w.canRun;
        rollAmt = s == null ? 0f : sprinting ? s.sprintStrafeRoll : s.walkStrafeRoll;
        float scale = Time.TimeScale;
        if (s == null) lookRollAmt = 0f;
        else if (w != null && w.belowWater) lookRollAmt = s.swimLookRoll * -100f;
        else if (scale >= 1f) lookRollAmt = s.lookRoll * -100f;
        else if (sprinting) lookRollAmt = (1f - scale) * -1000f * s.btLookRoll;
        else lookRollAmt = (1f - scale) * -500f * s.btLookRoll;

        float lean = w?.leanAmt ?? 0f, strafe = w?.inputX ?? 0f, side = s?.side ?? 0f;
        Quaternion r = Mathx.Slerp(Node.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
        float pitch = -bobAngles.X + CameraPitchAmt * dt * 75f;
        float yaw = bobAngles.Y + CameraYawAmt * dt * 75f;
        float roll = bobAngles.Z + CameraRollAmt * dt * 75f - lean * 3f * dt * returnSpeedAmt
            - strafe * rollAmt * dt * returnSpeedAmt - side * lookRollAmt * dt * returnSpeedAmt;
        Node.LocalRotation = r * Mathx.Euler(pitch, yaw, roll);
    }

    private void LandingDip(float dt, float now, FPSRigidBodyWalker? w, Ironsights? s)
    {
        if (w == null) return;
        bool over = now > landStartTime + landTime;
        if ((w.fallingDistance >= 1.25f || w.jumping) && over) landState = false;
        if (!landState && w.grounded && w.fallingDistance < 1.25f && !w.jumping && over && w.landStartTime > landStartTime)
        {
            landStartTime = now;
            landState = true;
        }
        landElapsedTime = now - landStartTime;
        if (landState && landElapsedTime < landTime)
        {
            if (landElapsedTime < landTime * 0.5f) landValue -= landAmt * dt;
            else landValue = MathF.Min(0f, landValue + landAmt * dt);
        }
        else landValue = 0f;
        bool aiming = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        gunDown = landValue / (aiming ? 192f : 96f);
        s?.DipForLanding(FPSPlayerComponent != null && now < FPSPlayerComponent.moveCommandedTime + 0.75f ? 0f : gunDown);
    }

    private void ThirdPerson(float dt, SmoothMouseLook? look)
    {
        if (look == null || playerObjTransform == null) return;
        InputControl? input = InputComponent;
        horizontal = look.rotationX;
        vertical = Mathx.Clamp(-look.rotationY, verticalMin, verticalMax);
        if (input != null && input.mouseWheel != 0f)
            zoomDistance = Mathx.Clamp(zoomDistance - input.mouseWheel, minZoom, maxZoom);
        camRotation = Mathx.Euler(vertical, horizontal, 0f);
        Vector3 head = tempLerpPos + new Vector3(0f, dampOriginY, 0f);
        direction = -Vector3.Transform(Vector3.UnitZ, camRotation);
        targetDistance = zoomDistance;
        PhysicsWorld physics = Engine.Physics;
        if (physics.SphereCast(head, sphereSizeTpCol, direction, out hit, zoomDistance, clipMask, QueryTriggers.Ignore))
            targetDistance = MathF.Max(0f, hit.Distance + rayTestPadding + sphereSizeTpCol);
        // Pull in at once in front of a wall, ease back out when it clears.
        currentDistance = targetDistance < currentDistance ? targetDistance : Mathx.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.2f, dt);
        Node? pivot = Node.Parent;
        if (pivot != null)
        {
            pivot.Position = head + direction * currentDistance;
            pivot.Rotation = camRotation;
        }
        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        if (weaponObj != null) weaponObj.Node.Rotation = camRotation;
    }
}
