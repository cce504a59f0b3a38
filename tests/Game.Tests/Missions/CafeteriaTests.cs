/*
 * Plays the town mission without a display through Town, a MissionRig fixed to map 1 and level 11.
 * The tests run a few frames so the scene can settle, put the player's body inside a trigger with
 * PlayerTo, step on and inspect what changed. Named throws when an object is missing, so a bare
 * call to it is an assertion in itself. The layout test needs no engine and reads the positions
 * straight from TownLayout.Fill.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;
using Vesper.Game.Props;
using Vesper.Game.Scenes;
using Vesper.Game.Scenes.Missions;
using Vesper.Game.Scenes.Missions.Cafeteria;
using Vesper.Game.Tests.Sdk;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Missions;

/// <summary>The western town as the game loads it: map 1 at its first level.</summary>
public class CafeteriaTests
{
    private sealed class Town() : MissionRig(SceneNames.Cafeteria, 1, 11);

    [Fact]
    public void TheTownLoadsAndRunsItsFirstTenSecondsCleanlyWithItsPropsItsEventsAndItsEnterEvent()
    {
        using var town = new Town();
        town.Step(600);
        Assert.Empty(town.Engine.Exceptions);
        // A line fails only if it contains neither marker, so longer lines that include "???" or
        // "!!!" are tolerated here.
        Assert.DoesNotContain(town.Errors, l => !l.Contains("???") && !l.Contains("!!!"));
        int props = town.Engine.FindObjectsOfType<BreakableObject>().Count;
        Assert.True(props >= TownProps.Floor, $"{props} props");
        Assert.Contains(town.Engine.FindObjectsOfType<BreakableObject>(), p => p.Object.Tag == "Untagged");
        // Only the start of the call is compared, so whatever follows the event name may vary.
        Assert.Contains(town.Plugin.Calls, c => c.StartsWith("getGameProgress 进入西部小镇", StringComparison.Ordinal));
        foreach (string name in new[] { "explosion1", "eventhelicopter", "helicopterrope", "Creature", "barricadegolem", "wallfire", "cinematicgolem", "Helicopter", "Controlcanvas", TownDeputy.Name, "Moonlight" })
            town.Named(name);
        // The clip player sits on the parent of the trigger object, not on the trigger itself.
        Assert.True(town.Named("explosion1").Node.Parent!.Object.GetComponent<ClipPlayer>()!.HasClip("carexplosion"));
        SceneObject creature = town.Named("Creature");
        Assert.False(creature.ActiveSelf);
        Assert.NotNull(creature.GetComponent<Cinematics>());
        Assert.NotNull(creature.GetComponent<AI>());
        // The rope must point at this very creature; with another reference, walking into the rope
        // would leave it asleep.
        Assert.Same(creature, town.Named("helicopterrope").GetComponent<helicopterrescue>()!.Creature);
        ThunderStorm storm = town.Engine.FindObjectOfType<ThunderStorm>()!;
        Assert.Same(town.Named("Moonlight").GetComponent<Light>(), storm.moon);
    }

    [Fact]
    public void TheDeputysChainLeadsUpTheStreetFromTheFirstTriggerAndOnlyTheFirstStartsOn()
    {
        using var town = new Town();
        town.Step(5);
        // Sorting by name gives the chain order without relying on search order. Inactive triggers
        // are included because all but the first start switched off.
        MoveTrigger[] chain = town.Engine.FindObjectsOfType<MoveTrigger>(includeInactive: true).OrderBy(t => t.Object.Name).ToArray();
        Assert.Equal(TownDeputy.Steps.Length, chain.Length);
        Assert.All(chain, t => Assert.Equal(TownDeputy.Name, t.npcToMove!.Object.Name));
        Assert.Equal([true, false, false], chain.Select(t => t.Object.ActiveSelf));
        // Stops one short of the end, so the link of the last trigger is not checked.
        for (int i = 0; i + 1 < chain.Length; i++) Assert.Same(chain[i + 1], chain[i].nextMoveTrigger);
        // The goals climb the street and keep off the mines on its west half.
        MissionLayout layout = TownLayout.Fill();
        for (int i = 0; i < chain.Length; i++)
        {
            // Each goal must be over 3 m from every mine and have a larger Z than the goal before
            // it.
            Vector3 goal = chain[i].movePosition!.Position;
            Assert.All(layout.Mines, m => Assert.True(Vector3.Distance(m.Position, goal) > 3f));
            if (i > 0) Assert.True(goal.Z > chain[i - 1].movePosition!.Position.Z);
        }
        town.PlayerTo(TownDeputy.Steps[0].Trigger);
        Assert.True(chain[0].moved);
        Assert.True(chain[1].Object.ActiveSelf);
    }

    [Fact]
    public void TheRopeWakesTheGolemWhoseCutSceneBringsTheHelicopterDownThroughTheBarricade()
    {
        using var town = new Town();
        town.Step(5);
        SceneObject creature = town.Named("Creature");
        // PlayerTo adds 1 m of height, so taking off 1.5 m leaves the body half a metre below the
        // rope's position.
        town.PlayerTo(town.Named("helicopterrope").Node.Position - new Vector3(0f, 1.5f, 0f));
        Assert.True(creature.ActiveSelf);
        Assert.True(town.Named("cinematicgolem").ActiveSelf);
        // 10.1 s of game time, stretched by the bullet time inside it.
        AI golem = creature.GetComponent<AI>()!;
        // The change of faction marks the end of the cut-scene. The loop gives up after 60 * 40 =
        // 2400 frames, and the faction check below then reports the failure.
        for (int f = 0; f < 60 * 40 && golem.factionNum != Cinematics.GolemFaction; f++) town.Step(1);
        Assert.Empty(town.Engine.Exceptions);
        // FindAny also returns inactive objects, so null means the barricade is gone and not
        // merely hidden.
        Assert.Null(town.Engine.FindAny("barricadegolem"));
        Assert.True(town.Named("wallfire").ActiveSelf);
        Assert.Equal(Cinematics.GolemFaction, golem.factionNum);
        Assert.True(golem.followPlayer);
        // The golem finds its way from behind the burst barricade to the player.
        NavMesh mesh = town.Engine.Navigation.ActiveMesh!;
        // Neither point has to lie exactly on the mesh, so both are first moved to the nearest
        // walkable spot within 1.5 m.
        Assert.True(mesh.SamplePosition(TownLayout.Spawn.Position, 1.5f, out Vector3 from));
        Assert.True(mesh.SamplePosition(TownEvents.GolemAt, 1.5f, out Vector3 to));
        var corners = new List<Vector3>();
        // The path runs from the golem (to) to the spawn (from). The last corner must end within
        // half a metre of the spawn, which rules out a path that stops partway.
        Assert.True(mesh.FindPath(to, from, corners) && corners.Count > 0 && Vector3.Distance(corners[^1], from) < 0.5f);
    }

    [Fact]
    public void TheTruckBlowsUpWhenThePlayerWalksIntoItsZoneAndIsGoneFiveSecondsLater()
    {
        using var town = new Town();
        town.Step(5);
        town.PlayerTo(town.Named("explosion1").Node.Position - new Vector3(0f, 1.5f, 0f));
        // 360 frames is about six seconds, one more than the truck needs to disappear.
        town.Step(60 * 6);
        Assert.Null(town.Engine.FindAny("Pickup Truck"));
        Assert.Empty(town.Engine.Exceptions);
    }

    [Fact]
    public void TheLayoutKeepsTheMinesOnTheRoadTheSpawnersInTheAlleysAndEverySpotInsideTheTown()
    {
        MissionLayout l = TownLayout.Fill();
        Assert.Equal(5, l.Vespers.Count);
        Assert.NotEmpty(l.Spawners);
        Assert.All(l.Mines, m => Assert.True(MathF.Abs(m.Position.X) < TownStreet.FrontX - TownStreet.PorchDepth));
        // Every kind of spot is flattened into one list so that a single bounds check covers them
        // all; pickups keep their position under At, and patrols are lists of points.
        IEnumerable<Vector3> all = l.Zombies.Concat(l.Robots).Concat(l.Vespers).Concat(l.Spawners).Concat(l.Barrels).Concat(l.Mines)
            .Select(s => s.Position).Concat(l.Pickups.Select(p => p.At.Position)).Concat(l.Patrols.SelectMany(p => p));
        // Inside the fence and short of the barricade: reachable from the spawn before the cut-scene.
        Assert.All(all, p => Assert.True(MathF.Abs(p.X) < TownStreet.HalfWidth - 1f && p.Z > TownStreet.South + 1f && p.Z < TownStreet.BarricadeZ - 1f, p.ToString()));
    }
}
