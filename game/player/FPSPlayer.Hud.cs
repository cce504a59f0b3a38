/*
 * Builds the player's on-screen displays and keeps the crosshair and hit marker up to date.
 * CreateHud must run first, since it instantiates the templates and fills the references the other
 * methods work on; several of those return early while their texture or object is missing. After
 * that the frame steps set size, visibility and position, while UpdateHitTime and UpdateReticle
 * are the ways in for weapon hits and pick-up targets. These leave their request in shared fields
 * (hitTime, hitMarkerState, crosshairTextureState) that the next frame step acts on.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

// The HUD: the vital displays, crosshair, hit marker and reticles.
public sealed partial class FPSPlayer
{
    private void CreateHud()
    {
        if (healthGuiObj != null)
        {
            healthGuiObjInstance = CreateReadout(healthGuiObj, out HealthText, out HealthText2, out healthGuiText);
            SetVitalLabels(HealthText2, Mathx.RoundToInt(hitPoints));
            if (!showHealth) healthGuiObjInstance.SetActive(false);
        }
        if (showHelpText && helpGuiObj != null) helpGuiObjInstance = engine.Instantiate(helpGuiObj);

        Vector3 centre = new(0.5f, 0.5f, 0f);
        if (CrosshairGuiObj != null)
        {
            // The screen centre in 0..1 coordinates supplies X and Y, while Z comes from the
            // template, so the depth set there survives. PlaceCrosshair later keeps that Z too.
            CrosshairGuiObjInstance = engine.Instantiate(CrosshairGuiObj, centre + new Vector3(0f, 0f, CrosshairGuiObj.Prototype.Node.LocalPosition.Z), Quaternion.Identity);
            CrosshairGuiTexture = CrosshairGuiObjInstance.GetComponent<ScreenTexture>();
        }
        if (hitmarkerGuiObj != null)
        {
            hitmarkerGuiObjInstance = engine.Instantiate(hitmarkerGuiObj, centre + new Vector3(0f, 0f, hitmarkerGuiObj.Prototype.Node.LocalPosition.Z), Quaternion.Identity);
            hitmarkerGuiTexture = hitmarkerGuiObjInstance.GetComponent<ScreenTexture>();
        }
        if (CrosshairGuiTexture != null) CrosshairGuiTexture.Texture = aimingReticle;
        if (hitmarkerGuiTexture != null)
        {
            hitmarkerGuiTexture.Texture = hitmarkerReticle;
            hitmarkerGuiTexture.Enabled = false;
        }
        // UpdateReticle applies this colour as it stands, so the half transparency has to be
        // stored here beforehand.
        pickupReticleColor.A = 0.5f;
        if (!crosshairEnabled)
        {
            if (CrosshairGuiTexture != null) CrosshairGuiTexture.Color = reticleColor.WithAlpha(0f);
            if (hitmarkerGuiTexture != null) hitmarkerGuiTexture.Color = reticleColor.WithAlpha(0f);
        }
        else
        {
            if (hitmarkerGuiTexture != null) hitmarkerGuiTexture.Color = hitmarkerColor;
            reticleColor.A = 0.25f;
            if (CrosshairGuiTexture != null) CrosshairGuiTexture.Color = reticleColor;
        }
        // Sizes both textures at once; later calls do nothing until the screen width or
        // crosshairSize changes.
        UpdateCrosshairSize();

        if (usePlayerHunger && hungerGuiObj != null)
        {
            hungerGuiObjInstance = CreateReadout(hungerGuiObj, out HungerText, out HungerText2, out HungerGUIText);
            for (int i = 0; i < HungerText2.Length; i++) HungerText2[i].hungerGui = Mathx.RoundToInt(hungerPoints);
        }
        if (usePlayerThirst && thirstGuiObj != null)
        {
            thirstGuiObjInstance = CreateReadout(thirstGuiObj, out ThirstText, out ThirstText2, out ThirstGUIText);
            for (int i = 0; i < ThirstText2.Length; i++) ThirstText2[i].thirstGui = Mathx.RoundToInt(thirstPoints);
        }
    }

    /// <summary>A vital display from its template: the instance, its first read-out, every read-out in it and the first one's label.</summary>
    private SceneObject CreateReadout<T>(Template template, out T? first, out T[] all, out ScreenLabel? label) where T : VitalText
    {
        SceneObject o = engine.Instantiate(template);
        // Looks on the instance's own object, so a template with its read-out only on a child
        // gives null for both first and label, while the array still finds that child, inactive
        // ones included.
        first = o.GetComponent<T>();
        all = o.GetComponentsInChildren<T>(includeInactive: true).ToArray();
        label = first?.Label;
        return o;
    }

    public const float HitMarkerSeconds = 0.3f;

    private void UpdateCrosshairSize()
    {
        int width = engine.Screen.Width;
        // The size is a fraction of the screen width: with crosshairSize 0.025, a width of 1920
        // gives 48 pixels, and the inset starts at -24 on both axes so the square stays centred on
        // its node.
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
            // A melee weapon in mid-swing does not switch the marker on, but the time window keeps
            // running, so the marker can still appear if the swing ends within it.
            if (w == null || (w.meleeSwingDelay == 0f && !w.meleeActive))
            {
                hitmarkerGuiTexture.Enabled = true;
                // hitMarkerState limits the sound to once per hit, though this branch runs every
                // frame of the window; UpdateHitTime clears it for the next hit.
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
        // Hiding applies in first person only, and a weapon with a swing delay is exempt unless
        // its zoom is a block.
        if (!thirdPerson && w != null && (w.meleeSwingDelay == 0f || w.zoomIsBlock))
        {
            bool dz = MouseLookComponent != null && MouseLookComponent.dzAiming;
            // A reload hides the crosshair outright. Aiming hides it unless the weapon has a
            // zoomed crosshair or deadzone aiming is on, and a blocking weapon gets no deadzone
            // exception.
            hide = reloading || (zoomed && !w.showZoomedCrosshair && (!dz || w.zoomIsBlock));
        }
        // Between hiding and showing there is a gap where neither branch runs and the last state
        // stays. After an aim that ended at 10.0 the crosshair returns once the time passes 10.2,
        // and for a weapon that does not reload its whole clip at once, only after the reload time
        // has also run out.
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

        // While the pick-up reticle is up, its colour from UpdateReticle must stand, so the alpha
        // below is skipped.
        if (crosshairTextureState) return;
        WeaponPivot? pivot = WeaponPivotComponent;
        float alpha;
        // A weapon without a hip crosshair (the sniper rifle) still shows its zoomed one: through a
        // scope the crosshair is the only reticle there is.
        bool shown = w == null || w.showAimingCrosshair || (zoomed && w.showZoomedCrosshair);
        // The first match wins, so the order matters: a weapon without a hip crosshair gets 0 from
        // the hip, yet 0.75 once zoomed if it has a zoomed crosshair, before the deadzone cases
        // are considered.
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
            // A hit within 100 units gives the aimed point; otherwise a point 2000 units ahead
            // stands for the far distance, so there is still something to project onto the screen.
            Vector3 point = engine.Physics.Raycast(origin, dir, out RayHit h, 100f, rayMask) ? h.Point : origin + dir * 2000f;
            camCrosshairPos = point;
            Vector3 v = cam.WorldToViewportPoint(point);
            target = new Vector3(v.X, v.Y, 0f);
        }
        Node n = CrosshairGuiObjInstance.Node;
        Vector3 p = n.Position;
        // Moves by a share of the remaining distance: a 0.005 s frame covers 0.4 of it. Both ends
        // have Z at 0, so the blend leaves depth out and the node's own Z is put back below.
        Vector3 moved = Mathx.Lerp(new Vector3(p.X, p.Y, 0f), target, Time.SmoothDeltaTime * 80f);
        crosshairPos = moved;
        n.Position = new Vector3(moved.X, moved.Y, p.Z);
    }

    /// <summary>Writes the rounded hit points into every health read-out and colours the value: red when low, yellow when hurt.</summary>
    private void RefreshHealthLabels()
    {
        SetVitalLabels(HealthText2, Mathx.RoundToInt(hitPoints));
        if (HealthText != null) HealthText.healthGui = Mathx.RoundToInt(hitPoints);
        // The colour is chosen from the unrounded hit points and goes to the first read-out's
        // label only; the others just receive the number.
        if (healthGuiText != null && HealthText != null) healthGuiText.Color = HealthColor(hitPoints, HealthText.textColor);
    }

    /// <summary>The colour of the health value.</summary>
    public static Color HealthColor(float hp, Color normal) =>
        hp <= LowLifeHitPoints ? Color.Red : hp <= WarningHitPoints ? Color.Yellow : normal;

    private static void SetVitalLabels(HealthText[] labels, float value)
    {
        for (int i = 0; i < labels.Length; i++) labels[i].healthGui = value;
    }

    /// <summary>A weapon hit something: show the hit marker (and its sound) anew.</summary>
    public void UpdateHitTime()
    {
        hitTime = Now;
        // Clearing the latch lets a second hit sound again even while the marker of the first is
        // still showing.
        hitMarkerState = false;
    }

    /// <summary>True: the aiming crosshair; false: the pick-up reticle in <see cref="pickupTex"/>.</summary>
    public void UpdateReticle(bool reticleType)
    {
        if (CrosshairGuiTexture != null)
        {
            CrosshairGuiTexture.Texture = reticleType ? aimingReticle : pickupTex;
            CrosshairGuiTexture.Color = reticleType ? reticleColor : pickupReticleColor;
        }
        // True while the pick-up reticle is shown, which stops CrosshairVisibility from
        // recolouring it; switching back hands the alpha over to that method again.
        crosshairTextureState = !reticleType;
    }
}
