using Vesper.Game.Content.Weapons;

namespace Vesper.Game.Flow.Shop;

/// <summary>The shop's two screens: the first weapon, then the second.</summary>
public enum ShopScreen { First, Second }

/// <summary>
/// A bonus the shop sells: the store key it raises (also the name of its button handler), the step per
/// purchase, the price, and the cap — a purchase is allowed while the stored bonus is at or below it,
/// so the last one may pass it.
/// </summary>
public sealed record ShopUpgrade(string Key, int Step, int Cost, int Cap);

/// <summary>
/// One item of a shop screen. <see cref="Select"/> is its select handler (and the weapon value it
/// writes), <see cref="OwnKey"/> the ownership flag its buy handler <c>"Buy" + OwnKey</c> sets
/// (none for the items always owned).
/// </summary>
public sealed record ShopItem(ShopScreen Screen, string Label, ModelKind? Model, string? Select, int SelectValue,
    string? OwnKey, int Cost, ShopUpgrade? Ammo, ShopUpgrade? Damage)
{
    /// <summary>Name of the buy handler, or none for an item that is always owned.</summary>
    public string? BuyHandler => OwnKey == null ? null : "Buy" + OwnKey;
    /// <summary>The store key the select handler writes.</summary>
    public string WeaponKey => Screen == ShopScreen.First ? GameKeys.Weapon : GameKeys.Weapon2;
}

/// <summary>
/// Everything the shop sells, as one table: both screens' handlers read their keys, steps, prices and
/// caps from here, and the screens lay out their stands from it.
/// </summary>
public static class ShopCatalogue
{
    public const int AmmoCap = 999, FirstDamageCap = 499, SecondDamageCap = 99;

    private static ShopUpgrade Ammo(string key, int step, int cost) => new(key, step, cost, AmmoCap);
    private static ShopUpgrade FirstDamage(string key, int step, int cost) => new(key, step, cost, FirstDamageCap);
    private static ShopUpgrade SecondDamage(string key, int step, int cost) => new(key, step, cost, SecondDamageCap);

    public static readonly ShopItem M1911 = new(ShopScreen.First, ShopTexts.M1911, ModelKind.Pistol, nameof(M1911), 2, null, 0,
        Ammo(GameKeys.M1911Ammo, 10, 100), FirstDamage(GameKeys.M1911Damage, 5, 200));
    public static readonly ShopItem Shotgun = new(ShopScreen.First, ShopTexts.Shotgun, ModelKind.Shotgun, nameof(Shotgun), 3, GameKeys.BoughtShotgun, 2000,
        Ammo(GameKeys.ShotgunAmmo, 10, 200), FirstDamage(GameKeys.ShotgunDamage, 5, 300));
    public static readonly ShopItem MP5 = new(ShopScreen.First, ShopTexts.MP5, ModelKind.Smg, nameof(MP5), 4, GameKeys.BoughtMP5, 4000,
        Ammo(GameKeys.MP5Ammo, 10, 400), FirstDamage(GameKeys.MP5Damage, 5, 500));
    public static readonly ShopItem AK47 = new(ShopScreen.First, ShopTexts.AK47, ModelKind.Rifle, nameof(AK47), 5, GameKeys.BoughtAK47, 6000,
        Ammo(GameKeys.AK47Ammo, 10, 600), FirstDamage(GameKeys.AK47Damage, 5, 700));
    public static readonly ShopItem M4 = new(ShopScreen.First, ShopTexts.M4, ModelKind.Carbine, nameof(M4), 6, GameKeys.BoughtM4, 8000,
        Ammo(GameKeys.M4Ammo, 10, 800), FirstDamage(GameKeys.M4Damage, 5, 900));
    public static readonly ShopItem Sniper = new(ShopScreen.First, ShopTexts.Sniper, ModelKind.Sniper, nameof(Sniper), 7, GameKeys.BoughtSniper, 15000,
        Ammo(GameKeys.SniperAmmo, 5, 800), FirstDamage(GameKeys.SniperDamage, 2, 900));
    public static readonly ShopItem Soldier = new(ShopScreen.First, ShopTexts.Soldier, null, null, 0, GameKeys.BoughtSoldier, 10000, null, null);

    public static readonly ShopItem Knife = new(ShopScreen.Second, ShopTexts.Knife, ModelKind.Knife, nameof(Knife), 1, null, 0,
        null, SecondDamage(GameKeys.KnifeDamage, 5, 100));
    public static readonly ShopItem Bow = new(ShopScreen.Second, ShopTexts.Bow, ModelKind.Bow, nameof(Bow), 8, GameKeys.BoughtBow, 2000,
        Ammo(GameKeys.BowAmmo, 10, 100), SecondDamage(GameKeys.BowDamage, 5, 300));
    public static readonly ShopItem Katana = new(ShopScreen.Second, ShopTexts.Katana, ModelKind.Katana, nameof(Katana), 9, GameKeys.BoughtKatana, 4000,
        null, SecondDamage(GameKeys.KatanaDamage, 5, 500));
    public static readonly ShopItem Grenade = new(ShopScreen.Second, ShopTexts.Grenade, ModelKind.Grenade, nameof(Grenade), 10, GameKeys.BoughtGrenade, 8000,
        Ammo(GameKeys.GrenadeAmmo, 1, 200), SecondDamage(GameKeys.GrenadeDamage, 5, 600));
    public static readonly ShopItem Shield = new(ShopScreen.Second, ShopTexts.Shield, ModelKind.Shield, nameof(Shield), 13, GameKeys.BoughtShield, 12000,
        null, SecondDamage(GameKeys.ShieldDamage, 5, 900));

    /// <summary>The weapons of each screen in their stand order (the soldier, sold on both, stands apart).</summary>
    public static readonly ShopItem[] FirstWeapons = [M1911, Shotgun, MP5, AK47, M4, Sniper];
    public static readonly ShopItem[] SecondWeapons = [Knife, Bow, Katana, Grenade, Shield];

    public static ShopItem[] Weapons(ShopScreen screen) => screen == ShopScreen.First ? FirstWeapons : SecondWeapons;
}
