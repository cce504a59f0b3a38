using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

/// <summary>
/// Moves the eye height and tilts the view in a sine cycle while the player walks, and fires one
/// footstep per cycle. Standing still (or swimming) it breathes: a slow small rise and fall. Speed and
/// amplitudes are set by the sights every frame from their posture table.
/// </summary>
public sealed class VerticalBob : Behaviour
{
    // The player's parts read through its links, found at start.
    private PlayerLinks? links;
    public FPSRigidBodyWalker? FPSWalkerComponent => links?.Walker;
    public Ironsights? IronsightsComponent => links?.Sights;
    public CameraControl? CameraControlComponent => links?.Camera;
    public Footsteps? FootstepsComponent;
    public WeaponPivot? WeaponPivotComponent => links?.Pivot;
    public FPSPlayer? FPSPlayerComponent => links?.Player;
    public SceneObject? playerObj;
    /// <summary>Phase of the step cycle, radians in [0, 2π).</summary>
    public float timer;
    /// <summary>Phase of the roll and yaw cycle (half speed, never reset).</summary>
    public float timerRoll;
    public float bobbingSpeed;
    /// <summary>Eye height handed to the camera, and its target.</summary>
    public float dampOrg, dampTo;
    /// <summary>Target view tilt (pitch, yaw, roll), degrees.</summary>
    public Vector3 tempLocalEulerAngles;
    public float bobbingAmount, rollingAmount, yawingAmount, pitchingAmount;
    public float midpoint, idleYBob;
    public float translateChange, translateChangeRoll, translateChangePitch, translateChangeYaw;
    public float waveslice, wavesliceRoll;
    public float dampVelocity;
    public Vector3 dampVelocity2;
    /// <summary>Input magnitude, 0..1 (diagonal input counts as 1, not 1.4).</summary>
    public float totalAxes;
    public float horizontal, vertical, inputSpeed;

    /// <summary>Eye offset per unit of bob: 0.01 per 60 Hz frame.</summary>
    public const float BobScale = 0.01f * 60f;

    protected override void OnStart()
    {
        links = GetComponent<FPSPlayer>()?.Links;
        FootstepsComponent = GetComponent<Footsteps>();
        playerObj = Object;
        if (FPSWalkerComponent != null) dampOrg = dampTo = FPSWalkerComponent.midPos;
    }

    protected override void OnUpdate()
    {
        float sdt = Time.SmoothDeltaTime;
        FPSRigidBodyWalker? w = FPSWalkerComponent;
        if (Time.TimeScale <= 0f || sdt <= 0f || w == null) return;
        bool walking = BobCycle.Step(w, bobbingSpeed, sdt, ref timer, out waveslice, out horizontal, out vertical, ref inputSpeed, out bool stepped);
        midpoint = w.midPos;

        if (walking)
        {
            wavesliceRoll = MathF.Sin(timerRoll);
            timerRoll += bobbingSpeed * 0.5f * sdt;
            if (stepped)
            {
                if (!w.noClimbingSfx) FootstepsComponent?.FootstepSfx();
                WeaponPivot? pivot = WeaponPivotComponent;
                if (pivot != null && pivot.Enabled && pivot.Object.ActiveInHierarchy) pivot.PlayAnim();
            }
            if (timerRoll > BobCycle.TwoPi) timerRoll -= BobCycle.TwoPi;
        }
        else tempLocalEulerAngles = Vector3.Zero;

        if (waveslice != 0f)
        {
            translateChange = waveslice * bobbingAmount;
            translateChangeRoll = wavesliceRoll * rollingAmount;
            translateChangePitch = waveslice * pitchingAmount;
            translateChangeYaw = wavesliceRoll * yawingAmount;
            totalAxes = BobCycle.Amount(horizontal, vertical);
            translateChange *= totalAxes;
            translateChangeRoll *= totalAxes;
            translateChangePitch *= totalAxes;
            // Scaled against a 60 Hz frame, not the frame just run: dividing by the frame time made
            // the bob grow with the frame rate (2.4 times as tall at 144 Hz as at 60 Hz).
            dampTo = midpoint + translateChange * BobScale;
            tempLocalEulerAngles = new Vector3(translateChangePitch, translateChangeYaw, translateChangeRoll);
        }
        else
        {
            Ironsights? s = IronsightsComponent;
            float now = Time.Now;
            if (s != null && !w.swimming && s.idleBobAmt > 0f) idleYBob = MathF.Sin(now * 1.25f) * 0.015f * s.idleBobAmt;
            else if (s != null && w.swimming && s.swimBobAmt > 0f) idleYBob = MathF.Sin(now * 1.65f) * 0.08f * s.swimBobAmt;
            totalAxes = 0f;
            translateChange = 0f;
            dampTo = midpoint + idleYBob;
        }

        dampOrg = Mathx.SmoothDamp(dampOrg, dampTo, ref dampVelocity, w.camDampSpeed, sdt);
        CameraControl? cc = CameraControlComponent;
        if (cc == null) return;
        cc.dampOriginY = dampOrg;
        cc.bobAngles = Mathx.SmoothDamp(cc.bobAngles, tempLocalEulerAngles, ref dampVelocity2, 0.1f, sdt);
    }
}
