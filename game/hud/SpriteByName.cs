using Vesper.Core;

namespace Vesper.Game.Hud;

/// <summary>
/// Gives the image on its object the sprite resource of this name when the object first shows, on
/// the main thread (templates may be built on a worker, where resources must not be made).
/// </summary>
public sealed class SpriteByName : Behaviour
{
    public string sprite = "";

    protected override void OnStart()
    {
        UiImage? img = GetComponent<UiImage>();
        if (img != null && img.Sprite == null && sprite.Length > 0) img.SetSprite(sprite);
    }
}
