/*
 * Drives NavAgent components over baked navigation meshes and checks where they end up, how near
 * they come to walls and each other, and what they do when disabled, stopped, warped or moved by
 * other code. A test makes an engine with an active mesh, adds agents through Agent, gives them
 * destinations, and steps Engine.Frame at 50 frames a second. The loops have frame limits, so an
 * agent that gets stuck fails an assert and does not hang the run. Distances are checked with
 * small tolerances, while agents that must not move are compared exactly.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Navigation;

public class NavAgentTests
{
    private const float Dt = 1f / 50f;
    /// <summary>
    /// Baked once and shared by the tests that need only the plain L. Tests that add a block bake
    /// their own mesh, and the one that needs no mesh clears the engine's reference and leaves this
    /// one alone.
    /// </summary>
    private static readonly NavMesh LMesh = NavScenes.LShape().Bake(NavScenes.Settings);

    /// <summary>
    /// The engine must exist before any agent is made, because SceneObject is not handed one. The
    /// caller disposes it.
    /// </summary>
    private static Engine World()
    {
        var e = new Engine();
        e.Navigation.ActiveMesh = LMesh;
        return e;
    }

    /// <summary>
    /// The node is positioned before the component is added, so the agent starts from the given
    /// point and not from the origin. At 60 m/s² the default 3.5 m/s is reached in about 0.06 s, or
    /// three frames, so travel times are close to distance divided by speed.
    /// </summary>
    private static NavAgent Agent(Vector3 at, string name = "npc", float speed = 3.5f)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        NavAgent a = o.AddComponent<NavAgent>();
        a.Speed = speed;
        a.Acceleration = 60f;
        a.Radius = 0.5f;
        return a;
    }

    /// <summary>
    /// Leaves height out, since an agent on the surface may stand a few centimetres off the floor's
    /// exact height.
    /// </summary>
    private static float DistXZ(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    [Fact]
    public void HasAPathInTheSameCallAndWalksRoundTheLCornerToArrive()
    {
        using Engine e = World();
        NavAgent a = Agent(new Vector3(8f, 0f, 6f));
        var goal = new Vector3(16f, 0f, 6f);

        Assert.True(a.SetDestination(goal));
        // The path is there as soon as SetDestination returns, with no frame in between.
        Assert.True(a.HasPath);
        Assert.Equal(goal, a.Destination);

        // Taken before walking starts, as the path is gone once the agent arrives.
        Vector3 lastLeg = Vector3.Normalize(a.Corners[^1] - a.Corners[^2]);
        float closestToWall = float.MaxValue;
        int frames = 0;
        // The counter rises only when a frame is about to run, so on arrival it equals the frames
        // walked and gives the travel time below.
        while (a.HasPath && frames++ < 1000)
        {
            e.Frame(Dt);
            closestToWall = MathF.Min(closestToWall, NavScenes.DistanceToLWalls(a.Node.Position));
        }

        Assert.False(a.HasPath);
        Assert.True(DistXZ(a.Node.Position, goal) < 0.05f, $"stopped at {a.Node.Position}");
        Assert.Equal(0f, a.Velocity.Length(), 3);
        // The agent's radius is 0.5 m; the check leaves 5 cm for the mesh's precision.
        Assert.True(closestToWall >= 0.45f, $"came {closestToWall:F2} m from a wall");
        // The agent turned the node toward its motion: it ends facing along the last leg.
        Assert.True(Vector3.Dot(a.Node.Forward, lastLeg) > 0.95f, $"faces {a.Node.Forward}, last leg {lastLeg}");
        // Out of the pocket round the wall's free end, then round the corner: about 21.5 m, a little over 6 s at 3.5 m/s.
        Assert.InRange(frames * Dt, 6.1f, 7f);
    }

    /// <summary>
    /// One end of the trip is far from the surface in each case: the goal at z = 60, or the agent
    /// at (50, 50). Both must refuse the destination, unlike a goal that lies on the mesh but
    /// cannot be reached.
    /// </summary>
    [Theory]
    [InlineData("destination off the floor", 8f, 6f, 8f, 0f, 60f)]
    [InlineData("agent off the mesh", 50f, 50f, 16f, 0f, 6f)]
    public void WithoutAReachableDestinationThereIsNoPathAndTheAgentStays(string why, float sx, float sz, float gx, float gy, float gz)
    {
        var g = NavScenes.LShape();
        g.AddBox(new Vector3(30f, 0f, 0f), new Vector3(34f, 3f, 4f)); // a tall block whose top is an island
        using var e = new Engine();
        e.Navigation.ActiveMesh = g.Bake(NavScenes.Settings);
        NavAgent a = Agent(new Vector3(sx, 0f, sz));
        bool onMesh = sx < 20f;
        Assert.Equal(onMesh, a.IsOnNavMesh);
        Assert.False(a.SetDestination(new Vector3(gx, gy, gz)), why);
        Assert.False(a.HasPath, why);
        // Read after the calls above, so any placing on the surface has been done and the
        // following frames must change nothing at all.
        Vector3 at = a.Node.Position;
        for (int i = 0; i < 10; i++) e.Frame(Dt);
        Assert.Equal(at, a.Node.Position);
    }

    [Fact]
    public void ADestinationOnAPartItCannotReachTakesTheAgentAsCloseAsItCanGet()
    {
        var g = NavScenes.LShape();
        g.AddBox(new Vector3(14f, 0f, 14f), new Vector3(18f, 3f, 18f)); // a tall block whose top is an island
        using var e = new Engine();
        e.Navigation.ActiveMesh = g.Bake(NavScenes.Settings);
        NavAgent a = Agent(new Vector3(2f, 0f, 16f));

        // Accepted although no route leads to the top of the block: the target lies on the mesh,
        // so the agent gets a path to the closest point it can reach.
        Assert.True(a.SetDestination(new Vector3(15f, 3f, 16f)));
        Assert.True(a.HasPath);
        // The target is 1 m from the west face at x = 14 and at least 2 m from the other sides.
        // With the radius of 0.5 taken off, the agent should stop at x = 13.5.
        for (int i = 0; i < 400 && a.HasPath; i++) e.Frame(Dt);
        // At the foot of the block's west face (nearest to the target), keeping its radius off it.
        Assert.Equal(13.5f, a.Node.Position.X, 0.05f);
        Assert.Equal(16f, a.Node.Position.Z, 0.05f);
        Assert.Equal(0f, a.Node.Position.Y, 0.06f);
    }

    [Fact]
    public void AnAgentIsPlacedOnTheSurfaceNearItsNode()
    {
        using Engine e = World();
        NavAgent a = Agent(new Vector3(8f, 0.6f, 6f));
        Assert.True(a.IsOnNavMesh);
        Assert.Equal(0f, a.Node.Position.Y, 0.06f);   // dropped onto the floor
        // Just inside the wall's clearance: moved to the nearest walkable point.
        NavAgent b = Agent(new Vector3(8f, 0f, 9.3f), "b");
        Assert.True(b.IsOnNavMesh);
        Assert.InRange(b.Node.Position.Z, 8.9f, 9.0f);
        // A sample taken closer to the wall, and 1 m up, finds the same edge of the walkable area
        // as agent b did.
        Assert.True(e.Navigation.SamplePosition(new Vector3(8f, 1f, 9.6f), 2f, out Vector3 on));
        Assert.InRange(on.Z, 8.9f, 9.0f);
        // No mesh at all: nothing is on it.
        e.Navigation.ActiveMesh = null;
        Assert.False(e.Navigation.SamplePosition(new Vector3(8f, 0f, 6f), 2f, out _));
        Assert.False(e.Navigation.FindPath(new Vector3(8f, 0f, 6f), new Vector3(2f, 0f, 2f), new List<Vector3>()));
        // This agent was on the mesh a moment ago, so the answer must follow the engine's current
        // mesh and not a remembered one.
        Assert.False(a.IsOnNavMesh);
        Assert.False(a.SetDestination(new Vector3(2f, 0f, 2f)));
    }

    [Fact]
    public void TheNodeOfADisabledAgentCanBeMovedAndTheAgentCarriesOnFromThere()
    {
        using Engine e = World();
        NavAgent a = Agent(new Vector3(8f, 0f, 6f));
        Assert.True(a.SetDestination(new Vector3(16f, 0f, 6f)));
        for (int i = 0; i < 10; i++) e.Frame(Dt);

        // A disabled agent must leave its node alone, even far from the mesh, so that other code
        // can place it freely.
        a.Enabled = false;
        var rescued = new Vector3(-27f, 0f, 143f); // far off the mesh
        a.Node.Position = rescued;
        for (int i = 0; i < 10; i++) e.Frame(Dt);
        Assert.Equal(rescued, a.Node.Position);
        // Near the floor but disabled: asking about it or sending it somewhere moves nothing.
        var nearFloor = new Vector3(4f, 0.5f, 4f);
        a.Node.Position = nearFloor;
        // The question is answered from the position near the floor, but the node is not pulled
        // down to it as an enabled agent's would be.
        Assert.True(a.IsOnNavMesh);
        Assert.False(a.SetDestination(new Vector3(16f, 0f, 6f)));
        Assert.False(a.HasPath);
        Assert.Equal(nearFloor, a.Node.Position);

        // Back on the floor elsewhere and enabled: it plans again from where it now stands.
        a.Node.Position = new Vector3(16f, 0f, 15f);
        a.Enabled = true;
        // Enabling plans at once, with no new SetDestination, because the agent still has its goal
        // of (16, 0, 6). The first corner shows that the route starts at the new place.
        Assert.True(a.HasPath);
        Assert.Equal(new Vector3(16f, 0f, 15f), a.Corners[0], new Vec3Tolerance(0.05f));
        for (int i = 0; i < 300 && a.HasPath; i++) e.Frame(Dt);
        Assert.True(DistXZ(a.Node.Position, new Vector3(16f, 0f, 6f)) < 0.05f);
    }

    [Fact]
    public void AMovedNodeOfAnEnabledAgentReplansRatherThanWalkingIntoAWall()
    {
        using Engine e = World();
        NavAgent a = Agent(new Vector3(16f, 0f, 15f));
        Assert.True(a.SetDestination(new Vector3(16f, 0f, 6f)));
        e.Frame(Dt);
        // The old route ran straight down from z = 15. Followed from here it would lead through
        // the wall, so the agent has to notice the move and plan afresh. The 400 frames, 8 s,
        // cover the walk of 6 to 7 s that the first test measures from this spot.
        a.Node.Position = new Vector3(8f, 0f, 6f); // teleported behind the L by other code
        for (int i = 0; i < 400 && a.HasPath; i++) e.Frame(Dt);
        Assert.False(a.HasPath);
        Assert.True(DistXZ(a.Node.Position, new Vector3(16f, 0f, 6f)) < 0.05f, $"stopped at {a.Node.Position}");
    }

    [Fact]
    public void WarpPutsTheAgentOnTheSurfaceAndDropsItsPath()
    {
        using Engine e = World();
        NavAgent a = Agent(new Vector3(2f, 0f, 15f));
        a.SetDestination(new Vector3(18f, 0f, 15f));
        for (int i = 0; i < 5; i++) e.Frame(Dt);

        // The target is half a metre up, and the agent lands on the floor below it.
        Assert.True(a.Warp(new Vector3(16f, 0.5f, 6f)));
        Assert.Equal(new Vector3(16f, 0f, 6f), a.Node.Position, new Vec3Tolerance(0.06f));
        Assert.False(a.HasPath);
        Assert.Equal(Vector3.Zero, a.Velocity);

        Vector3 at = a.Node.Position;
        // A failed warp returns false and leaves the node where it was, and the extra frame shows
        // that nothing pulls it away later.
        Assert.False(a.Warp(new Vector3(60f, 0f, 60f)));   // nowhere near the surface: stays
        Assert.Equal(at, a.Node.Position);
        e.Frame(Dt);
        Assert.Equal(at, a.Node.Position);
    }

    [Fact]
    public void StoppedAgentsBrakeAndKeepTheirPathUntilResumed()
    {
        using Engine e = World();
        NavAgent a = Agent(new Vector3(2f, 0f, 15f));
        a.SetDestination(new Vector3(18f, 0f, 15f));
        for (int i = 0; i < 20; i++) e.Frame(Dt);
        a.IsStopped = true;
        // Braking from 3.5 m/s at 60 m/s² takes about three frames. Ten are allowed before the
        // position is noted, and from then on it must not change at all.
        for (int i = 0; i < 10; i++) e.Frame(Dt);
        Vector3 held = a.Node.Position;
        for (int i = 0; i < 10; i++) e.Frame(Dt);
        Assert.Equal(held, a.Node.Position);
        Assert.True(a.HasPath);

        // Resuming needs no new destination, as the path was kept.
        a.IsStopped = false;
        for (int i = 0; i < 300 && a.HasPath; i++) e.Frame(Dt);
        Assert.Equal(18f, a.Node.Position.X, 0.05f);
    }

    /// <summary>
    /// Both agents have a radius of 0.5 m and start about 5 cm apart, so they must separate to
    /// roughly 1 m; 0.9 is accepted. When both walk to one spot only one can stand on it, so the
    /// first agent may end up to 1.5 m away.
    /// </summary>
    [Theory]
    [InlineData(false)] // standing on almost the same spot
    [InlineData(true)]  // walking to the same destination
    public void AgentsKeepApartByTheirRadii(bool walk)
    {
        using Engine e = World();
        NavAgent a = Agent(new Vector3(4f, 0f, 15f), "a");
        NavAgent b = Agent(new Vector3(4.05f, 0f, 15.02f), "b");
        if (walk)
        {
            a.SetDestination(new Vector3(16f, 0f, 15f));
            b.SetDestination(new Vector3(16f, 0f, 15f));
        }
        for (int i = 0; i < 400; i++) e.Frame(Dt);
        Assert.True(DistXZ(a.Node.Position, b.Node.Position) >= 0.9f, $"{a.Node.Position} and {b.Node.Position}");
        if (walk) Assert.True(DistXZ(a.Node.Position, new Vector3(16f, 0f, 15f)) < 1.5f);
        // Nudged apart without a path of their own: their facing stays the game's to set.
        else Assert.Equal(Quaternion.Identity, b.Node.Rotation);
    }

    /// <summary>
    /// The target moves 0.05 m a frame, or 2.5 m/s, and so outruns the agent at 2 m/s. It needs
    /// about 180 of the 300 frames to reach z = 4, which puts the wall between them while the agent
    /// is still on its way.
    /// </summary>
    [Fact]
    public void ChasingATargetSetEveryFrameNeverCutsTheCornerItSlipsRound()
    {
        using Engine e = World();
        NavAgent a = Agent(new Vector3(4f, 0f, 16f), speed: 2f);
        var target = new Vector3(14f, 0f, 13f);
        float closest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            // The target walks south past the L's outer corner, behind the wall, then waits.
            if (target.Z > 4f) target.Z -= 0.05f;
            // Every frame replaces the destination. The agent must accept each one and hold a path
            // straight away, unless it already stands on the target.
            Assert.True(a.SetDestination(target));
            Assert.True(a.HasPath || DistXZ(a.Node.Position, target) < 0.05f);
            e.Frame(Dt);
            closest = MathF.Min(closest, NavScenes.DistanceToLWalls(a.Node.Position));
        }
        // The target now stands still, so these frames let the agent finish the last route it was
        // given.
        for (int i = 0; i < 300 && a.HasPath; i++) e.Frame(Dt);
        Assert.True(closest >= 0.45f, $"came {closest:F2} m from a wall");
        Assert.True(DistXZ(a.Node.Position, target) < 0.05f, $"stopped at {a.Node.Position}, target {target}");
    }

    [Fact]
    public void WalkingAgentsAllocateNothingPerFrame()
    {
        using Engine e = World();
        var agents = new NavAgent[12];
        for (int i = 0; i < agents.Length; i++)
        {
            // Twelve agents start on a grid of four by three, 1 m apart: x from 2 to 5 by the
            // remainder, z from 13 to 15 by the whole division.
            agents[i] = Agent(new Vector3(2f + i % 4, 0f, 13f + i / 4), $"npc{i}");
            agents[i].SetDestination(new Vector3(8f, 0f, 6f)); // into the pocket, round the wall's free end, crowding
        }
        // Buffers and other things made on first use are allocated in these frames, so the count
        // below sees only the steady state.
        for (int i = 0; i < 10; i++) e.Frame(Dt);
        // Counts this thread alone, so other tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) e.Frame(Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At least one agent must still be walking, or the zero above would only show that idle
        // agents allocate nothing.
        Assert.Contains(agents, a => a.HasPath);
    }
}
