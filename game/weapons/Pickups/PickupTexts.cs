using Vesper.Game.Texts;

namespace Vesper.Game.Weapons;

/// <summary>The pickups' screen texts and log lines (exact texts).</summary>
public static class PickupTexts
{
    /// <summary>The offer when the player walks into a weapon: "congratulations, you got" and the weapon's name.</summary>
    public const string WeaponOffer = "Pickup.WeaponOffer";
    /// <summary>The name offered when a weapon pickup has none ("super weapon").</summary>
    public const string SuperWeapon = "Pickup.SuperWeapon";
    /// <summary>The key of a weapon's shown name: "Weapon." and its name in the weapon table.</summary>
    [NotTranslated] public const string WeaponNamePrefix = "Weapon.";

    /// <summary>A weapon's name as shown: from the tables when it is a weapon of the table, else as it is.</summary>
    public static string ShownName(string weaponName)
    {
        string key = WeaponNamePrefix + weaponName;
        return GameText.IsKey(key) ? GameText.Get(key) : weaponName;
    }

    /// <summary>The log line of a walk-in offer ("choose weapon").</summary>
    [NotTranslated] public const string ChooseWeaponLog = "选择武器";
    /// <summary>The box's question ("open the super weapon box?").</summary>
    public const string OpenBoxOffer = "Pickup.OpenBoxOffer";
    /// <summary>The offer panel's images: a weapon found, the box.</summary>
    [NotTranslated] public const string WeaponImage = "GetWeapon", BoxImage = "Weapon";
}
