using System.Globalization;
using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>The balance and the chosen weapons (by name) of "Menu", from the menu's mirror fields; rewritten only when they change.</summary>
public sealed class MenuStatus : Behaviour
{
    public Menu? menu;
    public UiText? balance;
    public UiText? weapons;
    private int shownGold = int.MinValue, shownWeapon = int.MinValue, shownWeapon2 = int.MinValue;

    protected override void OnUpdate()
    {
        if (menu == null) return;
        if (balance != null && menu.Gold != shownGold)
        {
            shownGold = menu.Gold;
            balance.Text = MenuTexts.Balance + "  " + shownGold.ToString(CultureInfo.InvariantCulture);
        }
        if (weapons != null && (menu.Weapon != shownWeapon || menu.Weapon2 != shownWeapon2))
        {
            shownWeapon = menu.Weapon;
            shownWeapon2 = menu.Weapon2;
            weapons.Text = MenuTexts.Weapons + "  " + WeaponText(shownWeapon, false) + " / " + WeaponText(shownWeapon2, true);
        }
    }

    private static string WeaponText(int number, bool second) => MenuTexts.WeaponName(number, second) ?? number.ToString(CultureInfo.InvariantCulture);
}
