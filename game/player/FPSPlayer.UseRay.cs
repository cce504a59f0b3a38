using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

// The use ray: pick-ups, usable objects, orders to followers and the backstab check.
public sealed partial class FPSPlayer
{
    /// <summary>A use press and release within this many seconds is a tap.</summary>
    public const float UseTapSeconds = 0.4f;

    public const string UsableTag = "Usable";

    private void UseRay(float now)
    {
        InputControl? input = InputComponent;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        WeaponBehavior? weapon = WeaponBehaviorComponent;
        bool skip = (IronsightsComponent != null && IronsightsComponent.reloading)
            || (weapon != null && weapon.lastReload)
            || (PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching)
            || (walker != null && (walker.holdingObject || (walker.canRun && walker.inputY != 0f) || now <= walker.sprintStopTime + UseTapSeconds));
        if (skip || mainCamTransform == null || input == null)
        {
            if (crosshairTextureState) UpdateReticle(true);
            canBackstab = false;
            return;
        }

        Vector3 origin = mainCamTransform.Position, dir = mainCamTransform.Forward;
        CameraControl? cc = CameraControlComponent;
        if (cc != null && cc.thirdPersonActive) origin += dir * (cc.zoomDistance + cc.currentDistance + 0.5f);
        float reach = reachDistance + (walker?.playerHeightMod ?? 0f);
        bool got = engine.Physics.Raycast(origin, dir, out hit, reach, rayMask);
        Collider? target = got ? hit.Collider : null;
        // Backstabs, NPC orders and follower moves join when the NPCs exist.
        canBackstab = false;
        if (target != null && target.Object.CompareTag(UsableTag))
        {
            if (pickUpBtnState && usePressTime - useReleaseTime < UseTapSeconds && now < usePressTime + UseTapSeconds && objToPickup == target)
            {
                target.Object.SendMessageUpwards("PickUpItem", Object);
                target.Object.SendMessageUpwards("ActivateObject");
                pickUpBtnState = false;
                walker?.CancelSprint();
                usePressTime = -8f;
                objToPickup = null;
            }
            pickupTex = pickupReticle;
            UpdateReticle(false);
        }
        else
        {
            if (target != null) objToPickup = null;
            if (crosshairTextureState) UpdateReticle(true);
        }

        if (input.usePress)
        {
            usePressTime = now;
            objToPickup = target;
        }
        if (input.usePressUp) useReleaseTime = now;
    }
}
