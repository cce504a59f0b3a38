using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>
/// On a trigger that is part of an NPC but not on its root (Vesper's prop sense): passes what enters it on
/// to the NPC's <see cref="AI"/>, as if the trigger were the NPC's own.
/// </summary>
public sealed class NpcTriggerRelay : Behaviour
{
    public AI? AIComponent;

    protected override void OnTriggerEnter(Collider other)
    {
        AIComponent ??= NpcParts.OwnerAI(Node);
        if (AIComponent != null && AIComponent.Enabled) AIComponent.OnNpcTriggerEnter(other);
    }
}
