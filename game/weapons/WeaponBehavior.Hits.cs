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
        DamageTarget(target, directionArg);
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

    /// <summary>
    /// The damage by layer, through the one dispatch. A hit on layer 0 sounds the bat whether or not
    /// anything took it; on a character each receiver that took it does.
    /// </summary>
    private void DamageTarget(SceneObject target, Vector3 directionArg)
    {
        int layer = target.Layer;
        if (layer == SurfaceTags.PropLayer) PlayBatHit();
        var blow = Hit.FromPlayer(damageAmt, directionArg, mainCamTransform?.Position ?? Vector3.Zero, myTransform);
        int taken = HitDispatch.Deliver(target, in blow);
        if (taken == 0) return;
        FPSPlayerComponent?.UpdateHitTime();
        if (layer == SurfaceTags.CharacterLayer) for (int i = 0; i < taken; i++) PlayBatHit();
    }
}
