using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>An NPC's weapon: the shots it fires when its <see cref="AI"/> attacks (the body is in <c>Attack/</c>).</summary>
public sealed partial class NPCAttack : Behaviour
{
}
