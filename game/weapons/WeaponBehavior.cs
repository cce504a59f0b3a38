using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// One weapon. For now only the state the player hub reads exists (aiming, blocking, melee, the
/// crosshair choices and reload timing), with the weapon defaults; firing is not built yet.
/// </summary>
public sealed class WeaponBehavior : Behaviour
{
    public bool canZoom = true;
    /// <summary>Aiming raises a block instead (shields and melee weapons).</summary>
    public bool zoomIsBlock;
    /// <summary>Share of the damage a successful block removes (0..1).</summary>
    public float blockDefenseAmt;
    /// <summary>Minimum dot product between the player's forward and the direction to the attacker for a block.</summary>
    public float blockCoverage;
    public bool onlyBlockMelee;
    public bool hitCancelsBlock;
    public AudioClip? blockSound;
    public float shootStartTime = -10f;
    public float fireRate = 0.097f;
    public bool shooting;
    public float meleeSwingDelay;
    public bool meleeActive;
    public bool showZoomedCrosshair;
    public bool showAimingCrosshair = true;
    public int bulletsPerClip = 30;
    public int bulletsToReload = 50;
    public float reloadLastStartTime = -10f;
    public float reloadLastTime = 1.2f;
    public bool lastReload;
}
