using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// Turns the input rig's named buttons and axes into one flat record of flags and axis values,
/// once per frame and before every other component, so player and weapon code never read the rig.
/// </summary>
[RunOrder(-1000)]
public sealed class InputControl : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    public bool fireHold, firePress, reloadPress, fireModePress;
    public bool jumpHold, jumpPress;
    public bool crouchHold, proneHold, sprintHold;
    public bool zoomHold, zoomPress;
    public bool leanLeftHold, leanRightHold;
    public bool useHold, usePress, usePressUp;
    public bool toggleCameraHold, toggleCameraDown;
    public bool grenadeHold;
    public bool deadzonePress, meleePress, flashlightPress, holsterPress, dropPress, bulletTimePress;
    // Declared for the other components; the update never writes them.
    public bool moveHold, movePress, throwHold;
    public bool helpPress, menuPress, pausePress;
    public bool selectNextPress, selectPrevPress, selectGrenPress;
    public bool selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press, selectWeap5Press,
        selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press, selectWeap0Press;
    public float mouseWheel;
    public bool leftHold, rightHold, forwardHold, backHold;
    public float moveXButton, moveYButton;
    /// <summary>Radial dead zone of both sticks.</summary>
    public float deadzone = 0.25f;
    public Vector2 moveInput, lookInput;
    public float moveX, moveY;
    public float lookX, lookY;
    public bool xboxDpadLeftHold, xboxDpadRightHold, xboxDpadUpHold, xboxDpadDownHold;
    public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;
    public bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;

    protected override void OnCreated() => FPSPlayerComponent = GetComponent<FPSPlayer>();

    protected override void OnUpdate()
    {
        if (FPSPlayerComponent == null || FPSPlayerComponent.restarting)
        {
            fireHold = false;
            return;
        }
        InputRig rig = Engine.Input;

        leftHold = rig.GetButton("Left");
        rightHold = rig.GetButton("Right");
        forwardHold = rig.GetButton("Forward");
        backHold = rig.GetButton("Back");
        moveXButton = leftHold && !rightHold ? -1f : (rightHold && !leftHold ? 1f : 0f);
        moveYButton = forwardHold && !backHold ? 1f : (backHold && !forwardHold ? -1f : 0f);

        moveInput = ApplyDeadzone(new Vector2(rig.GetAxis("Joystick Move X"), rig.GetAxis("Joystick Move Y")), deadzone);
        lookInput = ApplyDeadzone(new Vector2(rig.GetAxis("Joystick Look X"), rig.GetAxis("Joystick Look Y")), deadzone);

        moveX = moveXButton + moveInput.X;
        moveY = moveYButton + moveInput.Y;

        lookX = rig.GetAxisRaw("Mouse X") + AccelerateInput(lookInput.X);
        lookY = rig.GetAxisRaw("Mouse Y") + AccelerateInput(lookInput.Y);

        fireHold = rig.GetAxisRaw("Xbox R Trigger") > 0.1f || rig.GetButton("Fire");
        zoomHold = rig.GetAxisRaw("Xbox L Trigger") > 0.1f || rig.GetButton("Zoom");

        DpadAxis(rig.GetAxis("Xbox Dpad X"), ref xboxDpadRightHold, ref xboxDpadLeftHold, ref xboxDpadRightPress, ref xboxDpadLeftPress, ref xbdpRstate, ref xbdpLstate);
        DpadAxis(rig.GetAxis("Xbox Dpad Y"), ref xboxDpadUpHold, ref xboxDpadDownHold, ref xboxDpadUpPress, ref xboxDpadDownPress, ref xbdpUstate, ref xbdpDstate);

        mouseWheel = rig.GetAxis("Mouse Scroll Wheel");

        firePress = rig.GetButtonDown("Fire");
        // A click shorter than a frame is down and up again within it: it still pulls the trigger for that frame.
        fireHold = fireHold || rig.GetButton("Fire") || firePress;
        zoomHold = zoomHold || rig.GetButton("Zoom");
        zoomPress = rig.GetButtonDown("Zoom");
        reloadPress = rig.GetButtonDown("Reload");
        fireModePress = rig.GetButtonDown("Fire Mode");
        jumpHold = rig.GetButton("Jump");
        jumpPress = rig.GetButtonDown("Jump");
        crouchHold = rig.GetButton("Crouch");
        proneHold = rig.GetButton("Prone");
        sprintHold = rig.GetButton("Sprint");
        leanLeftHold = rig.GetButton("Lean Left");
        leanRightHold = rig.GetButton("Lean Right");
        useHold = rig.GetButton("Use");
        usePress = rig.GetButtonDown("Use");
        usePressUp = rig.GetButtonUp("Use");
        toggleCameraHold = rig.GetButton("Toggle Camera");
        toggleCameraDown = rig.GetButtonDown("Toggle Camera");
        grenadeHold = rig.GetButton("Throw Grenade");
        meleePress = rig.GetButtonDown("Melee Attack");
        flashlightPress = rig.GetButtonDown("Toggle Flashlight");
        holsterPress = rig.GetButtonDown("Holster Weapon");
        dropPress = rig.GetButtonDown("Drop Weapon");
        bulletTimePress = rig.GetButtonDown("Bullet Time");
        deadzonePress = rig.GetButtonDown("Toggle Deadzone Aiming");
        helpPress = rig.GetButtonDown("Help");
        menuPress = rig.GetButtonDown("Main Menu");
        pausePress = rig.GetButtonDown("Pause");
        selectNextPress = rig.GetButtonDown("Select Next Weapon");
        selectPrevPress = rig.GetButtonDown("Select Previous Weapon");
        selectGrenPress = rig.GetButtonDown("Select Next Grenade");
        selectWeap1Press = rig.GetButtonDown("Select Weapon 1");
        selectWeap2Press = rig.GetButtonDown("Select Weapon 2");
        selectWeap3Press = rig.GetButtonDown("Select Weapon 3");
        selectWeap4Press = rig.GetButtonDown("Select Weapon 4");
        selectWeap5Press = rig.GetButtonDown("Select Weapon 5");
        selectWeap6Press = rig.GetButtonDown("Select Weapon 6");
        selectWeap7Press = rig.GetButtonDown("Select Weapon 7");
        selectWeap8Press = rig.GetButtonDown("Select Weapon 8");
        selectWeap9Press = rig.GetButtonDown("Select Weapon 9");
        selectWeap0Press = rig.GetButtonDown("Select Weapon 0");
    }

    /// <summary>
    /// Lets go of everything: every flag false and every axis 0. Called before the component is switched
    /// off for a while (a cut-scene), since a disabled component keeps its last values and its readers
    /// would go on firing, walking or turning with them.
    /// </summary>
    public void Neutral()
    {
        fireHold = firePress = reloadPress = fireModePress = false;
        jumpHold = jumpPress = crouchHold = proneHold = sprintHold = false;
        zoomHold = zoomPress = leanLeftHold = leanRightHold = false;
        useHold = usePress = usePressUp = toggleCameraHold = toggleCameraDown = grenadeHold = false;
        deadzonePress = meleePress = flashlightPress = holsterPress = dropPress = bulletTimePress = false;
        moveHold = movePress = throwHold = helpPress = menuPress = pausePress = false;
        selectNextPress = selectPrevPress = selectGrenPress = false;
        selectWeap1Press = selectWeap2Press = selectWeap3Press = selectWeap4Press = selectWeap5Press = false;
        selectWeap6Press = selectWeap7Press = selectWeap8Press = selectWeap9Press = selectWeap0Press = false;
        leftHold = rightHold = forwardHold = backHold = false;
        xboxDpadLeftHold = xboxDpadRightHold = xboxDpadUpHold = xboxDpadDownHold = false;
        xboxDpadLeftPress = xboxDpadRightPress = xboxDpadUpPress = xboxDpadDownPress = false;
        mouseWheel = moveXButton = moveYButton = moveX = moveY = lookX = lookY = 0f;
        moveInput = lookInput = Vector2.Zero;
    }

    /// <summary>
    /// Radial dead zone, rescaled so the usable range still reaches 1. The length is taken on the
    /// vector scaled by its larger component, so no finite input overflows it; a non-finite input, or
    /// a dead zone that leaves nothing usable, reads as no deflection.
    /// </summary>
    public static Vector2 ApplyDeadzone(Vector2 v, float deadzone)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !(deadzone < 1f)) return Vector2.Zero;
        float big = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
        if (big <= 0f) return Vector2.Zero;
        Vector2 unit = v / big;
        float m = unit.Length() * big;
        if (m < deadzone) return Vector2.Zero;
        unit /= unit.Length();
        // (m − dz) / (1 − dz) overflows only for a length near float's limit: keep it finite.
        return unit * MathF.Min((m - deadzone) / (1f - deadzone), float.MaxValue);
    }

    /// <summary>v·|v| scaled by 60 × smoothed frame time: slow near the centre, fast at full deflection.</summary>
    public static float AccelerateInput(float v) => v * 0.25f * (MathF.Abs(v) * 4f) * Time.SmoothDeltaTime * 60f;

    private static void DpadAxis(float value, ref bool posHold, ref bool negHold, ref bool posPress, ref bool negPress, ref bool posState, ref bool negState)
    {
        if (value > 0f)
        {
            posHold = true;
            negHold = false;
            negState = false;
            posPress = !posState;
            posState = true;
            negPress = false;
        }
        else if (value < 0f)
        {
            negHold = true;
            posHold = false;
            posState = false;
            negPress = !negState;
            negState = true;
            posPress = false;
        }
        else
        {
            posHold = negHold = posPress = negPress = posState = negState = false;
        }
    }
}
