using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Enemies;

/// <summary>On the player's lean collider: an NPC shot that hits it hurts the player.</summary>
public sealed class LeanColliderDamage : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    protected override void OnStart() => FPSPlayerComponent ??= NpcParts.Player(Engine)?.Player;

    public void ApplyDamage(float damage) => (FPSPlayerComponent ?? NpcParts.Player(Engine)?.Player)?.ApplyDamage(damage, null, false);
}
