namespace Vesper.Game.Weapons;

// The raised block: the player asks the drawn weapon how much of a hit it stops.
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// The weapon is held up as a block against this attack: it blocks by aiming, stops a share of the
    /// damage, stops this kind of attack, and its own last swing or shot is over.
    /// (Whether the player is aiming is the player's to say.)
    /// </summary>
    public bool BlockRaised(bool meleeAttack, float now) =>
        zoomIsBlock && blockDefenseAmt > 0f && (meleeAttack || !onlyBlockMelee) && now > shootStartTime + fireRate;

    /// <summary>
    /// The share of a hit (0..1) the raised block stops, given how squarely the player faces the attacker
    /// (the dot product of the player's forward and the direction to the attacker): none outside its cover.
    /// </summary>
    public float BlockedShare(float facing) => facing > blockCoverage ? blockDefenseAmt : 0f;
}
