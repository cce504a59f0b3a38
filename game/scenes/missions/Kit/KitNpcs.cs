using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Arms;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Mission;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>
/// The mission's NPCs: the zombie and robot <c>wave</c> groups, the five inactive Vespers, and the patrol
/// chains handed to the groups' members in turn.
/// </summary>
public static class KitNpcs
{
    public const string ZombieGroup = "Zombies", RobotGroup = "Robots", PatrolPrefix = "Patrol ";

    /// <summary>The zombies' look in each place (the looks' order follows the maps').</summary>
    public static int ZombieLook(string scene) => scene switch
    {
        SceneNames.Office => 0,
        SceneNames.Cafeteria => 1,
        SceneNames.Supermarket => 2,
        SceneNames.House => 3,
        SceneNames.Gallery => 4,
        _ => 0,
    };

    public static void Build(MissionParts parts, MissionLayout layout)
    {
        List<WaypointGroup> patrols = Patrols(layout);
        int next = 0;
        // The group objects come before their members: creation runs in creation order, so a group not chosen
        // switches itself off before any member's created step would run.
        SceneObject zombies = Group(ZombieGroup, robot: false);
        NpcKind zombie = NpcTemplates.Zombie(ZombieLook(layout.Scene));
        for (int i = 0; i < layout.Zombies.Count; i++)
            Member(zombies, NpcFactory.Build(zombie, "Zombie " + i, layout.Zombies[i].Position, Turn(layout.Zombies[i])), patrols, ref next);
        SceneObject robots = Group(RobotGroup, robot: true);
        for (int i = 0; i < layout.Robots.Count; i++)
        {
            SceneObject r = NpcFactory.Build(NpcTemplates.Robot, "Robot " + i, layout.Robots[i].Position, Turn(layout.Robots[i]));
            if (r.Node.Find("Exploder") is { } slot) ArmsProps.ArmExploder(slot.Object);
            Member(robots, r, patrols, ref next);
        }
        Vespers(parts.Player, layout);
    }

    private static SceneObject Group(string name, bool robot)
    {
        var g = new SceneObject(name);
        g.AddComponent<wave>().robot = robot;
        return g;
    }

    private static void Member(SceneObject group, SceneObject npc, List<WaypointGroup> patrols, ref int next)
    {
        npc.Node.SetParent(group.Node, keepWorldPose: true);
        if (patrols.Count == 0 || npc.GetComponent<AI>() is not { } ai) return;
        ai.waypointGroup = patrols[next++ % patrols.Count];
        ai.firstWaypoint = 1;
    }

    /// <summary>Each chain a <see cref="WaypointGroup"/> whose children are its points, gathered at once.</summary>
    private static List<WaypointGroup> Patrols(MissionLayout layout)
    {
        var groups = new List<WaypointGroup>(layout.Patrols.Count);
        for (int i = 0; i < layout.Patrols.Count; i++)
        {
            if (layout.Patrols[i].Count == 0) continue;
            var o = new SceneObject(PatrolPrefix + i);
            for (int k = 0; k < layout.Patrols[i].Count; k++)
            {
                var p = new SceneObject("Waypoint " + k, o.Node);
                p.Node.Position = layout.Patrols[i][k];
            }
            WaypointGroup g = o.AddComponent<WaypointGroup>();
            g.Gather();
            groups.Add(g);
        }
        return groups;
    }

    /// <summary>
    /// The five Vespers, inactive until survival brings them up: they take the places of the player's empty
    /// slots, which go.
    /// </summary>
    private static void Vespers(FPSPlayer player, MissionLayout layout)
    {
        SceneObject?[] slots = [player.Vesper0, player.Vesper1, player.Vesper2, player.Vesper3, player.Vesper4];
        var made = new SceneObject[slots.Length];
        for (int i = 0; i < made.Length; i++)
        {
            Spot at = layout.Vespers.Count > 0 ? layout.Vespers[i % layout.Vespers.Count] : layout.PlayerSpawn;
            if (slots[i] is { } slot)
            {
                slot.Name = "Vesper Slot " + i;
                slot.Destroy();
            }
            made[i] = NpcFactory.Build(NpcTemplates.Vesper, "Vesper" + i, at.Position, Turn(at));
            made[i].SetActive(false);
        }
        (player.Vesper0, player.Vesper1, player.Vesper2, player.Vesper3, player.Vesper4) = (made[0], made[1], made[2], made[3], made[4]);
    }

    public static Quaternion Turn(Spot s) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.Yaw * Mathx.Deg2Rad);
}
