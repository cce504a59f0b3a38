using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

// Every frame: head-room tests, the body's yaw, postures, the camera's rise, jumps, the grip
// of the capsule and the sprint's cancel of a reload.
public sealed partial class FPSRigidBodyWalker
{
    private readonly PhysicsMaterial movingFriction = new(0.1f, 0.1f) { FrictionCombine = MaterialCombine.Average };
    private readonly PhysicsMaterial standingFriction = new(1f, 1f) { FrictionCombine = MaterialCombine.Maximum };

    protected override void OnUpdate()
    {
        InputControl? input = InputComponent;
        if (input == null || RigidbodyComponent == null) return;
        float now = Now;

        HeadRoomTests();
        FollowCameraYaw();
        if (Time.TimeScale <= 0f) return;

        Crouching(input);
        Proning(input, now);
        CameraRise();
        proneMove = moving && prone;

        bool wasMoving = moving;
        moving = MathF.Abs(inputY) > 0.15f || MathF.Abs(inputX) > 0.15f;
        if (lowerMoveFriction && capsule != null && (moving != wasMoving || !frictionState))
        {
            // Low friction while walking so the body glides at its set speed, full grip when it stops.
            frictionState = true;
            capsule.Material = moving ? movingFriction : standingFriction;
        }

        Jump(input, now);
        if (now > airTime + 0.2f) landState = false;
        SprintReload(input);
    }

    /// <summary>
    /// A reload asked for mid-sprint ends the sprint and starts the reload (a weapon does not start
    /// one while its holder runs). Checked every frame, before the weapon's own step, so the press is
    /// seen in the frame it happens whether or not a physics step falls in that frame.
    /// </summary>
    private void SprintReload(InputControl input)
    {
        Weapons.WeaponBehavior? weapon = FPSPlayerComponent?.WeaponBehaviorComponent;
        if (!input.reloadPress || !sprintActive || sprintReload || weapon == null || !weapon.CanReload) return;
        sprintActive = false;
        canRun = false;
        weapon.CheckForReload();
    }

    /// <summary>The body turns with the view (not while the third-person camera orbits freely).</summary>
    private void FollowCameraYaw()
    {
        if (mainCamTransform == null) return;
        CameraControl? cc = FPSPlayerComponent?.CameraControlComponent;
        if (cc != null && cc.thirdPersonActive && cc.rotating) return;
        float yaw = Mathx.ToEuler(mainCamTransform.Rotation).Y;
        Quaternion q = Mathx.Euler(0f, yaw, 0f);
        if (Mathx.Angle(q, Node.Rotation) > 0.01f) Node.Rotation = q;
    }
}
