using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>Which NPC a collider belongs to.</summary>
public static class NpcOwner
{
    /// <summary>
    /// The NPC of a collider for the use ray: an <see cref="AI"/> on the collider's own object, or the one its
    /// body part's <see cref="LocationDamage"/> points to (on any layer: the escorted child's zones lie on layer 0).
    /// </summary>
    public static AI? OfCollider(Collider? collider)
    {
        if (collider == null) return null;
        AI? own = collider.Object.GetComponent<AI>();
        if (own != null) return own;
        LocationDamage? part = collider.Object.GetComponent<LocationDamage>();
        return part != null ? part.AIComponent : null;
    }
}
