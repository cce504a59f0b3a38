using Vesper.Core;

namespace Vesper.Game.Flow.Shop;

/// <summary>
/// The shop's button on "Menu": opens the first weapon screen. It marks the trip as one out of the menu
/// ("ExitMenu" 1), so that the second screen's choice passes through "Loading" back to "Menu", where the
/// player picks a map and level.
/// </summary>
public sealed class ShopEntry : Behaviour
{
    public void OpenShop()
    {
        Engine.Store.SetInt(GameKeys.ExitMenu, 1);
        Engine.LoadScene(SceneNames.Weapons);
    }
}
