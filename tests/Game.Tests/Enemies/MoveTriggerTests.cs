/*
 * Checks the chain of triggers by which an NPC leads the player from place to place. A trigger the
 * player stands in sends its NPC to movePosition and opens nextMoveTrigger; when the NPC arrives,
 * the trigger turns it, frees it for another order and switches itself off. The NPC's followed
 * flag ties the steps together: while it is set, a trigger sends nothing.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Xunit;

namespace Vesper.Game.Tests;

public class MoveTriggerTests
{
    /// <summary>
    /// The goal is a separate object, so moving the trigger would not move it. The caller must
    /// still set npcToMove, and nextMoveTrigger where the chain goes on.
    /// </summary>
    private static MoveTrigger AddTrigger(string name, Vector3 at, Vector3 goal, bool starting)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        o.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 3f), IsTrigger = true });
        MoveTrigger t = o.AddComponent<MoveTrigger>();
        t.movePosition = new SceneObject(name + " Goal").Node;
        t.movePosition.Position = goal;
        t.isStartingTrigger = starting;
        t.runToGoal = true;
        return t;
    }

    [Fact]
    public void ThePlayerInTheFirstTriggerSendsTheLeaderOnAndOpensTheNextUntilTheLeaderArrives()
    {
        MoveTrigger? first = null, second = null;
        using var r = new NpcRig(() =>
        {
            AI leader = NpcRig.AddNpc("Leader", new Vector3(4f, 0f, 4f), configure: a => a.followOnUse = true);
            // The box reaches 1.5 m each way from its centre, so the player at the origin is
            // inside it from the first step.
            first = AddTrigger("Move 1", new Vector3(0f, 1f, 0f), new Vector3(6f, 0f, 10f), starting: true);
            second = AddTrigger("Move 2", new Vector3(6f, 1f, 10f), new Vector3(6f, 0f, 18f), starting: false);
            first.npcToMove = second.npcToMove = leader;
            first.nextMoveTrigger = second;
        });
        AI leader = r.Npc("Leader");
        Assert.True(leader.leadPlayer);
        Assert.False(leader.followOnUse);
        Assert.True(first!.moved);   // the player has stood in it since the start
        Assert.True(second!.Object.ActiveSelf);
        Assert.False(second.moved);
        Assert.Equal(new Vector3(6f, 0f, 10f), leader.startPosition);
        Assert.True(leader.orderedMove && leader.followed);

        // There is no nav mesh to walk on, so the leader is put 1 m short of its goal by hand.
        leader.Node.Position = new Vector3(6f, 0f, 9f);   // arrived, within its arrival distance
        r.W.Step(2);
        Assert.True(first.rotated);
        Assert.False(leader.followed);
        Assert.False(first.Object.ActiveSelf);
        // The turn may still be running or may already have changed the rotation after two steps;
        // either one proves that it began.
        Assert.True(leader.IsSequenceRunning(AI.RotateSequence) || leader.Node.Rotation != Quaternion.Identity);
    }

    [Fact]
    public void ALedFriendIgnoresTheTriggerOnceSentAndEveryTriggerButTheFirstStartsOff()
    {
        MoveTrigger? other = null;
        using var r = new NpcRig(() =>
        {
            AI leader = NpcRig.AddNpc("Leader", new Vector3(4f, 0f, 4f), configure: a => a.followed = true);
            other = AddTrigger("Move", new Vector3(0f, 1f, 0f), new Vector3(6f, 0f, 10f), starting: true);
            other.npcToMove = leader;
            // No trigger names this one as its next, so nothing opens it and it stays inactive.
            MoveTrigger off = AddTrigger("Off", new Vector3(10f, 1f, 10f), Vector3.Zero, starting: false);
            off.npcToMove = leader;
        });
        Assert.False(other!.moved);
        Assert.False(r.Engine.FindAny("Off")!.ActiveSelf);
    }
}
