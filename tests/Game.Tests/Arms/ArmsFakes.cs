using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Tests;

/// <summary>Receivers that record what reaches them, and a small object maker for blast scenes.</summary>
internal static class ArmsFakes
{
    /// <summary>An object with a small box collider at <paramref name="at"/> on <paramref name="layer"/>.</summary>
    public static SceneObject Box(string name, Vector3 at, int layer = 0, float size = 0.2f, bool body = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Node.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        if (body) o.AddComponent<Body>().Mass = 1f;
        return o;
    }

    /// <summary>A default charge (200 damage, radius 7) without a sound, so it is put away at its first check.</summary>
    public static ExplosiveObject Charge(string name, Vector3 at, float hitPoints = 100f)
    {
        ExplosiveObject x = Box(name, at).AddComponent<ExplosiveObject>();
        x.hitPoints = hitPoints;
        return x;
    }
}

internal sealed class RecordingProp : Behaviour, IPropDamage
{
    public PropDamageKind kind = PropDamageKind.Breakable;
    public readonly List<float> hits = new();
    public PropDamageKind Kind => kind;
    public void ApplyDamage(float damage) => hits.Add(damage);
}

internal sealed class RecordingCharacter : Behaviour, ICharacterDamage
{
    public bool ai = true, vesper;
    public readonly List<(float Damage, bool Player, bool Blast)> hits = new();
    public bool HasEnabledAI => ai;
    public bool IsVesper => vesper;
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion, Body? hitBody, Vector3 bodyForce) =>
        hits.Add((damage, isPlayer, isExplosion));
}

internal sealed class RecordingPart : Behaviour, ILocationDamage
{
    public readonly List<float> hits = new();
    public bool HasEnabledAI => true;
    public bool IsBrian => false;
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion) => hits.Add(damage);
}
