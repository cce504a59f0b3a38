using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;

namespace Vesper.Game.Scenes.Dev;

/// <summary>The range with the prop kit's shelf beside the firing line, for trying breakage.</summary>
public static class PropShelfScene
{
    public static void Build(Scene scene)
    {
        FiringRangeScene.Build(scene);
        PropShelf.Build(new Palette(), Placement.Identity);
    }
}
