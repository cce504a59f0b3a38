using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Flow.Events;

/// <summary>A zone that breaks the breakable props that come into it (on layer 0), paid as the player's breakage.</summary>
public sealed class DamageZone : Behaviour
{
    public const float BreakDamage = 150f;

    /// <summary>Scene settings the zone carries; its behaviour uses neither.</summary>
    public float damage = 1f, delay = 1.75f;
    public float damageTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Layer != 0) return;
        foreach (IPropDamage prop in other.GetComponents<IPropDamage>())
            if (prop.Kind == PropDamageKind.Breakable)
            {
                prop.ApplyDamage(BreakDamage);
                return;
            }
    }
}
