using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>
/// One step of a leading friend's route: when the player stands in this trigger the NPC goes to
/// <see cref="movePosition"/> and the next trigger of the chain switches on; once there, the NPC turns to the
/// player and this trigger switches off. Every trigger but the first starts switched off.
/// </summary>
public sealed class MoveTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    public AI? npcToMove;
    public Node? movePosition;
    public bool runToGoal;
    public bool moved;
    public bool rotated;
    public MoveTrigger? nextMoveTrigger;
    public bool isStartingTrigger;
    public AudioClip[] followSnds = [];
    public float followVol = 0.7f;

    protected override void OnStart()
    {
        if (npcToMove != null)
        {
            npcToMove.leadPlayer = true;
            npcToMove.followOnUse = false;
        }
        if (!isStartingTrigger) Object.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        AI? npc = npcToMove;
        if (npc == null || movePosition == null || !other.Object.CompareTag(PlayerTag) || !npc.Enabled || moved || npc.followed) return;
        npc.GoToPosition(movePosition.Position, runToGoal);
        if (followSnds.Length > 0) npc.PlayVoice(followSnds[Engine.Random.Range(0, followSnds.Length)], followVol, spatial: true);
        if (nextMoveTrigger != null)
        {
            nextMoveTrigger.Object.SetActive(true);
            nextMoveTrigger.moved = false;
            nextMoveTrigger.rotated = false;
        }
        npc.followed = true;
        moved = true;
    }

    protected override void OnUpdate()
    {
        AI? npc = npcToMove;
        if (!moved || rotated || npc == null || movePosition == null) return;
        if (System.Numerics.Vector3.Distance(npc.Node.Position, movePosition.Position) > npc.pickNextDestDist) return;
        npc.cancelRotate = false;
        if (npc.playerTransform != null)
            npc.StartSequence(npc.RotateTowards(npc.playerTransform.Position, 10f, 2f, false), AI.RotateSequence);
        npc.followed = false;
        rotated = true;
        Object.SetActive(false);
    }
}
