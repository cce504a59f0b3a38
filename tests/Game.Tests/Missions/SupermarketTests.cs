/*
 * Loads the school mission in a fresh rig for each test and checks its props, named objects,
 * navigation mesh and scripted events. Some tests step the scene and only watch, while others
 * force an event by moving a child or sending the book a message, then step again so the scripts
 * can react. Positions come from SchoolPlan and names from the fixture classes, so the tests
 * follow the layout when those constants change. The seed passed to the rig varies the run.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Flow.Events;
using Vesper.Game.Props;
using Vesper.Game.Scenes;
using Vesper.Game.Scenes.Missions.Supermarket;
using Vesper.Game.Tests.Sdk;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Missions;

/// <summary>The school ("Supermarket") loaded as the game loads it, at the first level of its map.</summary>
public class SupermarketTests
{
    private sealed class School(ulong seed = 1) : MissionRig("Supermarket", 2, 21, seed: seed)
    {
        /// <summary>
        /// Looks up each child by name and keeps the ones switched on. It is also a check:
        /// Assert.Single throws when no child or more than one is active. Call it after a few
        /// steps, as the tests here do.
        /// </summary>
        public SceneObject ActiveKid() => Assert.Single(SchoolChild.KidNames.Select(n => Engine.FindAny(n)!), k => k.ActiveSelf);
    }

    [Fact]
    public void TheSchoolRunsCleanlyWithItsPropsItsNamedObjectsAndItsEnterEvent()
    {
        using var s = new School();
        s.Step(600);
        Assert.Empty(s.Engine.Exceptions);
        // The native frame's "???" and "!!!" are the only error lines a mission may write.
        string[] bad = s.Engine.Log.Snapshot().Where(l => l.Contains("NPC can't find Navmesh") || l.Contains("LocationDamage:")
            || (l.StartsWith("[error] ", StringComparison.Ordinal) && l is not "[error] ???" and not "[error] !!!")).ToArray();
        Assert.Empty(bad);
        List<BreakableObject> props = s.Engine.FindObjectsOfType<BreakableObject>();
        Assert.True(props.Count >= SchoolProps.Floor, $"{props.Count} props");
        Assert.Contains(props, p => p.Object.Tag == SchoolProps.VesperTag);
        foreach (string name in new[] { SchoolFixtures.Book, SchoolFixtures.Remote, SchoolFixtures.Cart, SchoolChild.PlacesName, SchoolChild.RescueZoneName, "info", "Dinocounter", "NPC Manager" })
            Assert.True(s.Engine.FindAny(name) != null, name);
        // Inactive objects are included because only one child is switched on at a time, while the
        // layer check further down looks at active zones only.
        Assert.Equal(4, s.Engine.FindObjectsOfType<kidinfo>(includeInactive: true).Count);
        Assert.Contains(s.Plugin.Calls, c => c.Contains("进入学校"));
        // Every trigger volume of the level stays out of the bullet, sight and use masks.
        Assert.All(s.Engine.FindObjectsOfType<kidinfo>(), z => Assert.Equal(SchoolChild.TriggerLayer, z.Object.Layer));
        Assert.Equal(SchoolChild.TriggerLayer, s.Engine.FindObjectOfType<kidscape>()!.Object.Layer);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void ExactlyOneChildWaitsAndTheCartDrivesItsLoop(ulong seed)
    {
        using var s = new School(seed);
        s.Step(2);
        // Called for its assertion alone, so the returned child is dropped.
        s.ActiveKid();
        AI cart = s.Engine.Find(SchoolFixtures.Cart)!.GetComponent<AI>()!;
        Vector3 start = cart.Node.Position;
        // Five seconds of driving. The distance is a straight line from the start, so a cart that
        // had just closed its loop would also measure as near.
        s.Step(300);
        Assert.True(Vector3.Distance(start, cart.Node.Position) > 3f, "the cart stays where it started");
    }

    [Fact]
    public void TheRescueZoneIsReachableFromEveryChildPlaceAndTheRescuePlaceIsOutOfPlay()
    {
        using var s = new School();
        NavMesh mesh = s.Engine.Navigation.ActiveMesh!;
        Assert.NotNull(mesh);
        var corners = new List<Vector3>();
        Vector3 zone = SchoolPlan.RescueZone;
        foreach (Vector3 place in SchoolPlan.ChildPlaces)
        {
            Assert.True(mesh.FindPath(place, zone, corners), $"no way from {place} to the rescue zone");
            // Finding a path is not enough, since the last corner can lie short of the target. It
            // must end within one unit of the zone.
            Assert.True(Vector3.Distance(corners[^1], zone) < 1f, $"the way from {place} ends short at {corners[^1]}");
        }
        // The corner list is reused by each query, so read it before the next call to FindPath.
        Assert.True(mesh.FindPath(SchoolPlan.Spawn, zone, corners), "the rescue zone is out of the player's reach");
        // The rescue place lies inside the closed bus: nobody walks there, yet it is a step from the zone.
        Assert.False(mesh.FindPath(SchoolPlan.Spawn, kidscape.RescuePlace, corners));
        Assert.True(Vector3.Distance(kidscape.RescuePlace, zone) < 4f);
        // Half the size gives the reach from the centre on each axis: a bus 10 long holds offsets
        // below 5. Height is left out of the comparison.
        Vector3 half = SchoolPlan.BusSize * 0.5f, d = kidscape.RescuePlace - SchoolPlan.BusCenter;
        Assert.True(MathF.Abs(d.X) < half.X && MathF.Abs(d.Z) < half.Z);
    }

    [Fact]
    public void TheChildWalkingIntoTheRescueZoneIsRescuedIntoTheBus()
    {
        using var s = new School();
        s.Step(2);
        SceneObject kid = s.ActiveKid();
        // Placing the child straight in the zone skips the walk, so the test depends on the
        // trigger and not on steering or path finding.
        kid.Node.Position = SchoolPlan.RescueZone;
        s.Step(5);
        Assert.Equal(1, s.Engine.Store.GetInt(K.Kid));
        // The match is exact: the child is set on the rescue place and must not drift from it in
        // the remaining frames.
        Assert.Equal(kidscape.RescuePlace, kid.Node.Position);
        Assert.Empty(s.Engine.Exceptions);
    }

    [Fact]
    public void TheBookOpensThePassageOnce()
    {
        using var s = new School();
        s.Step(2);
        SceneObject book = s.Engine.Find(SchoolFixtures.Book)!;
        // The book hangs under the hinge that turns the bookcase, so the swing is read from the
        // parent and not from the book.
        Node hinge = book.Node.Parent!;
        book.SendMessage("PickUpItem");
        s.Step(120);
        // For a turn about the vertical axis the quaternion's Y is the sine of half the angle, so
        // Y = 0.5 gives 2 × 30 = 60 degrees. Abs drops the direction, so a swing to either side
        // passes.
        float yaw = Mathx.Rad2Deg * 2f * MathF.Asin(MathF.Abs(hinge.Rotation.Y));
        Assert.InRange(yaw, SchoolFixtures.BookcaseSwing - 2f, SchoolFixtures.BookcaseSwing + 2f);
        Assert.True(book.GetComponent<opencommode>()!.open);
    }
}
