using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>An NPC's hit points, the hit rule and its death (the body is in <c>Damage/</c>).</summary>
public sealed partial class CharacterDamage : Behaviour
{
}
