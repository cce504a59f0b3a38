using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

// Hit resolution: the push, the damage by layer, and the surface's effect.
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Resolves one cast hit: pushes a falling body, damages what the layer says takes damage, then
    /// (not below water) shows the surface's effect: flesh once per shot and without marks, any other
    /// surface every time with a mark unless it is a trigger.
    /// </summary>
    public void HitObject(in RayHit hit, Vector3 directionArg, bool isSecondCast)
    {
        Body? body = hit.Body;
        if (body != null && body.UseGravity && !body.IsKinematic)
            body.AddForceAtPosition(force * directionArg / (Time.PhysicsStep * 100f), hit.Point, ForceMode.Force);
        damageAmt = meleeActive ? offhandMeleeDamage : damage;

        SceneObject? target = hit.Object;
        if (target == null) return;
        switch (target.Layer)
        {
            case SurfaceTags.PropLayer: DamageProp(target, anyKind: true); break;
            case SurfaceTags.BreakableLayer: DamageProp(target, anyKind: false); break;
            case SurfaceTags.CharacterLayer: DamageCharacter(target, directionArg); break;
        }
        if (isSecondCast) return;

        bool melee = IsMelee || meleeActive;
        IImpactEffects? fx = WeaponEffectsComponent;
        if (target.Tag == SurfaceTags.Flesh)
        {
            if (++hitCount == 1) fx?.ImpactEffects(hit.Collider!, hit.Point, false, melee, hit.Normal);
            return;
        }
        fx?.ImpactEffects(hit.Collider!, hit.Point, false, melee, hit.Normal);
        if (!hit.Collider!.IsTrigger) fx?.BulletMarks(hit, melee);
    }

    private void PlayBatHit()
    {
        if (baseball) otherfx?.PlayOneShot(blockSound, 1f);
    }

    /// <summary>Layer 0: the fruit, then the first of breakable, explosive and mine. Layer 1: breakables only.</summary>
    private void DamageProp(SceneObject target, bool anyKind)
    {
        if (anyKind) PlayBatHit();
        IPropDamage? first = null;
        int firstRank = int.MaxValue;
        // Components of one object are few; a walk over them allocates nothing.
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not IPropDamage p) continue;
            if (p.Kind == PropDamageKind.Fruit)
            {
                if (!anyKind) continue;
                p.ApplyDamage(damageAmt);
                FPSPlayerComponent?.UpdateHitTime();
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
        if (first == null) return;
        first.ApplyDamage(damageAmt);
        FPSPlayerComponent?.UpdateHitTime();
    }

    /// <summary>
    /// Layer 13: the character (unless it is the monster bullets cannot hurt, or the part belongs to the
    /// character they cannot hurt) and, on its own, the body part's receiver. Scene data puts only one
    /// of the two on a collider, or the hit counts twice.
    /// </summary>
    private void DamageCharacter(SceneObject target, Vector3 directionArg)
    {
        Vector3 from = mainCamTransform?.Position ?? Vector3.Zero;
        ICharacterDamage? character = target.GetComponent<ICharacterDamage>();
        ILocationDamage? location = target.GetComponent<ILocationDamage>();
        if (character != null && character.HasEnabledAI && !character.IsVesper && (location == null || !location.IsBrian))
        {
            FPSPlayerComponent?.UpdateHitTime();
            character.ApplyDamage(damageAmt, directionArg, from, myTransform, true, false, null, Vector3.Zero);
            PlayBatHit();
        }
        if (location != null && location.HasEnabledAI && !location.IsBrian)
        {
            FPSPlayerComponent?.UpdateHitTime();
            location.ApplyDamage(damageAmt, directionArg, from, myTransform, true, false);
            PlayBatHit();
        }
    }
}
