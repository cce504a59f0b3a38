using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>An NPC's weapon: the shots it fires when its <see cref="AI"/> attacks. Empty until the attack is built.</summary>
public sealed partial class NPCAttack : Behaviour
{
}
