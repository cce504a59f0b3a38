using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The NPC yard as an arena, placed among the dummies: two patrols on a chain walked back and forth, one
/// that walks its chain once, a leading friend sent on by three move triggers from the gateway on, a follower
/// and the escorted child at the entrance, a zombie group at the far wall, three robots, Vesper hunting the player from the far
/// corner, and the cart driving its chain along the west wall.
/// </summary>
public static class NpcArena
{
    /// <summary>The arena's NPCs by name, for watching and tests.</summary>
    public const string Zombie1 = "Zombie1", Zombie2 = "Zombie2", Zombie3 = "Zombie3", Robot1 = "Robot1", Robot2 = "Robot2", Robot3 = "Robot3",
        Follower1 = "Follower1", Leader1 = "Leader1", Vesper1 = "Vesper1", Cart1 = "Cart1", Child1 = "Child1", GroupPrefix = "Zombie";
    public const int GroupSize = 6;

    /// <summary>Places the arena's NPCs, chains and triggers in the yard at <paramref name="at"/> (origin at the gateway, +z inward).</summary>
    public static void Build(Palette m, Placement at)
    {
        _ = m;
        Quaternion south = at.Rotation(Mathx.Euler(0f, 180f, 0f)), east = at.Rotation(Mathx.Euler(0f, 90f, 0f));

        WaypointGroup west = Chain("Patrol West", at, (-10.5f, 9f), (-10.5f, 30f), (-1f, 33f));
        Patrol(NpcTemplates.Zombie(0), Zombie1, west, 1, at, south);
        Patrol(NpcTemplates.Zombie(1), Zombie2, west, 3, at, south);
        WaypointGroup once = Chain("Patrol Once", at, (8f, 33f), (11f, 27f), (11f, 10f));
        Patrol(NpcTemplates.Zombie(2), Zombie3, once, 1, at, south).patrolOnce = true;

        for (int i = 0; i < GroupSize; i++)
            NpcFactory.Build(NpcTemplates.Zombie(i % NpcLooks.Zombies.Length), GroupPrefix + (4 + i), at.At(-7f + i * 1.3f, 0f, 34f - i % 2), south);

        NpcFactory.Build(NpcTemplates.Robot, Robot1, at.At(-7.5f, 0f, 26f), south);
        NpcFactory.Build(NpcTemplates.Robot, Robot2, at.At(7f, 0f, 31f), south);
        NpcFactory.Build(NpcTemplates.Robot, Robot3, at.At(2f, 0f, 32.5f), south);
        // Vesper hunts the player from the start, rather than clearing the arena of everyone else first.
        NpcFactory.Build(NpcTemplates.Vesper, Vesper1, at.At(10.5f, 0f, 34.5f), south).GetComponent<AI>()!.huntPlayer = true;

        NpcFactory.Build(NpcTemplates.Follower, Follower1, at.At(-2.5f, 0f, 3f), south);
        NpcFactory.Build(NpcTemplates.Child, Child1, at.At(-4.5f, 0f, 2.5f), east);
        AI leader = NpcFactory.Build(NpcTemplates.Follower with { Name = "Leader" }, Leader1, at.At(2.5f, 0f, 3f), south).GetComponent<AI>()!;
        LeadChain(leader, at, [(0f, 1.5f, 7f, 6.5f), (8.5f, 6.5f, 10.5f, 18f), (10.5f, 18f, 9f, 29f)]);

        WaypointGroup loop = Chain("Cart Loop", at, (-11f, 3f), (-11f, 17f), (-8f, 29f));
        NpcFactory.Build(NpcTemplates.Golfcar, Cart1, loop.wayPoints[0].Position, at.Rotation(Quaternion.Identity)).GetComponent<AI>()!.waypointGroup = loop;
    }

    private static WaypointGroup Chain(string name, Placement at, params (float x, float z)[] points)
    {
        var o = new SceneObject(name);
        for (int i = 0; i < points.Length; i++) new SceneObject(name + " " + (i + 1), o.Node).Node.Position = at.At(points[i].x, 0f, points[i].z);
        WaypointGroup g = o.AddComponent<WaypointGroup>();
        // The NPCs start their patrol when enabled, before this chain's own start gathers it.
        g.Gather();
        return g;
    }

    private static AI Patrol(NpcKind kind, string name, WaypointGroup chain, int first, Placement at, Quaternion facing)
    {
        Vector3 start = chain.wayPoints[first - 1].Position;
        AI ai = NpcFactory.Build(kind, name, start, facing).GetComponent<AI>()!;
        ai.waypointGroup = chain;
        ai.firstWaypoint = first;
        _ = at;
        return ai;
    }

    /// <summary>Move triggers from the gateway inward: each (trigger x, z, goal x, z); the first starts on.</summary>
    private static void LeadChain(AI leader, Placement at, (float x, float z, float gx, float gz)[] steps)
    {
        MoveTrigger? previous = null;
        for (int i = 0; i < steps.Length; i++)
        {
            var o = new SceneObject("Lead Trigger " + (i + 1));
            o.Node.Position = at.At(steps[i].x, 1.25f, steps[i].z);
            o.AddComponent(new BoxCollider { Size = new Vector3(5f, 2.5f, 3f), IsTrigger = true });
            MoveTrigger t = o.AddComponent<MoveTrigger>();
            t.npcToMove = leader;
            t.movePosition = new SceneObject("Lead Goal " + (i + 1)).Node;
            t.movePosition.Position = at.At(steps[i].gx, 0f, steps[i].gz);
            t.isStartingTrigger = i == 0;
            t.runToGoal = i == steps.Length - 1;
            t.followSnds = leader.alertSnds;
            if (previous != null) previous.nextMoveTrigger = t;
            previous = t;
        }
    }
}
