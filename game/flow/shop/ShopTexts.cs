namespace Vesper.Game.Flow.Shop;

/// <summary>Every text the shop screens show.</summary>
public static class ShopTexts
{
    public const string GoldPrefix = "Gold: ";
    public const string AmmoPrefix = "Ammo +";
    public const string DamagePrefix = "Damage +";
    public const string Buy = "Buy";
    public const string Select = "Choose";
    public const string AmmoButton = "Ammo";
    public const string DamageButton = "Damage";
    public const string Back = "Back";
    public const string Owned = "Owned";
    public const string FirstTitle = "Choose your first weapon";
    public const string SecondTitle = "Choose your second weapon";

    public const string M1911 = "M1911", Shotgun = "Shotgun", MP5 = "MP5", AK47 = "AK47", M4 = "M4", Sniper = "Sniper";
    public const string Knife = "Knife", Bow = "Bow", Katana = "Katana", Grenade = "Grenade", Shield = "Shield";
    public const string Soldier = "Soldier";
}
