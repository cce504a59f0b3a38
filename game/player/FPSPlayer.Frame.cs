using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

// The per-frame steps: pause keys, bullet time, aiming, regeneration, hunger and thirst, the
// crosshair and hit marker, and the use ray.
public sealed partial class FPSPlayer
{
    /// <summary>A use press and release within this many seconds is a tap.</summary>
    public const float UseTapSeconds = 0.4f;
    public const float HitMarkerSeconds = 0.3f;
    public const string UsableTag = "Usable";

    protected override void OnUpdate()
    {
        float now = Now;
        PauseKeys();
        BulletTime();
        if (IronsightsComponent != null)
        {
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

    // ---------------------------------------------------------------- pause keys

    private void PauseKeys()
    {
        InputRig rig = engine.Input;
        // The platform back key.
        if (rig.GetKeyDown(Key.Escape))
        {
            if (Time.TimeScale == 0f && pausemenu != null && pausemenu.ActiveSelf)
            {
                pausemenu.SetActive(false);
                Time.TimeScale = 1f;
                // Leaving the pause this way must not leave the pause toggle believing it is still paused.
                paused = false;
            }
            else
            {
                Time.TimeScale = 0f;
                pausemenu?.SetActive(true);
            }
        }
        InputControl? input = InputComponent;
        if (input != null && input.menuPress) ToggleMainMenu();
        if (rig.GetKeyDown(Key.Q)) Pause();
        if (input != null && input.pausePress && !menuDisplayed)
        {
            if (!paused) Pause();
            else Resume();
        }
    }

    /// <summary>Stops time and shows the pause panel, remembering the time scale to come back to.</summary>
    public void Pause()
    {
        // A second pause must not overwrite the remembered time scale with 0.
        if (!paused) pauseTime = Time.TimeScale;
        paused = true;
        Time.TimeScale = 0f;
        pausemenu?.SetActive(true);
    }

    /// <summary>Hides the pause panel and lets time run again.</summary>
    public void Resume()
    {
        paused = false;
        Time.TimeScale = pauseTime > 0f ? pauseTime : 1f;
        pausemenu?.SetActive(false);
    }

    /// <summary>
    /// Shows or hides the in-game options menu; time stops while it shows and comes back as it was
    /// when the menu opened (a menu opened over a pause leaves the game paused when it closes).
    /// </summary>
    public void ToggleMainMenu()
    {
        if (MainMenuComponent == null) return;
        menuDisplayed = !menuDisplayed;
        MainMenuComponent.Enabled = menuDisplayed;
        if (menuDisplayed)
        {
            if (Time.TimeScale > 0f)
            {
                if (!paused) menuTime = Time.TimeScale;
                Time.TimeScale = 0f;
            }
            // Opened while time already stood still: closing must not set it running behind the pause panel.
            else menuTime = 0f;
        }
        else
        {
            paused = false;
            if (Time.TimeScale == 0f) Time.TimeScale = menuTime;
        }
    }

    // ---------------------------------------------------------------- bullet time

    private void BulletTime()
    {
        if (!allowBulletTime) return;
        if (InputComponent != null && InputComponent.bulletTimePress)
        {
            bulletTimeActive = !bulletTimeActive;
            if (bulletTimeActive)
            {
                if (FPSWalkerComponent != null) FPSWalkerComponent.moveSpeedMult = MathF.Max(sloMoMoveSpeed, 1f);
                Reshow(bulletON);
                bulletOFF?.SetActive(false);
            }
            else
            {
                if (FPSWalkerComponent != null) FPSWalkerComponent.moveSpeedMult = 1f;
                Reshow(bulletOFF);
                bulletON?.SetActive(false);
            }
        }
        float scale = Time.TimeScale;
        if (otherfx != null) otherfx.Pitch = scale;
        if (otherfx2 != null) otherfx2.Pitch = scale;
        if (hitmarkfx != null) hitmarkfx.Pitch = scale;
        if (scale <= 0f || restarting) return;

        if (initialFixedTime > 0f) Time.PhysicsStep = initialFixedTime * scale;
        float step = 3f * Time.DeltaTime;
        if (bulletTimeActive)
        {
            if (!bullettimefxstate)
            {
                if (enterBulletTimeFx != null) otherfx?.PlayOneShot(enterBulletTimeFx, 1f);
                bullettimefxstate = true;
            }
            Time.TimeScale = Mathx.MoveTowards(scale, bulletTimeSpeed, step);
        }
        else
        {
            if (bullettimefxstate)
            {
                if (exitBulletTimeFx != null) otherfx?.PlayOneShot(exitBulletTimeFx, 1f);
                if (FPSWalkerComponent != null) FPSWalkerComponent.moveSpeedMult = 1f;
                bullettimefxstate = false;
            }
            Time.TimeScale = scale < 0.95f ? Mathx.MoveTowards(scale, 1f, step) : 1f;
        }
        // The look follows the switch in real time, so it fades as quickly going in as coming out.
        RenderSettings rs = Engine.RequireCurrent().Render.Settings;
        rs.SlowMotion = Mathx.MoveTowards(rs.SlowMotion, bulletTimeActive ? 1f : 0f, SlowMotionLookRate * Time.UnscaledDeltaTime);
    }

    /// <summary>How fast the slow-motion look comes and goes (strength per real second).</summary>
    private const float SlowMotionLookRate = 4f;

    /// <summary>Hide then show, so the object's own animation starts over.</summary>
    private static void Reshow(SceneObject? o)
    {
        if (o == null) return;
        o.SetActive(false);
        o.SetActive(true);
    }

    // ---------------------------------------------------------------- vitals over time

    private void Regenerate(float now)
    {
        if (regenerateHealth && !invulnerable && hitPoints < maxRegenHealth && now > timeLastDamaged + healthRegenDelay)
            HealPlayer(healthRegenRate * Time.DeltaTime, false);
        else if (hitPoints > 75f) lowlife = false;
    }

    private void HungerAndThirst(float now)
    {
        if (usePlayerHunger)
        {
            hungerGuiObjInstance?.SetActive(true);
            if (now > lastHungerTime + hungerInterval) UpdateHunger(1f);
            if (hungerPoints >= maxHungerPoints && now > lastStarveTime + starveInterval && hitPoints > 0f)
            {
                HealPlayer(starveDmgAmt, true);
                if (hitPoints < 1f) Die();
                timeLastDamaged = now;
                lastStarveTime = now;
            }
        }
        else hungerGuiObjInstance?.SetActive(false);

        if (usePlayerThirst)
        {
            thirstGuiObjInstance?.SetActive(true);
            if (now > lastThirstTime + thirstInterval) UpdateThirst(1f);
            if (thirstPoints >= maxThirstPoints && now > lastThirstDmgTime + thirstDmgInterval && hitPoints > 0f)
            {
                HealPlayer(thirstDmgAmt, true);
                if (hitPoints < 1f) Die();
                timeLastDamaged = now;
                lastThirstDmgTime = now;
            }
        }
        else thirstGuiObjInstance?.SetActive(false);
    }

    // ---------------------------------------------------------------- aiming

    private void AimingState(float now)
    {
        InputControl? input = InputComponent;
        if (input == null) return;
        WeaponBehavior? weapon = WeaponBehaviorComponent;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        bool wasZoomed = zoomed;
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

    // ---------------------------------------------------------------- crosshair and hit marker

    private void UpdateCrosshairSize()
    {
        int width = engine.Screen.Width;
        float size = crosshairSize * width;
        if (width == oldWidth && size == crosshairWidth) return;
        oldWidth = width;
        crosshairWidth = size;
        crossRect = new Rect(-size * 0.5f, -size * 0.5f, size, size);
        if (CrosshairGuiTexture != null) CrosshairGuiTexture.PixelInset = crossRect;
        if (hitmarkerGuiTexture != null) hitmarkerGuiTexture.PixelInset = crossRect;
    }

    private void HitMarker(float now)
    {
        if (hitmarkerGuiTexture == null) return;
        if (now < hitTime + HitMarkerSeconds)
        {
            WeaponBehavior? w = WeaponBehaviorComponent;
            if (w == null || (w.meleeSwingDelay == 0f && !w.meleeActive))
            {
                hitmarkerGuiTexture.Enabled = true;
                if (!hitMarkerState)
                {
                    if (hitMarker != null) hitmarkfx?.PlayOneShot(hitMarker, 1f);
                    hitMarkerState = true;
                }
            }
        }
        else
        {
            hitmarkerGuiTexture.Enabled = false;
            hitMarkerState = false;
        }
    }

    private void CrosshairVisibility(float now)
    {
        if (CrosshairGuiTexture == null) return;
        WeaponBehavior? w = WeaponBehaviorComponent;
        bool thirdPerson = CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
        bool reloading = IronsightsComponent != null && IronsightsComponent.reloading;
        bool hide = false;
        if (!thirdPerson && w != null && (w.meleeSwingDelay == 0f || w.zoomIsBlock))
        {
            bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
            hide = reloading || (zoomed && !w.showZoomedCrosshair && (!dz || w.zoomIsBlock));
        }
        if (hide)
        {
            CrosshairGuiTexture.Enabled = false;
            crosshairVisibleState = false;
        }
        else if (now - zoomStopTime > 0.2f
            && (w == null || w.bulletsPerClip == w.bulletsToReload || now > w.reloadLastStartTime + w.reloadLastTime))
        {
            CrosshairGuiTexture.Enabled = true;
            crosshairVisibleState = true;
        }

        if (crosshairTextureState) return;
        WeaponPivot? pivot = WeaponPivotComponent;
        float alpha;
        // A weapon without a hip crosshair (the sniper rifle) still shows its zoomed one: through a
        // scope the crosshair is the only reticle there is.
        bool shown = w == null || w.showAimingCrosshair || (zoomed && w.showZoomedCrosshair);
        if (!crosshairEnabled || !shown) alpha = 0f;
        else if (zoomed && w != null && w.showZoomedCrosshair) alpha = 0.75f;
        else if (pivot != null && pivot.deadzoneZooming)
            alpha = thirdPerson ? 0.25f : zoomed ? 0.5f : pivot.swayLeadingMode ? 0.25f : 0f;
        else alpha = pivot != null && pivot.deadzoneLooking ? 0.5f : 0.25f;
        CrosshairGuiTexture.Color = reticleColor.WithAlpha(alpha);
    }

    private void PlaceCrosshair()
    {
        if (CrosshairGuiObjInstance == null) return;
        Vector3 target = new(0.5f, 0.5f, 0f);
        bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
        Camera? cam = mainCamera;
        if ((dz || raycastCrosshair) && WeaponBehaviorComponent != null && cam != null && mainCamTransform != null)
        {
            Vector3 origin = mainCamTransform.Position, dir = mainCamTransform.Forward;
            Vector3 point = engine.Physics.Raycast(origin, dir, out RayHit h, 100f, rayMask) ? h.Point : origin + dir * 2000f;
            camCrosshairPos = point;
            Vector3 v = cam.WorldToViewportPoint(point);
            target = new Vector3(v.X, v.Y, 0f);
        }
        Node n = CrosshairGuiObjInstance.Node;
        Vector3 p = n.Position;
        Vector3 moved = Mathx.Lerp(new Vector3(p.X, p.Y, 0f), target, Time.SmoothDeltaTime * 80f);
        crosshairPos = moved;
        n.Position = new Vector3(moved.X, moved.Y, p.Z);
    }

    // ---------------------------------------------------------------- use ray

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
                if (walker != null) walker.cancelSprint = true;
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
