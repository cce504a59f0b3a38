using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Enemies;

// Target choice: the nearest enemy NPC or the player, by faction and distance.
public sealed partial class NPCRegistry
{
    /// <summary>Share of the sight distance at which a prone player is taken, relative to a crouching one.</summary>
    public const float ProneSneakFactor = 0.75f;

    /// <summary>Whether an NPC of faction <paramref name="asking"/> fights NPCs of faction <paramref name="other"/>.</summary>
    public static bool IsEnemyFaction(int asking, int other) => asking switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    /// <summary>
    /// Points <paramref name="npcAI"/> at the nearest enemy NPC within <paramref name="distance"/> of
    /// <paramref name="myPos"/>, or at the player when the player is nearer (and within the sneak-shortened
    /// distance) or the NPC hunts. Ties keep the earlier entry. With no candidate nothing changes.
    /// </summary>
    public void FindClosestTarget(SceneObject? npc, AI npcAI, Vector3 myPos, float distance, int myFaction)
    {
        _ = npc;
        if (playerTransform == null) TakePlayer();
        nearestNpcDist = distance;
        playerDist = playerTransform != null ? Vector3.Distance(myPos, playerTransform.Position) : float.PositiveInfinity;
        playerDistMod = distance;
        if (!npcAI.heardPlayer)
        {
            if (FPSWalker != null && FPSWalker.crouched) playerDistMod = distance * npcAI.sneakRangeMod;
            else if (FPSWalker != null && FPSWalker.prone) playerDistMod = distance * npcAI.sneakRangeMod * ProneSneakFactor;
        }

        AI? nearest = null;
        for (int i = 0; i < Npcs.Count; i++)
        {
            AI? other = Live(i);
            if (other == null) { i--; continue; }
            if (ReferenceEquals(other, npcAI) || !IsEnemyFaction(myFaction, other.factionNum)) continue;
            NpcDist = Vector3.Distance(other.Node.Position, myPos);
            if (NpcDist >= distance || NpcDist >= nearestNpcDist) continue;
            nearestNpcDist = NpcDist;
            nearest = other;
        }

        if (playerTransform != null && ((myFaction != 1 && playerDist < playerDistMod && playerDist < nearestNpcDist) || npcAI.huntPlayer))
        {
            npcAI.target = playerTransform;
            npcAI.targetEyeHeight = NpcPlayer.AimHeight(FPSWalker);
            npcAI.TargetAIComponent = null;
        }
        else if (nearest != null)
        {
            npcAI.TargetAIComponent = nearest;
            npcAI.targetEyeHeight = nearest.eyeHeight;
            npcAI.target = nearest.Node;
            npcAI.lastVisibleTargetPosition = nearest.Node.Position + nearest.Node.Up * nearest.eyeHeight;
        }
    }
}
