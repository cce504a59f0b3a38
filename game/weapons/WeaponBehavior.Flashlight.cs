using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

// The weapon's flashlight: the beam follows the aim, the control toggles it, a switch puts it out.
public sealed partial class WeaponBehavior
{
    /// <summary>The holder's switch time when this weapon was last drawn: a later one is a switch putting it away.</summary>
    private float drawnAtSwitchTime = float.NaN;

    /// <summary>A switch to another weapon has begun and this one is on its way down.</summary>
    private bool BeingPutAway => PlayerWeaponsComponent != null && PlayerWeaponsComponent.switchTime != drawnAtSwitchTime
        && !float.IsNaN(drawnAtSwitchTime);

    /// <summary>
    /// The beam follows the weapon's aim; the flashlight control toggles <see cref="lightOn"/> and the
    /// lamp with it. The holder puts the lamp out as a switch begins (<see cref="PutOutFlashlight"/>); a
    /// press while the weapon goes down only flips <see cref="lightOn"/> for its next draw.
    /// </summary>
    private void FlashlightStep()
    {
        if (spot != null && lightBaseObj != null)
            spot.Node.Rotation = flipLightFacing ? lightBaseObj.Rotation * Mathx.AngleAxis(180f, Vector3.UnitY) : lightBaseObj.Rotation;
        bool away = BeingPutAway;
        if (InputComponent != null && (InputComponent.flashlightPress || (useZoomSwitch && InputComponent.zoomPress)))
        {
            otherfx?.PlayOneShot(noammoSnd, 1f);
            lightOn = !lightOn;
            SetFlashlight(lightOn && !away);
        }
    }

    /// <summary>Puts the lamp out for a weapon switch; <see cref="lightOn"/> is kept for the next draw.</summary>
    public void PutOutFlashlight() => SetFlashlight(false);

    /// <summary>The lamp's parts are lit (the beam, or the lens where there is no beam).</summary>
    public bool FlashlightLit => spot != null ? spot.Enabled : lightConeMesh != null && lightConeMesh.Enabled;

    private void SetFlashlight(bool on)
    {
        if (lightConeMesh != null) lightConeMesh.Enabled = on;
        if (spot != null) spot.Enabled = on;
        if (point != null) point.Enabled = on;
    }
}
