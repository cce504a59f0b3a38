/*
 * Builds the second weapon screen by having ShopScene.Build create the menu and its stands, then
 * handing each stand's texts and lock to the menu field of the matching weapon.
 */
using Vesper.Core;
using Vesper.Game.Content.Shop;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Shop;

namespace Vesper.Game.Scenes.Shop;

/// <summary>"Weapons2": the shop's second weapon screen (knife, bow, katana, grenade, shield, the soldier).</summary>
public static class Weapons2Scene
{
    public const string Name = SceneNames.Weapons2;

    public static void Build(Scene scene)
    {
        // Array position alone pairs stand with weapon: 0 knife, 1 bow, 2 katana, 3 grenade, 4
        // shield, so reordering stands mislabels them.
        ShopScene.Build(ShopScreen.Second, out MenuWeapons2 shop, out StandParts[] s, out TextMesh3D gold, out SceneObject on, out SceneObject off);
        shop.cash = ShopSounds.Cash;
        shop.GoldText = gold;
        shop.KnifeDamageText = s[0].Damage;
        (shop.BowAmmoText, shop.BowDamageText, shop.Bowlock) = (s[1].Ammo, s[1].Damage, s[1].Lock);
        (shop.KatanaDamageText, shop.Katanalock) = (s[2].Damage, s[2].Lock);
        (shop.GrenadeAmmoText, shop.GrenadeDamageText, shop.Grenadelock) = (s[3].Ammo, s[3].Damage, s[3].Lock);
        (shop.ShieldDamageText, shop.Shieldlock) = (s[4].Damage, s[4].Lock);
        (shop.SoldierOn, shop.SoldierOff) = (on, off);
    }
}
