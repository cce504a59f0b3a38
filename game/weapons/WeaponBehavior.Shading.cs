/*
 * Tints the weapon's materials towards shadeColor while the line from just below the camera to
 * sunLightObj is blocked, and back to white when it is clear. The line is tested on a timer, while
 * the fade moves on with each call.
 */
using Vesper.Core;

namespace Vesper.Game.Weapons;

// Shading: the model's tint follows the light where the player stands.
public sealed partial class WeaponBehavior
{
    private void Shading(float now)
    {
        float sdt = Time.SmoothDeltaTime;
        if (shadeWeapon && sunLightObj != null && mainCamTransform != null && now > lastUpdate + updateInterval)
        {
            lastUpdate = now;
            litPos = mainCamTransform.Position - mainCamTransform.Up * 0.25f;
            if (!manualShadingMode) shaded = engine.Physics.Linecast(litPos, sunLightObj.Position, out _, bulletMask);
        }
        if (!shadeWeapon) shaded = false;
        Color target = Color.White;
        if (shaded)
        {
            // Red alone decides when the darkening ends, so the materials are no longer written
            // once red is down to the shade's.
            if (smoothedColor.R <= shadeColor.R) return;
            target = shadeColor;
        }
        else if (smoothedColor.R >= 1f && smoothedColor.G >= 1f && smoothedColor.B >= 1f) return;
        float t = Mathx.Clamp01(sdt * 5f);
        smoothedColor = new Color(Mathx.Lerp(smoothedColor.R, target.R, t), Mathx.Lerp(smoothedColor.G, target.G, t),
            Mathx.Lerp(smoothedColor.B, target.B, t), Mathx.Lerp(smoothedColor.A, target.A, t));
        for (int i = 0; i < materialList.Count; i++) materialList[i].SetColor(Material.ColorProperty, smoothedColor);
    }
}
