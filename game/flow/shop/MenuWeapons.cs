/*
 * Runs the first weapon screen as a thin layer over the shop table. At start it pairs each text
 * and lock object with its catalogue entry in a ShopDisplay, and every update redraws that display
 * from the store. The button handlers pass a catalogue entry to Select, Buy or Upgrade, which work
 * on the store and touch no label themselves; the next redraw shows the new state. Prices, steps
 * and caps therefore change in ShopCatalogue, not here.
 */
using Vesper.Core;

namespace Vesper.Game.Flow.Shop;

/// <summary>
/// The first weapon screen: its buttons are bound to these handlers by name (see <see cref="ShopCatalogue"/>
/// for each one's key, value, price and step). Choosing a weapon writes "Weapon" and moves on to "Weapons2".
/// </summary>
public sealed class MenuWeapons : Behaviour
{
    /// <summary>Played through this object's sound source on every successful purchase.</summary>
    public AudioClip? cash;
    public TextMesh3D? GoldText;
    public TextMesh3D? M1911AmmoText, M1911DamageText, ShotgunAmmoText, ShotgunDamageText, MP5AmmoText, MP5DamageText,
        AK47AmmoText, AK47DamageText, M4AmmoText, M4DamageText, SniperAmmoText, SniperDamageText;
    /// <summary>
    /// The M1911 has no lock here because its OwnKey is null: it is owned from the start.
    /// </summary>
    public SceneObject? Shotgunlock, MP5lock, AK47lock, M4lock, Sniperlock;
    /// <summary>
    /// Passed to each Redraw instead of being registered in OnStart, so a reassigned field takes
    /// effect on the next update.
    /// </summary>
    public SceneObject? SoldierOn, SoldierOff;

    /// <summary>
    /// Null until OnStart has registered everything; OnUpdate draws nothing before that.
    /// </summary>
    private ShopDisplay? display;

    protected override void OnStart()
    {
        var d = new ShopDisplay(GoldText);
        // The ! holds because all six weapons of this screen have both upgrades in the catalogue.
        // The soldier has neither, so it must not be added this way.
        d.AddAmmo(M1911AmmoText, ShopCatalogue.M1911.Ammo!);
        d.AddDamage(M1911DamageText, ShopCatalogue.M1911.Damage!);
        d.AddAmmo(ShotgunAmmoText, ShopCatalogue.Shotgun.Ammo!);
        d.AddDamage(ShotgunDamageText, ShopCatalogue.Shotgun.Damage!);
        d.AddAmmo(MP5AmmoText, ShopCatalogue.MP5.Ammo!);
        d.AddDamage(MP5DamageText, ShopCatalogue.MP5.Damage!);
        d.AddAmmo(AK47AmmoText, ShopCatalogue.AK47.Ammo!);
        d.AddDamage(AK47DamageText, ShopCatalogue.AK47.Damage!);
        d.AddAmmo(M4AmmoText, ShopCatalogue.M4.Ammo!);
        d.AddDamage(M4DamageText, ShopCatalogue.M4.Damage!);
        d.AddAmmo(SniperAmmoText, ShopCatalogue.Sniper.Ammo!);
        d.AddDamage(SniperDamageText, ShopCatalogue.Sniper.Damage!);
        d.AddLock(Shotgunlock, ShopCatalogue.Shotgun);
        d.AddLock(MP5lock, ShopCatalogue.MP5);
        d.AddLock(AK47lock, ShopCatalogue.AK47);
        d.AddLock(M4lock, ShopCatalogue.M4);
        d.AddLock(Sniperlock, ShopCatalogue.Sniper);
        display = d;
    }

    protected override void OnUpdate() => display?.Redraw(Engine.Store, SoldierOn, SoldierOff);

    // Select: the lock overlay over an item not yet bought is what stops the tap, not the handler.
    public void M1911() => Select(ShopCatalogue.M1911);
    public void Shotgun() => Select(ShopCatalogue.Shotgun);
    public void MP5() => Select(ShopCatalogue.MP5);
    public void AK47() => Select(ShopCatalogue.AK47);
    public void M4() => Select(ShopCatalogue.M4);
    public void Sniper() => Select(ShopCatalogue.Sniper);

    /// <summary>
    /// The catalogue builds a buy handler's name as "Buy" plus the item's OwnKey, so renaming one
    /// of these methods breaks its button.
    /// </summary>
    public void BuyShotgun() => Buy(ShopCatalogue.Shotgun);
    public void BuyMP5() => Buy(ShopCatalogue.MP5);
    public void BuyAK47() => Buy(ShopCatalogue.AK47);
    public void BuyM4() => Buy(ShopCatalogue.M4);
    public void BuySniper() => Buy(ShopCatalogue.Sniper);
    public void BuySoldier() => Buy(ShopCatalogue.Soldier);

    /// <summary>
    /// Each upgrade's store key doubles as its handler's name, so the two must stay equal. With
    /// step 10 and cap 999, a stored ammo bonus of 990 still allows a purchase and ends at 1000;
    /// the next one is refused.
    /// </summary>
    public void M1911Ammo() => Upgrade(ShopCatalogue.M1911.Ammo!);
    public void M1911Damage() => Upgrade(ShopCatalogue.M1911.Damage!);
    public void ShotgunAmmo() => Upgrade(ShopCatalogue.Shotgun.Ammo!);
    public void ShotgunDamage() => Upgrade(ShopCatalogue.Shotgun.Damage!);
    public void MP5Ammo() => Upgrade(ShopCatalogue.MP5.Ammo!);
    public void MP5Damage() => Upgrade(ShopCatalogue.MP5.Damage!);
    public void AK47Ammo() => Upgrade(ShopCatalogue.AK47.Ammo!);
    public void AK47Damage() => Upgrade(ShopCatalogue.AK47.Damage!);
    public void M4Ammo() => Upgrade(ShopCatalogue.M4.Ammo!);
    public void M4Damage() => Upgrade(ShopCatalogue.M4.Damage!);
    public void SniperAmmo() => Upgrade(ShopCatalogue.Sniper.Ammo!);
    public void SniperDamage() => Upgrade(ShopCatalogue.Sniper.Damage!);

    private void Select(ShopItem item)
    {
        // WeaponKey follows the item's Screen, so every weapon here writes the same key and the
        // last choice wins; the Sniper writes 7.
        Engine.Store.SetInt(item.WeaponKey, item.SelectValue);
        Engine.LoadScene(SceneNames.Weapons2);
    }

    private void Buy(ShopItem item) => ShopRules.PlayCash(ShopRules.Buy(Engine.Store, item), this, cash);
    private void Upgrade(ShopUpgrade upgrade) => ShopRules.PlayCash(ShopRules.Upgrade(Engine.Store, upgrade), this, cash);
}
