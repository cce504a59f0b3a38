using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>Which NPC a collider belongs to.</summary>
public static class NpcOwner
{
    /// <summary>The NPC of a collider for the use ray: an <see cref="AI"/> on the collider's own object.</summary>
    public static AI? OfCollider(Collider? collider)
    {
        if (collider == null) return null;
        return collider.Object.GetComponent<AI>();
    }
}
