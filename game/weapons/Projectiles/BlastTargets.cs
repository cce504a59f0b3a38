using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// Who takes a projectile's or a blast's damage on a collider's object, by its layer. Unlike bullets
/// (<see cref="HitDispatch"/>), these reach the monster, and a blast treats body parts its own way, so
/// the rules live here beside the explosives. Walks the object's components: nothing is allocated.
/// </summary>
public static class BlastTargets
{
    /// <summary>The layer the player's body is on.</summary>
    public const int PlayerLayer = PlayerTemplate.PlayerLayer;

    /// <summary>A blast's order on layer 0: breakable, explosive, mine, then the fruit.</summary>
    public static readonly PropDamageKind[] BlastOrder = [PropDamageKind.Breakable, PropDamageKind.Explosive, PropDamageKind.Mine, PropDamageKind.Fruit];
    /// <summary>A projectile's order on layer 0: the fruit first, then breakable, explosive, mine.</summary>
    public static readonly PropDamageKind[] ProjectileOrder = [PropDamageKind.Fruit, PropDamageKind.Breakable, PropDamageKind.Explosive, PropDamageKind.Mine];
    private static readonly PropDamageKind[] BreakableOnly = [PropDamageKind.Breakable], NoProps = [];

    /// <summary>The first prop receiver on <paramref name="o"/> in <paramref name="order"/>; none when it has none.</summary>
    public static IPropDamage? FirstProp(SceneObject o, PropDamageKind[] order)
    {
        for (int k = 0; k < order.Length; k++)
        {
            for (int i = 0; i < o.ComponentCount; i++)
            {
                if (o.GetComponentAt(i) is IPropDamage p && p.Kind == order[k] && ((Component)p).Enabled) return p;
            }
        }
        return null;
    }

    /// <summary>Damages the first prop receiver in order on layer 0, breakables on layer 1; true when one took it.</summary>
    public static bool ToProp(SceneObject o, float damage, PropDamageKind[] layer0Order)
    {
        PropDamageKind[] order = o.Layer == Weapons.SurfaceTags.PropLayer ? layer0Order : o.Layer == Weapons.SurfaceTags.BreakableLayer ? BreakableOnly : NoProps;
        if (order.Length == 0) return false;
        IPropDamage? p = FirstProp(o, order);
        if (p == null) return false;
        p.ApplyDamage(damage);
        return true;
    }

    /// <summary>The player hub of a collider on the player's layer (on its object or a parent).</summary>
    public static FPSPlayer? Player(SceneObject o) => o.Layer == PlayerLayer ? o.GetComponentInParent<FPSPlayer>() : null;

    /// <summary>
    /// A part of the character bullets cannot hurt, struck by a projectile or a blast: the character on the
    /// part's parent wakes (its behaviour is switched on) and the part flinches. A dead one stays dead: woken, its
    /// behaviour would take its limbs back from physics and stand the body up again.
    /// </summary>
    public static void HitBrian(SceneObject part)
    {
        AI? ai = NpcParts.OwnerAI(part.Node.Parent);
        if (ai != null && !(ai.CharacterDamageComponent is { } d && d.hitPoints <= 0f)) ai.Enabled = true;
        part.GetComponent<LocationDamage>()?.hitbrian();
    }
}
