using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Dev;

/// <summary>The NPC yard as an arena: patrols, a leading friend, a zombie group, robots, a follower, Vesper, the cart and the child.</summary>
public static class NpcArena
{
    /// <summary>Places the arena's NPCs and their chains in the yard at <paramref name="at"/>.</summary>
    public static void Build(Palette m, Placement at)
    {
        _ = m;
        _ = at;
    }
}
