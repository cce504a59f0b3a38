using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;

namespace Vesper.Game.Scenes.Missions.Cafeteria;

/// <summary>
/// The deputy: a friendly rifleman waiting on the sheriff's porch who leads the player up the street by
/// a chain of move triggers — past the blown-up truck, round the mines on the east side of the road, to
/// the rope at the north end, where he runs the last stretch.
/// </summary>
public static class TownDeputy
{
    public const string Name = "Deputy";
    public static readonly Vector3 Post = new(4.8f, 0f, 27f);

    /// <summary>Each step: the trigger's centre on the street and the goal it sends the deputy to.</summary>
    public static readonly (Vector3 Trigger, Vector3 Goal)[] Steps =
    {
        (new Vector3(0f, 1.25f, 24f), new Vector3(5f, 0f, 40f)),
        (new Vector3(0f, 1.25f, 39f), new Vector3(5f, 0f, 58f)),
        (new Vector3(0f, 1.25f, 57f), new Vector3(2.5f, 0f, 72f)),
    };

    public static AI Build()
    {
        AI deputy = NpcFactory.Build(NpcTemplates.Follower, Name, Post, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -90f * Mathx.Deg2Rad)).GetComponent<AI>()!;
        MoveTrigger? previous = null;
        for (int i = 0; i < Steps.Length; i++)
        {
            // The trigger's object stands on the street (its point is where the NPCs' mesh is), its box over it.
            SceneObject o = TownEvents.Zone("Deputy Trigger " + (i + 1), Steps[i].Trigger, new Vector3(TownStreet.FrontX * 2f, 2.5f, 3f), lift: 1.25f);
            MoveTrigger t = o.AddComponent<MoveTrigger>();
            t.npcToMove = deputy;
            t.movePosition = new SceneObject("Deputy Goal " + (i + 1)).Node;
            t.movePosition.Position = Steps[i].Goal;
            t.isStartingTrigger = i == 0;
            t.runToGoal = i == Steps.Length - 1;
            t.followSnds = deputy.alertSnds;
            if (previous != null) previous.nextMoveTrigger = t;
            previous = t;
        }
        return deputy;
    }
}
