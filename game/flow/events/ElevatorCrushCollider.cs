using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// The zone under a moving platform: the player caught in it is crushed (more than a full life's damage,
/// halved by the damage rule) with a squish, once per entry; leaving within 1 s of the crush does not rearm it.
/// </summary>
public sealed class ElevatorCrushCollider : Behaviour
{
    public AudioClip? squishSnd;
    public bool fxPlayed;
    public float crushTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fxPlayed || !other.CompareTag("Player") || other.GetComponent<FPSPlayer>() is not { } player) return;
        player.ApplyDamage(player.maximumHitPoints + 1f, null, false);
        EventSound.At(squishSnd, player.Node.Position);
        crushTime = Time.Now;
        fxPlayed = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && Time.Now - crushTime > 1f) fxPlayed = false;
    }
}
