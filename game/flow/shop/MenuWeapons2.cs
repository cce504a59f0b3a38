/*
 * Runs the second weapon screen, the last step before the way back through the loading scene.
 * Texts and locks are tied to catalogue entries once at start, and each update redraws them from
 * the store, so a purchase or upgrade needs no refresh call of its own. The handlers differ only
 * in the catalogue entry they pass to Select, Buy or Upgrade.
 */
using Vesper.Core;

namespace Vesper.Game.Flow.Shop;

/// <summary>
/// The second weapon screen: its buttons are bound to these handlers by name (see <see cref="ShopCatalogue"/>).
/// Choosing a weapon writes "Weapon2" and starts the way back through "Loading".
/// </summary>
public sealed class MenuWeapons2 : Behaviour
{
    /// <summary>Played through this object's sound source on every successful purchase.</summary>
    public AudioClip? cash;
    public TextMesh3D? GoldText;
    /// <summary>
    /// Only the bow and the grenade have an ammo text: Ammo is null in the catalogue for the knife,
    /// katana and shield.
    /// </summary>
    public TextMesh3D? KnifeDamageText, BowAmmoText, BowDamageText, KatanaDamageText, GrenadeAmmoText, GrenadeDamageText, ShieldDamageText;
    /// <summary>
    /// The knife has no lock, since its null OwnKey marks it as always owned.
    /// </summary>
    public SceneObject? Bowlock, Katanalock, Grenadelock, Shieldlock;
    public SceneObject? SoldierOn, SoldierOff;

    private ShopDisplay? display;

    protected override void OnStart()
    {
        var d = new ShopDisplay(GoldText);
        d.AddDamage(KnifeDamageText, ShopCatalogue.Knife.Damage!);
        d.AddAmmo(BowAmmoText, ShopCatalogue.Bow.Ammo!);
        d.AddDamage(BowDamageText, ShopCatalogue.Bow.Damage!);
        d.AddDamage(KatanaDamageText, ShopCatalogue.Katana.Damage!);
        d.AddAmmo(GrenadeAmmoText, ShopCatalogue.Grenade.Ammo!);
        d.AddDamage(GrenadeDamageText, ShopCatalogue.Grenade.Damage!);
        d.AddDamage(ShieldDamageText, ShopCatalogue.Shield.Damage!);
        d.AddLock(Bowlock, ShopCatalogue.Bow);
        d.AddLock(Katanalock, ShopCatalogue.Katana);
        d.AddLock(Grenadelock, ShopCatalogue.Grenade);
        d.AddLock(Shieldlock, ShopCatalogue.Shield);
        // Assigned last, so OnUpdate keeps skipping the redraw if a registration above throws.
        display = d;
    }

    protected override void OnUpdate() => display?.Redraw(Engine.Store, SoldierOn, SoldierOff);

    public void Knife() => Select(ShopCatalogue.Knife);
    public void Bow() => Select(ShopCatalogue.Bow);
    public void Katana() => Select(ShopCatalogue.Katana);
    public void Grenade() => Select(ShopCatalogue.Grenade);
    public void Shield() => Select(ShopCatalogue.Shield);

    public void BuyBow() => Buy(ShopCatalogue.Bow);
    public void BuyKatana() => Buy(ShopCatalogue.Katana);
    public void BuyGrenade() => Buy(ShopCatalogue.Grenade);
    public void BuyShield() => Buy(ShopCatalogue.Shield);
    /// <summary>
    /// Sells the same catalogue entry as the first screen, so both share one ownership key and one
    /// price, 10000.
    /// </summary>
    public void BuySoldier() => Buy(ShopCatalogue.Soldier);

    /// <summary>
    /// Damage on this screen is capped at 99, not 499 as on the first: with step 5, a bonus of 95
    /// still rises to 100, then buying stops.
    /// </summary>
    public void KnifeDamage() => Upgrade(ShopCatalogue.Knife.Damage!);
    public void BowAmmo() => Upgrade(ShopCatalogue.Bow.Ammo!);
    public void BowDamage() => Upgrade(ShopCatalogue.Bow.Damage!);
    public void KatanaDamage() => Upgrade(ShopCatalogue.Katana.Damage!);
    /// <summary>
    /// Grenades go up by 1 per purchase, so a stored bonus of 999 allows one last step to 1000.
    /// </summary>
    public void GrenadeAmmo() => Upgrade(ShopCatalogue.Grenade.Ammo!);
    public void GrenadeDamage() => Upgrade(ShopCatalogue.Grenade.Damage!);
    public void ShieldDamage() => Upgrade(ShopCatalogue.Shield.Damage!);

    private void Select(ShopItem item)
    {
        // These items belong to the second screen, so WeaponKey gives Weapon2 and the first
        // screen's choice stays as it was.
        Engine.Store.SetInt(item.WeaponKey, item.SelectValue);
        // Entering this scene also ends the menu music, because Music destroys its object once
        // Loading is the active scene.
        Engine.LoadScene(SceneNames.Loading);
    }

    private void Buy(ShopItem item) => ShopRules.PlayCash(ShopRules.Buy(Engine.Store, item), this, cash);
    private void Upgrade(ShopUpgrade upgrade) => ShopRules.PlayCash(ShopRules.Upgrade(Engine.Store, upgrade), this, cash);
}
