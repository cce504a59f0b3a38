/*
 * Runs the player's frame in a fixed order and decides whether the player is aiming. OnUpdate sets
 * zoomDelay from the sights' zoom mode before AimingState uses it, and AimingState settles zoomed
 * and zoomStopTime before CrosshairVisibility reads them. Crosshair placement waits for
 * OnAfterAnimation, with the hit marker moved onto the result.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

// The per-frame steps in their order, and the aiming state (zoomed) that weapons read.
public sealed partial class FPSPlayer
{
    protected override void OnUpdate()
    {
        float now = Now;
        PauseKeys();
        BulletTime();
        if (IronsightsComponent != null)
        {
            // Compared with the length of a press in AimingState: 0 drops the aim at release, 999
            // keeps it until the next press, and 0.4 latches a tap but lets go after a longer
            // hold.
            zoomDelay = IronsightsComponent.zoomMode switch
            {
                ZoomType.Hold => 0f,
                ZoomType.Toggle => 999f,
                _ => 0.4f,
            };
        }
        Regenerate(now);
        HungerAndThirst(now);
        AimingState(now);
        UpdateCrosshairSize();
        HitMarker(now);
        CrosshairVisibility(now);
        UseRay(now);
        if (InputComponent != null) pickUpBtnState = !InputComponent.useHold;
    }

    protected override void OnAfterAnimation()
    {
        PlaceCrosshair();
        if (hitmarkerGuiTexture != null && CrosshairGuiObjInstance != null)
        {
            Vector3 p = CrosshairGuiObjInstance.Node.Position;
            Node marker = hitmarkerGuiTexture.Node;
            marker.Position = new Vector3(p.X, p.Y, marker.Position.Z);
            hitmarkerGuiTexture.Color = hitmarkerGuiTexture.Color.WithAlpha(0.2f);
        }
    }

    private void AimingState(float now)
    {
        InputControl? input = InputComponent;
        if (input == null) return;
        WeaponBehavior? weapon = WeaponBehaviorComponent;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        bool wasZoomed = zoomed;
        // Losing permission, by a reload for example, counts as a release even while the button
        // stays down.
        bool allowed = input.zoomHold && weapon != null && weapon.canZoom && !blockState
            && !(IronsightsComponent != null && IronsightsComponent.reloading)
            && !(walker != null && (walker.proneMove || walker.hideWeapon));
        float scale = Time.TimeScale;
        if (allowed)
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                if (zoomEnd - now < zoomDelay * scale) zoomed = !zoomed;
            }
        }
        else
        {
            // A block ends only once the button is up, so holding it through cannot resume aiming.
            if (!input.zoomHold) blockState = false;
            if (!zoomEndState)
            {
                zoomEnd = now;
                zoomEndState = true;
                zoomStartState = false;
                if (now - zoomStart > zoomDelay * scale) zoomed = false;
            }
        }
        if (walker != null && walker.proneMove) zoomed = false;
        zoomBtnState = !zoomed;
        if (wasZoomed && !zoomed) zoomStopTime = now;
    }
}
