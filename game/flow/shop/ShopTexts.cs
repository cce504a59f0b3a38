using Vesper.Game.Texts;

namespace Vesper.Game.Flow.Shop;

/// <summary>Every text the shop screens show.</summary>
public static class ShopTexts
{
    public const string GoldPrefix = "Shop.GoldPrefix";
    public const string AmmoPrefix = "Shop.AmmoPrefix";
    public const string DamagePrefix = "Shop.DamagePrefix";
    public const string Buy = "Shop.Buy";
    public const string Select = "Shop.Select";
    public const string AmmoButton = "Shop.AmmoButton";
    public const string DamageButton = "Shop.DamageButton";
    public const string Back = "Shop.Back";
    public const string Owned = "Shop.Owned";
    public const string Locked = "Shop.Locked";
    public const string FirstTitle = "Shop.FirstTitle";
    public const string SecondTitle = "Shop.SecondTitle";

    // The items' names are also parts of object names ("Choose M1911"); the screen shows "Shop." + name from the tables.
    [NotTranslated] public const string M1911 = "M1911", Shotgun = "Shotgun", MP5 = "MP5", AK47 = "AK47", M4 = "M4", Sniper = "Sniper";
    [NotTranslated] public const string Knife = "Knife", Bow = "Bow", Katana = "Katana", Grenade = "Grenade", Shield = "Shield";
    [NotTranslated] public const string Soldier = "Soldier";
}
