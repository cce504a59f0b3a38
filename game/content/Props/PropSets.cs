using Vesper.Game.Flow;

namespace Vesper.Game.Content.Props;

/// <summary>Which of the kit's props belong in each of the five places (soft, untagged ones in every set).</summary>
public static class PropSets
{
    public static readonly PropKind[] Office = [PropKind.Monitor, PropKind.Keyboard, PropKind.Mug, PropKind.DeskLamp, PropKind.Chair, PropKind.Carton, PropKind.PizzaBox, PropKind.Vase];
    public static readonly PropKind[] Cafeteria = [PropKind.Plate, PropKind.Mug, PropKind.Bottle, PropKind.Jar, PropKind.Chair, PropKind.PizzaBox, PropKind.Tin, PropKind.Sign];
    public static readonly PropKind[] Supermarket = [PropKind.Bottle, PropKind.Jar, PropKind.Tin, PropKind.Carton, PropKind.PaperBag, PropKind.Crate, PropKind.Sign];
    public static readonly PropKind[] House = [PropKind.Vase, PropKind.Plate, PropKind.Mug, PropKind.DeskLamp, PropKind.Chair, PropKind.Bottle, PropKind.Carton, PropKind.PaperBag];
    public static readonly PropKind[] Gallery = [PropKind.Vase, PropKind.Sign, PropKind.Crate, PropKind.Carton, PropKind.DeskLamp, PropKind.Chair, PropKind.Plate];

    /// <summary>The set of the place named <paramref name="scene"/> (a mission scene's name), or every kind.</summary>
    public static PropKind[] For(string scene) => scene switch
    {
        SceneNames.Office => Office,
        SceneNames.Cafeteria => Cafeteria,
        SceneNames.Supermarket => Supermarket,
        SceneNames.House => House,
        SceneNames.Gallery => Gallery,
        _ => Enum.GetValues<PropKind>(),
    };
}
