using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>The hub of the first-person player: vitals, damage, death, pause keys, bullet time, aiming, the use ray.</summary>
public sealed class FPSPlayer : Behaviour
{
    public float hitPoints = 300f;
    public float maximumHitPoints = 200f;
    public bool restarting;
}
