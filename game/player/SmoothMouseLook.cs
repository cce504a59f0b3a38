using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// Turns look input into the view's yaw and pitch (first person), on the camera's parent: the input
/// is scaled by the time scale, so slow motion slows the look as it slows everything else, while the
/// smoothing is divided by the time scale so that it does not lag more in slow motion. Also frees the
/// cursor whenever time stands still or a panel that wants the pointer shows.
/// </summary>
public sealed class SmoothMouseLook : Behaviour
{
    public InputControl? InputComponent;
    public FPSPlayer? playerObj;
    public float sensitivity = 4f;
    /// <summary>The sensitivity in use (aiming lowers it).</summary>
    public float sensitivityAmt = 4f;
    public float minimumX = -360f, maximumX = 360f, minimumY = -85f, maximumY = 85f;
    /// <summary>Yaw and pitch in degrees (positive pitch looks up).</summary>
    public float rotationX, rotationY;
    public Quaternion xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity;
    /// <summary>Pitch including recoil, degrees (negative is down).</summary>
    public float inputY;
    /// <summary>Yaw change this frame, degrees.</summary>
    public float horizontalDelta;
    public float smoothSpeed = 0.35f;
    /// <summary>Time of the last forced placement; the view snaps instead of easing for 0.1 s after it.</summary>
    public float playerMovedTime = -10f;
    public Quaternion originalRotation = Quaternion.Identity;
    /// <summary>Recoil offsets in degrees, written by the weapon's view kick.</summary>
    public float recoilX, recoilY;

    /// <summary>A shot's view climb: the look takes it up on its next step.</summary>
    public void AddRecoilUp(float degrees) => recoilY += degrees;

    /// <summary>A shot's sideways climb.</summary>
    public void AddRecoilSide(float degrees) => recoilX += degrees;
    /// <summary>Dead-zone aiming: the view does not follow look input, the weapon does.</summary>
    public bool dzAiming;
    public bool invertVerticalLook, thirdPerson, tpIdleCamRotate;

    /// <summary>The camera went to third person: the camera control orbits with the look angles now.</summary>
    public void EnterThirdPerson() => thirdPerson = true;

    /// <summary>Back to first person, looking where the orbit looked (<paramref name="yaw"/>, <paramref name="pitch"/>), with no recoil left over.</summary>
    public void ReturnToFirstPerson(float yaw, float pitch, float now)
    {
        thirdPerson = false;
        rotationX = yaw;
        rotationY = pitch;
        recoilX = recoilY = 0f;
        xQuaternion = yQuaternion = Quaternion.Identity;
        playerMovedTime = now;
    }

    protected override void OnCreated()
    {
        originalRotation = Node.Rotation;
        sensitivityAmt = sensitivity;
    }

    protected override void OnStart()
    {
        playerObj ??= Engine.FindObjectOfType<FPSPlayer>();
        InputComponent ??= playerObj?.InputComponent;
    }

    protected override void OnUpdate()
    {
        ScreenState screen = Engine.Screen;
        float scale = Time.TimeScale;
        bool wantsPointer = playerObj != null && (playerObj.menuDisplayed || (playerObj.lose != null && playerObj.lose.ActiveSelf));
        bool stopped = scale == 0f || Time.SmoothDeltaTime == 0f;
        screen.CursorLocked = !stopped && !wantsPointer;
        screen.CursorVisible = !screen.CursorLocked;
        if (stopped || InputComponent == null) return;

        float lookX = InputComponent.lookX, lookY = InputComponent.lookY;
        float oldX = rotationX;
        if (!dzAiming)
        {
            rotationX += lookX * sensitivityAmt * scale;
            rotationY += (invertVerticalLook ? -lookY : lookY) * sensitivityAmt * scale;
        }
        if (maximumY - lookY * sensitivityAmt * scale < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - lookX * sensitivityAmt * scale < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        xQuaternion = Mathx.AngleAxis(rotationX + recoilX, Vector3.UnitY);
        yQuaternion = Mathx.AngleAxis(rotationY + recoilY, -Vector3.UnitX);
        horizontalDelta = Mathx.DeltaAngle(oldX, rotationX);
        if (thirdPerson) return;

        Quaternion target = originalRotation * xQuaternion * yQuaternion;
        Quaternion r = Time.Now < playerMovedTime + 0.1f
            ? target
            : Mathx.Slerp(Node.Rotation, target, smoothSpeed * Time.SmoothDeltaTime * 60f / scale);
        Vector3 e = Mathx.ToEuler(r);
        Node.Rotation = Mathx.Euler(e.X, e.Y, 0f);
    }

    /// <summary>Folds an angle into −360..360, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathx.Clamp(angle, min, max);
    }
}
