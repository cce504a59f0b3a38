using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Missions;

/// <summary>
/// A graybox mission's room: its size, its surfaces (from the scene's palette), its light and how many
/// breakable props stand in it — enough that their rewards (100 on average) pass the map's target with room to spare.
/// </summary>
public sealed record GrayboxRoom(string Name, float Width, float Depth, float Height, int Props, Func<Palette, Material> Floor, Func<Palette, Material> Walls, Color LampColor);
