/*
 * Builds the first weapon screen: ShopScene.Build creates the menu, the stands and the soldier's
 * on and off objects, and the rest connects them to the menu's fields.
 */
using Vesper.Core;
using Vesper.Game.Content.Shop;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Shop;

namespace Vesper.Game.Scenes.Shop;

/// <summary>"Weapons": the shop's first weapon screen (pistol, shotgun, submachine gun, two rifles, sniper rifle, the soldier).</summary>
public static class WeaponsScene
{
    public const string Name = SceneNames.Weapons;

    public static void Build(Scene scene)
    {
        // Stands are matched by index, 0 for the M1911 through 5 for the sniper rifle, so their
        // order must agree with the assignments below. Stand 0 passes on ammo and damage but no
        // lock.
        ShopScene.Build(ShopScreen.First, out MenuWeapons shop, out StandParts[] s, out TextMesh3D gold, out SceneObject on, out SceneObject off);
        shop.cash = ShopSounds.Cash;
        shop.GoldText = gold;
        (shop.M1911AmmoText, shop.M1911DamageText) = (s[0].Ammo, s[0].Damage);
        (shop.ShotgunAmmoText, shop.ShotgunDamageText, shop.Shotgunlock) = (s[1].Ammo, s[1].Damage, s[1].Lock);
        (shop.MP5AmmoText, shop.MP5DamageText, shop.MP5lock) = (s[2].Ammo, s[2].Damage, s[2].Lock);
        (shop.AK47AmmoText, shop.AK47DamageText, shop.AK47lock) = (s[3].Ammo, s[3].Damage, s[3].Lock);
        (shop.M4AmmoText, shop.M4DamageText, shop.M4lock) = (s[4].Ammo, s[4].Damage, s[4].Lock);
        (shop.SniperAmmoText, shop.SniperDamageText, shop.Sniperlock) = (s[5].Ammo, s[5].Damage, s[5].Lock);
        (shop.SoldierOn, shop.SoldierOff) = (on, off);
    }
}
