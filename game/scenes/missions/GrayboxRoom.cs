using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;

namespace Vesper.Game.Scenes.Missions;

/// <summary>
/// A graybox mission's room: its size, its surfaces (from the scene's palette), its light and how many
/// breakable props stand in it — enough that their rewards (100 on average) pass the map's target with room to spare.
/// </summary>
public sealed record GrayboxRoom(string Name, float Width, float Depth, float Height, int Props, Func<Palette, Material> Floor, Func<Palette, Material> Walls, Color LampColor)
{
    /// <summary>The small things set out on the tables, in turn.</summary>
    public PropKind[] TableKinds { get; init; } = [PropKind.Bottle, PropKind.Jar, PropKind.Mug];
    /// <summary>The larger things standing on the floor beside the tables, in turn.</summary>
    public PropKind[] FloorKinds { get; init; } = [PropKind.Crate];
}
