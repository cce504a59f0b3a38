using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

// What a weapon hit calls on the thing it hits. The components that take the damage (characters,
// their body parts, props, explosives) and the effects component implement these; until one exists
// the step that calls it finds no receiver and is skipped. Damage reaches them through HitDispatch,
// which takes one Hit and calls the receiver's own entry point.

/// <summary>Shows where a shot landed: the surface's impact effect, and a mark on hard surfaces.</summary>
public interface IImpactEffects
{
    void ImpactEffects(Collider hitcol, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal);
    void BulletMarks(in RayHit hit, bool meleeAttack);
}

/// <summary>A character's damage receiver (on layer 13), with the state of its behaviour component.</summary>
public interface ICharacterDamage
{
    /// <summary>The character's behaviour component exists and is enabled.</summary>
    bool HasEnabledAI { get; }
    /// <summary>The monster that bullets and blades cannot hurt.</summary>
    bool IsVesper { get; }
    void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion, Body? hitBody, Vector3 bodyForce);
}

/// <summary>A body-part collider that passes damage on to its character.</summary>
public interface ILocationDamage
{
    bool HasEnabledAI { get; }
    /// <summary>The character that bullets and blades cannot hurt.</summary>
    bool IsBrian { get; }
    void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion);
}

/// <summary>
/// A prop that takes hits (breakables, explosives, mines, the falling fruit). On layer 0 the fruit
/// (<see cref="PropDamageKind.Fruit"/>) is hit as well as the first of the others; on layer 1 only breakables.
/// </summary>
public interface IPropDamage
{
    PropDamageKind Kind { get; }
    void ApplyDamage(float damage);
}

/// <summary>The kinds of prop damage receivers, in the order a hit looks for them.</summary>
public enum PropDamageKind { Fruit, Breakable, Explosive, Mine }

/// <summary>The scene-wide ring pool of objects (projectiles, shells).</summary>
public interface IObjectPool
{
    /// <summary>The activated object of registry <paramref name="index"/> at the pose, or none when the pool has none.</summary>
    SceneObject? SpawnPooledObj(int index, Vector3 position, Quaternion rotation);
}
