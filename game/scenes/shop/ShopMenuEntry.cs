using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Shop;
using Vesper.Game.Scenes;

namespace Vesper.Game.Scenes.Shop;

/// <summary>The shop's button on "Menu", in the slot the menu leaves for it at the right end of its mode row.</summary>
internal static class ShopMenuEntry
{
    public const string ButtonName = "Shop";

    public static UiButton Place(Node canvas) =>
        MenuKit.Button(ButtonName, canvas, MenuTexts.Shop, MenuScene.ShopSlot, new(260f, 64f), 28,
            new SceneObject("ShopEntry").AddComponent<ShopEntry>(), nameof(ShopEntry.OpenShop));
}
