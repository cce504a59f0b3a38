/*
 * Turns what the camera looks at into use actions. UseRay casts a short ray: a usable object
 * reacts to a tap, a following NPC of faction 1 to the press itself, and a press that meets
 * nothing goes to OrderFollowersTo, which casts a much longer ray. A tap spans several calls, so
 * the press time, release time and pressed collider stay in fields between them.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

// The use ray: pick-ups, usable objects, orders to followers and the backstab check.
public sealed partial class FPSPlayer
{
    /// <summary>A use press and release within this many seconds is a tap.</summary>
    public const float UseTapSeconds = 0.4f;

    public const string UsableTag = "Usable";

    /// <summary>Move orders to followers are taken at most this often; the ground ray's reach.</summary>
    public const float MoveOrderSeconds = 0.5f, MoveOrderReach = 500f;

    /// <summary>A use press at the ground out of reach sends the following friends there.</summary>
    private void OrderFollowersTo(float now)
    {
        if (mainCamTransform == null) return;
        if (!engine.Physics.Raycast(mainCamTransform.Position, mainCamTransform.Forward, out hit2, MoveOrderReach, rayMask)) return;
        int layer = hit2.Collider!.Object.Layer;
        // A hit on another layer gives no order and leaves moveCommandedTime alone, so the next
        // press need not wait.
        if (layer != 10 && layer != 0) return;
        NPCRegistry? registry = NPCMgrObj != null ? NPCMgrObj.GetComponent<NPCRegistry>() : null;
        if (registry == null) return;
        registry.MoveFolowingNpcs(hit2.Point);
        moveCommandedTime = now;
    }

    private void UseRay(float now)
    {
        InputControl? input = InputComponent;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        WeaponBehavior? weapon = WeaponBehaviorComponent;
        // While any of these holds, the early return also leaves presses and releases unrecorded,
        // so a press made now cannot become a tap later.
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
        // In third person the start moves forward by the camera's distance plus 0.5, so that
        // distance does not use up the reach.
        if (cc != null && cc.thirdPersonActive) origin += dir * (cc.zoomDistance + cc.currentDistance + 0.5f);
        float reach = reachDistance + (walker?.playerHeightMod ?? 0f);
        bool got = engine.Physics.Raycast(origin, dir, out hit, reach, rayMask);
        Collider? target = got ? hit.Collider : null;
        AI? npc = NpcOwner.OfCollider(target);
        canBackstab = false;
        if (target != null && target.Object.CompareTag(UsableTag))
        {
            // Press at 10.0 and release at 10.2 give -0.2, so the tap counts until 10.4 if the ray
            // is still on the pressed collider. While use is held after a release at 5.0, the
            // difference is 5 and nothing happens.
            if (pickUpBtnState && usePressTime - useReleaseTime < UseTapSeconds && now < usePressTime + UseTapSeconds && objToPickup == target)
            {
                target.Object.SendMessageUpwards("PickUpItem", Object);
                target.Object.SendMessageUpwards("ActivateObject");
                pickUpBtnState = false;
                walker?.CancelSprint();
                // Puts the press far in the past, so the same tap cannot fire again.
                usePressTime = -8f;
                objToPickup = null;
            }
            pickupTex = pickupReticle;
            UpdateReticle(false);
        }
        else if (npc != null && npc.factionNum == 1 && npc.followOnUse && npc.Enabled)
        {
            objToPickup = null;
            AIComponent = npc;
            pickupTex = pickupReticle;
            UpdateReticle(false);
            if (input.usePress)
            {
                npc.CommandNPC();
                walker?.CancelSprint();
            }
        }
        else
        {
            // Looking at something else cancels the pending tap; a ray that hits nothing keeps it.
            if (target != null) objToPickup = null;
            if (crosshairTextureState) UpdateReticle(true);
            if (target == null && input.usePress && now - moveCommandedTime > MoveOrderSeconds) OrderFollowersTo(now);
        }

        // Recorded last, so the checks above see the state of earlier calls and a tap acts on the
        // call after its release.
        if (input.usePress)
        {
            usePressTime = now;
            objToPickup = target;
        }
        if (input.usePressUp) useReleaseTime = now;
    }
}
