using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Enemies;

/// <summary>
/// The list of the scene's NPCs on "NPC Manager": every <see cref="AI"/> registers here at scene start
/// and leaves at death, target choice walks it (<c>Targets</c>), and the player's move order reaches
/// the followers through it. An NPC removed at scene start stays listed until a walk finds it gone:
/// every walk skips and drops entries that read as none.
/// </summary>
public sealed partial class NPCRegistry : Behaviour
{
    public const string ObjectName = "NPC Manager";

    /// <summary>The player's walker.</summary>
    public FPSRigidBodyWalker? FPSWalker;
    /// <summary>Every registered NPC, in registration order; the same NPC twice when it registered twice.</summary>
    public List<AI> Npcs = [];
    public SceneObject? playerObj;
    public Node? playerTransform;
    /// <summary>Working values of the last target choice.</summary>
    public float nearestNpcDist, NpcDist, playerDist, playerDistMod;

    protected override void OnStart() => TakePlayer();

    /// <summary>The player through the main camera's <see cref="CameraControl"/>.</summary>
    public void TakePlayer()
    {
        CameraControl? cc = NpcPlayer.MainCameraControl(Engine);
        FPSPlayer? player = cc?.FPSPlayerComponent;
        if (player == null) return;
        playerObj = player.Object;
        FPSWalker = player.FPSWalkerComponent;
        playerTransform = player.Node;
    }

    public void RegisterNPC(AI npc) => Npcs.Add(npc);

    /// <summary>Removes every copy of <paramref name="npcAI"/>; one not listed changes nothing.</summary>
    public void UnregisterNPC(AI? npcAI)
    {
        for (int i = Npcs.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Npcs[i], npcAI)) Npcs.RemoveAt(i);
    }

    /// <summary>
    /// The entry at <paramref name="index"/>, or none after dropping it when it was destroyed (the caller
    /// then looks at the same index again).
    /// </summary>
    private AI? Live(int index)
    {
        AI npc = Npcs[index];
        if (npc != null) return npc;
        Npcs.RemoveAt(index);
        return null;
    }

    /// <summary>
    /// The player's order to move to <paramref name="position"/>: every faction-1 friend that follows or is
    /// already on an ordered move and is not led by a move trigger runs there and stops following. Only
    /// the first of them with a move-to line says it.
    /// </summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        bool spoken = false;
        for (int i = 0; i < Npcs.Count; i++)
        {
            AI? npc = Live(i);
            if (npc == null) { i--; continue; }
            if (npc.leadPlayer || npc.factionNum != 1 || !(npc.followPlayer || npc.orderedMove)) continue;
            npc.GoToPosition(position, true);
            npc.followPlayer = false;
            if (spoken || (npc.moveToFx1 == null && npc.moveToFx2 == null)) continue;
            spoken = true;
            npc.PlayVoice(npc.PickOfPair(npc.moveToFx1, npc.moveToFx2), npc.vocalVol, spatial: false);
        }
    }
}
