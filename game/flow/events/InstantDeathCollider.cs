using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// A zone of certain death (a pit, a drop): the player takes more than a full life's damage, which the
/// damage rule halves (so a healthy player survives it) and ignores outside survival mode; anything else
/// with a physics body that falls in is switched off.
/// </summary>
public sealed class InstantDeathCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            if (other.GetComponent<FPSPlayer>() is { } player) player.ApplyDamage(player.maximumHitPoints + 1f, null, false);
            return;
        }
        if (other.AttachedBody is { } body) body.Object.SetActive(false);
    }
}
