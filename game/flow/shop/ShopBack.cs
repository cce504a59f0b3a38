using Vesper.Core;

namespace Vesper.Game.Flow.Shop;

/// <summary>The shop screens' back button: straight back to "Menu", nothing written.</summary>
public sealed class ShopBack : Behaviour
{
    public void BackMenu() => Engine.LoadScene(SceneNames.Menu);
}
