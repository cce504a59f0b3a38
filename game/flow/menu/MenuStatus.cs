using System.Globalization;
using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Flow;

/// <summary>The balance and the chosen weapons of "Menu", from the menu's mirror fields; rewritten only when they change.</summary>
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
            weapons.Text = GameText.Get(MenuTexts.Weapons) + "  " + shownWeapon.ToString(CultureInfo.InvariantCulture) + " / " + shownWeapon2.ToString(CultureInfo.InvariantCulture);
        }
    }
}
