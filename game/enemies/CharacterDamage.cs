using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>An NPC's hit points, the hit rule and its death. Empty until damage is built.</summary>
public sealed partial class CharacterDamage : Behaviour
{
}
