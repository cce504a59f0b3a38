using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// Finds what takes a hit on an object, by the object's layer, and calls that receiver's own entry
/// point: layer 0 the fruit and then the first of breakable, explosive and mine; layer 1 breakables
/// only; layer 13 the character (unless it is the monster bullets and blades cannot hurt, or the part
/// belongs to the character they cannot hurt) and, on its own, the body part. Other layers take no damage.
/// </summary>
public static class HitDispatch
{
    /// <summary>Delivers <paramref name="hit"/> to the receivers on <paramref name="target"/>; returns how many took it.</summary>
    public static int Deliver(SceneObject target, in Hit hit) => target.Layer switch
    {
        SurfaceTags.PropLayer => ToProps(target, hit.Amount, anyKind: true),
        SurfaceTags.BreakableLayer => ToProps(target, hit.Amount, anyKind: false),
        SurfaceTags.CharacterLayer => ToCharacter(target, in hit),
        _ => 0,
    };

    private static int ToProps(SceneObject target, float amount, bool anyKind)
    {
        int taken = 0;
        IPropDamage? first = null;
        int firstRank = int.MaxValue;
        // Components of one object are few; a walk over them allocates nothing.
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not IPropDamage p) continue;
            if (p.Kind == PropDamageKind.Fruit)
            {
                if (!anyKind) continue;
                p.ApplyDamage(amount);
                taken++;
                continue;
            }
            if (!anyKind && p.Kind != PropDamageKind.Breakable) continue;
            int rank = (int)p.Kind;
            if (rank < firstRank)
            {
                first = p;
                firstRank = rank;
            }
        }
        if (first == null) return taken;
        first.ApplyDamage(amount);
        return taken + 1;
    }

    // Scene data puts only one of the two receivers on a collider, or the hit counts twice.
    private static int ToCharacter(SceneObject target, in Hit hit)
    {
        int taken = 0;
        ICharacterDamage? character = target.GetComponent<ICharacterDamage>();
        ILocationDamage? location = target.GetComponent<ILocationDamage>();
        if (character != null && character.HasEnabledAI && !character.IsVesper && (location == null || !location.IsBrian))
        {
            character.ApplyDamage(hit.Amount, hit.Direction, hit.From, hit.Attacker, hit.ByPlayer, hit.Explosion, hit.Body, hit.Force);
            taken++;
        }
        if (location != null && location.HasEnabledAI && !location.IsBrian)
        {
            location.ApplyDamage(hit.Amount, hit.Direction, hit.From, hit.Attacker, hit.ByPlayer, hit.Explosion);
            taken++;
        }
        return taken;
    }
}
