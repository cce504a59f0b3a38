using Vesper.Core;
using Vesper.Game.Enemies;

namespace Vesper.Game.Scenes.Missions.House;

/// <summary>A zone by a dormant NPC's desk: the first time the player walks in, the NPC's mind switches on (it drops its newspaper).</summary>
public sealed class WakeOnEnter : Behaviour
{
    public AI? sleeper;
    public bool done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (done || sleeper == null || !other.CompareTag("Player")) return;
        done = true;
        sleeper.Enabled = true;
    }
}
