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
        // The platform back key: closes the pause panel, or opens it.
        if (rig.GetKeyDown(Key.Escape))
        {
            if (PauseShowing) Resume();
            else Pause();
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

    private bool PauseShowing => pausemenu != null ? pausemenu.ActiveSelf : paused;

    /// <summary>Shows the pause panel; time stops behind it.</summary>
    public void Pause()
    {
        paused = true;
        pausemenu?.SetActive(true);
        HoldTime(pausemenu ?? Object);
    }

    /// <summary>Hides the pause panel; time runs again unless another panel still holds it.</summary>
    public void Resume()
    {
        paused = false;
        pausemenu?.SetActive(false);
        ReleaseTime(pausemenu ?? Object);
    }

    /// <summary>Shows or hides the in-game options menu; time stops while it shows, as behind any pausing panel.</summary>
    public void ToggleMainMenu()
    {
        if (MainMenuComponent == null) return;
        menuDisplayed = !menuDisplayed;
        MainMenuComponent.Enabled = menuDisplayed;
        SceneObject key = MainMenuComponent.panel ?? MainMenuComponent.Object;
        if (menuDisplayed) HoldTime(key);
        else ReleaseTime(key);
    }

    // ---------------------------------------------------------------- panels that stop time

    // The pause panel, the options menu and the cards each hold time while they show, in any order and
    // overlap: the first remembers the time scale that ran (bullet time included), the last gives it back.
    private readonly List<SceneObject> timeHolders = new();

    /// <summary>Whether a pausing panel is showing.</summary>
    public bool TimeHeld => timeHolders.Count > 0;

    /// <summary>Stops time while the panel <paramref name="holder"/> shows (holding twice counts once).</summary>
    public void HoldTime(SceneObject holder)
    {
        if (timeHolders.Count == 0) pauseTime = Time.TimeScale;
        if (!timeHolders.Contains(holder)) timeHolders.Add(holder);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// The panel <paramref name="holder"/> has closed: when it was the last, time runs again at the scale
    /// that ran before the first (full speed if time already stood still then).
    /// </summary>
    public void ReleaseTime(SceneObject holder)
    {
        if (!timeHolders.Remove(holder) || timeHolders.Count > 0) return;
        Time.TimeScale = pauseTime > 0f ? pauseTime : 1f;
    }

    /// <summary>Forgets every hold without touching the time scale: the level is being left, and its panels close with it.</summary>
    public void DropTimeHolds() => timeHolders.Clear();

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
        MeterTick(now, usePlayerHunger, hungerGuiObjInstance, lastHungerTime + hungerInterval, static p => p.UpdateHunger(1f),
            static p => p.hungerPoints >= p.maxHungerPoints, ref lastStarveTime, starveInterval, starveDmgAmt);
        MeterTick(now, usePlayerThirst, thirstGuiObjInstance, lastThirstTime + thirstInterval, static p => p.UpdateThirst(1f),
            static p => p.thirstPoints >= p.maxThirstPoints, ref lastThirstDmgTime, thirstDmgInterval, thirstDmgAmt);
    }

    /// <summary>
    /// One tick of a meter that fills over time (hunger, thirst): shows its read-out while it is used, adds a
    /// point when <paramref name="nextPoint"/> has passed and, while it is full, hurts on its own interval.
    /// </summary>
    private void MeterTick(float now, bool used, SceneObject? readOut, float nextPoint, Action<FPSPlayer> addPoint,
        Func<FPSPlayer, bool> full, ref float lastDamageTime, float damageInterval, float damage)
    {
        if (!used)
        {
            readOut?.SetActive(false);
            return;
        }
        readOut?.SetActive(true);
        if (now > nextPoint) addPoint(this);
        if (full(this) && now > lastDamageTime + damageInterval && hitPoints > 0f)
        {
            HealPlayer(damage, true);
            if (hitPoints < 1f) Die();
            timeLastDamaged = now;
            lastDamageTime = now;
        }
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
