using System.Globalization;
using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Flow;

/// <summary>The balance and the chosen weapons (by name) of "Menu", from the menu's mirror fields; rewritten only when they change.</summary>
public sealed class MenuStatus : Behaviour
{
    public Menu? menu;
    public UiText? balance;
    public UiText? weapons;
    private int shownGold = int.MinValue, shownWeapon = int.MinValue, shownWeapon2 = int.MinValue, shownLanguage = -1;

    protected override void OnUpdate()
    {
        if (menu == null) return;
        if (shownLanguage != GameText.Version)
        {
            // The captions are in the language: a switch writes both lines again.
            shownLanguage = GameText.Version;
            shownGold = shownWeapon = shownWeapon2 = int.MinValue;
        }
        if (balance != null && menu.Gold != shownGold)
        {
            shownGold = menu.Gold;
            balance.Text = GameText.Get(MenuTexts.Balance) + "  " + shownGold.ToString(CultureInfo.InvariantCulture);
        }
        if (weapons != null && (menu.Weapon != shownWeapon || menu.Weapon2 != shownWeapon2))
        {
            shownWeapon = menu.Weapon;
            shownWeapon2 = menu.Weapon2;
            weapons.Text = GameText.Get(MenuTexts.Weapons) + "  " + WeaponText(shownWeapon, false) + " / " + WeaponText(shownWeapon2, true);
        }
    }

    // "all" is a text of the tables; a weapon shows under the shop's name for it.
    private static string WeaponText(int number, bool second) => MenuTexts.WeaponName(number, second) is { } name
        ? GameText.Get(name == MenuTexts.AllWeapons ? name : "Shop." + name)
        : number.ToString(CultureInfo.InvariantCulture);
}
