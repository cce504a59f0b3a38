using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>Creates NPCs from templates in waves. Empty until spawning is built; the NPC record refers to it.</summary>
public sealed partial class NPCSpawner : Behaviour
{
}
