/*
 * Keeps the view angles in pitch and yaw, adds each frame's look input to them, rebuilds the
 * node's rotation and then moves along the turned axes. Steps use unscaled time, so it still flies
 * at time scale 0, when the cursor is let go.
 */
using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// A development camera that flies where it looks: move with the direction buttons, rise with
/// Jump, sink with Crouch, hurry with Sprint, look with the mouse or the right stick.
/// </summary>
public sealed class FreeFlyCamera : Behaviour
{
    public float speed = 4f;
    public float sprintMultiplier = 3f;
    public float lookSensitivity = 1f;
    public float stickLookSpeed = 120f;
    public float pitch, yaw;

    protected override void OnStart()
    {
        Vector3 e = Node.EulerAngles;
        // Brings the angle into -180..180, so a start at 350 becomes -10; left at 350, the clamp
        // in OnUpdate would throw it to 89.
        pitch = e.X > 180f ? e.X - 360f : e.X;
        yaw = e.Y;
    }

    protected override void OnUpdate()
    {
        Engine engine = Engine;
        engine.Screen.CursorLocked = Time.TimeScale > 0f;
        InputRig rig = engine.Input;
        float dt = Time.UnscaledDeltaTime;

        // Mouse input is added as it comes, while the stick is a rate in degrees per second and
        // needs dt.
        yaw += (rig.GetAxisRaw("Mouse X") * lookSensitivity) + rig.GetAxis("Joystick Look X") * stickLookSpeed * dt;
        pitch -= (rig.GetAxisRaw("Mouse Y") * lookSensitivity) + rig.GetAxis("Joystick Look Y") * stickLookSpeed * dt;
        pitch = Mathx.Clamp(pitch, -89f, 89f);
        Node.Rotation = Mathx.Euler(pitch, yaw, 0f);

        float x = (rig.GetButton("Right") ? 1f : 0f) - (rig.GetButton("Left") ? 1f : 0f) + rig.GetAxis("Joystick Move X");
        float z = (rig.GetButton("Forward") ? 1f : 0f) - (rig.GetButton("Back") ? 1f : 0f) + rig.GetAxis("Joystick Move Y");
        float y = (rig.GetButton("Jump") ? 1f : 0f) - (rig.GetButton("Crouch") ? 1f : 0f);
        Vector3 move = Node.Right * x + Node.Forward * z + Vector3.UnitY * y;
        // Only longer moves are cut to 1: Forward with Right gives 1.41 and becomes 1, a
        // half-pushed stick stays slow.
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float s = speed * (rig.GetButton("Sprint") ? sprintMultiplier : 1f);
        Node.Position += move * s * dt;
    }
}
