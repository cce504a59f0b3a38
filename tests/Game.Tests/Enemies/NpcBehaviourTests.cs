/*
 * Checks how an NPC picks its behaviour at spawn (hunt, patrol, stand watch or idle) and how it
 * moves, turns, sees and animates afterwards. The NpcRig callback sets the AI's fields before its
 * start-up logic reads them, and navMesh: true is passed where the NPC has to travel. Tests then
 * read which named sequence is running, or call a single method such as PickNextWaypoint,
 * RotateTowards or SetSpeed and look at the fields it leaves behind.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests;

public class NpcBehaviourTests
{
    [Fact]
    public void AHuntingNpcSpawnsAsFaction3WithRange5AttackingAndTravelling()
    {
        // Faction 1 and range 30 are set so that the test can see huntPlayer override them with 3
        // and 5. At 12 m the player is beyond both ranges, so the hunter has to travel.
        using var r = new NpcRig(() => NpcRig.AddNpc("Hunter", new Vector3(0f, 0f, 12f), configure: a =>
        {
            a.huntPlayer = true;
            a.factionNum = 1;
            a.attackRange = 30f;
            a.shootRange = 2f;
        }), navMesh: true);
        AI hunter = r.Npc("Hunter");
        Assert.Equal(3, hunter.factionNum);
        Assert.Equal(5f, hunter.attackRange);
        Assert.True(hunter.IsSequenceRunning(AI.AttackSequence));
        Assert.True(hunter.agent!.HasPath);
        r.Run(2f);
        Assert.True(hunter.Node.Position.Z < 11.5f);   // on its way to the player
    }

    [Fact]
    public void WithoutANavMeshAnNpcLogsTheRedLineAndStaysIdle()
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Lost", new Vector3(0f, 0f, 12f)));
        AI lost = r.Npc("Lost");
        Assert.Contains(AI.NoNavMeshLine, r.Engine.Log.Snapshot());
        Assert.False(lost.IsSequenceRunning(AI.StandWatchSequence) || lost.IsSequenceRunning(AI.PatrolSequence));
    }

    /// <summary>
    /// firstWaypoint counts from 1, so with three waypoints 4 is past the end. In the last row the
    /// chain is usable, yet standWatch takes precedence.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(false, 4, false)]   // no such waypoint
    [InlineData(true, 1, false)]    // told never to patrol
    public void AnNpcPatrolsAUsableChainElseStandsWatch(bool standWatch, int firstWaypoint, bool patrols)
    {
        using var r = new NpcRig(() =>
        {
            WaypointGroup chain = NpcRig.AddChain("Chain", new Vector3(5f, 0f, 10f), new Vector3(-5f, 0f, 10f), new Vector3(-5f, 0f, 15f));
            NpcRig.AddNpc("Guard", new Vector3(0f, 0f, 12f), configure: a =>
            {
                a.waypointGroup = chain;
                a.firstWaypoint = firstWaypoint;
                a.standWatch = standWatch;
            });
        }, navMesh: true);
        AI guard = r.Npc("Guard");
        Assert.Equal(patrols, guard.IsSequenceRunning(AI.PatrolSequence));
        Assert.Equal(!patrols, guard.IsSequenceRunning(AI.StandWatchSequence));
    }

    [Fact]
    public void AChainIsWalkedBackAndForth()
    {
        using var r = new NpcRig(() =>
        {
            WaypointGroup chain = NpcRig.AddChain("Chain", new Vector3(5f, 0f, 10f), new Vector3(0f, 0f, 10f), new Vector3(-5f, 0f, 10f));
            NpcRig.AddNpc("Guard", new Vector3(0f, 0f, 12f), configure: a => a.waypointGroup = chain);
        });
        AI guard = r.Npc("Guard");
        List<Node> points = guard.waypointGroup!.wayPoints;
        Node at = points[0];
        var seen = new List<int> { 0 };
        for (int i = 0; i < 6; i++)
        {
            // The NPC remembers its direction between calls, so the result is fed back in order.
            // From index 1 it goes on to 2 the first time and back to 0 the second, because the
            // end of the chain has reversed it.
            at = guard.PickNextWaypoint(at, points.IndexOf(at));
            seen.Add(points.IndexOf(at));
        }
        Assert.Equal([0, 1, 2, 1, 0, 1, 2], seen);
    }

    [Theory]
    [InlineData(true, 1)]    // stops at the last waypoint and watches there
    [InlineData(false, 0)]   // turns back
    public void AtTheLastWaypointAPatrolOnceNpcStandsWatch(bool patrolOnce, int nextIndex)
    {
        var last = new Vector3(-5f, 0f, 10f);
        using var r = new NpcRig(() =>
        {
            WaypointGroup chain = NpcRig.AddChain("Chain", new Vector3(5f, 0f, 10f), last);
            // The guard spawns on the last waypoint, and firstWaypoint 2 names that same point, so
            // it arrives at once and half a second is enough to see its choice.
            NpcRig.AddNpc("Guard", last, configure: a =>
            {
                a.waypointGroup = chain;
                a.firstWaypoint = 2;
                a.patrolOnce = patrolOnce;
            });
        }, navMesh: true);
        AI guard = r.Npc("Guard");
        r.Run(0.5f);
        Assert.Equal(patrolOnce, guard.IsSequenceRunning(AI.StandWatchSequence));
        Assert.Equal(!patrolOnce, guard.IsSequenceRunning(AI.PatrolSequence));
        Assert.Same(guard.waypointGroup!.wayPoints[nextIndex], guard.curWayPoint);
        // The watch post moves to the waypoint where the patrol ended.
        if (patrolOnce) Assert.Equal(last.X, guard.startPosition.X, 1);
    }

    [Theory]
    [InlineData("plain", 1.6f)]
    [InlineData("brian", 1f)]
    [InlineData("vesper", 1f)]
    public void WalkingSpeedGrowsWithTheLevelAtEveryEnableExceptForBrianAndVesper(string kind, float afterTwo)
    {
        using var r = new NpcRig(() =>
        {
            // Stored before the NPC is added, because the level is read when the AI is enabled.
            Engine.RequireCurrent().Store.SetInt(GameKeys.Level, 10);
            NpcRig.AddNpc("Npc", new Vector3(0f, 0f, 12f), configure: a =>
            {
                a.walkSpeed = 1f;
                a.brian = kind == "brian";
                a.vesper = kind == "vesper";
            });
        });
        AI npc = r.Npc("Npc");
        // Spawning was the first enable and this is the second. The gain is written into walkSpeed
        // itself, so it builds up: 1 becomes 1.6 after two, while the two exempt kinds stay at 1.
        npc.Enabled = false;
        npc.Enabled = true;
        Assert.Equal(afterTwo, npc.walkSpeed, 4);
    }

    [Fact]
    public void AnNpcHitInTheLastSixSecondsSeesSixTimesFarther()
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Guard", new Vector3(10f, 0f, 12f), configure: a => { a.attackRange = 10f; a.factionNum = 1; }), navMesh: true);
        AI guard = r.Npc("Guard");
        guard.attackedTime = Time.Now;
        // Long enough for one 0.3 s thinking cycle to work out the range again: 10 × 6 = 60. The
        // later 6 s bring the time since the hit to 6.4 s, past the limit, and the range falls
        // back to 10.
        r.Run(0.4f);
        Assert.Equal(60f, guard.attackRangeAmt);
        r.Run(6f);
        Assert.Equal(10f, guard.attackRangeAmt);
    }

    /// <summary>
    /// The NPC stands at (0, 0, 12). A target sharing its x or its z ends the turn, even though at
    /// yaw 90 both such points lie away from where it faces; (6, 0, 0) differs in both and is
    /// turned to.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]    // straight along the z axis: the turn ends at once
    [InlineData(-10f, 12f, false)] // straight along the x axis
    [InlineData(6f, 0f, true)]
    public void ATurnTowardAPointOnTheNpcsAxisLineEndsAtOnce(float x, float z, bool turns)
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Npc", new Vector3(0f, 0f, 12f), yaw: 90f));
        AI npc = r.Npc("Npc");
        Quaternion before = npc.Node.Rotation;
        npc.StartSequence(npc.RotateTowards(new Vector3(x, 0f, z), 10f, 2f, false), AI.RotateSequence);
        // Read before any step: the sequence runs up to its first wait as soon as it is started,
        // so turning already tells whether it went on.
        Assert.Equal(turns, npc.turning);
        r.W.Step(10);
        Assert.Equal(turns, Mathx.Angle(before, npc.Node.Rotation) > 1f);
        // The turn must change yaw alone; pitch or roll would tip the NPC over.
        Assert.Equal(0f, npc.Node.EulerAngles.X, 3);
        Assert.Equal(0f, npc.Node.EulerAngles.Z, 3);
    }

    [Fact]
    public void VesperIsCountedAtMostFiveTimes()
    {
        // Made after the player, whose set-up clears the count.
        using var r = new NpcRig();
        // Six are added to go one past the limit: the stored number and the label on the counter's
        // first child both stop at 5.
        for (int i = 0; i < 6; i++) NpcRig.AddNpc("Vesper" + i, new Vector3(i, 0f, 12f), configure: a => a.vesper = true);
        Assert.Equal(AI.MaxVespers, r.Engine.Store.GetInt(GameKeys.VesperNumber));
        SceneObject counter = r.Player.vespers!;
        Assert.True(counter.ActiveSelf);
        Assert.Equal("x5", counter.Node.GetChild(0).Object.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// walkSpeed is 1 in these cases, so speed 1 still walks and 3 runs. Speed 0 idles even with a
    /// path, and speed 1 idles without one. An interval of -1 goes with idling, when no footsteps
    /// are due.
    /// </summary>
    public static TheoryData<bool, float, bool, string, float> SpeedCases => new()
    {
        // animator, speed, has a path → the state turned on, footstep interval
        { false, 3f, true, AI.RunClip, 0.4f },
        { false, 1f, true, AI.WalkClip, 0.7f },
        { false, 1f, false, AI.IdleClip, -1f },
        { false, 0f, true, AI.IdleClip, -1f },
        { true, 3f, true, AI.RunParam, 0.4f },
        { true, 1f, true, AI.WalkParam, 0.7f },
        { true, 0f, true, AI.IdleParam, -1f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void TheSpeedPicksTheAnimationAndTheStepInterval(bool animator, float speed, bool path, string expected, float interval)
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Npc", new Vector3(0f, 0f, 12f), configure: a =>
        {
            a.walkSpeed = 1f;
            a.walkStepTime = 0.7f;
            a.runStepTime = 0.4f;
            a.useMecanim = animator;
            if (animator) a.AddComponent<Animator>();
            else
            {
                ClipPlayer clips = a.AddComponent<ClipPlayer>();
                foreach (string c in new[] { AI.IdleClip, AI.WalkClip, AI.RunClip, AI.ShootClip }) clips.AddClip(new AnimationClip(c));
            }
        }), navMesh: true);
        AI npc = r.Npc("Npc");
        // Clears any path the NPC chose for itself at spawn, so the row's own flag decides whether
        // there is one.
        npc.agent!.ResetPath();
        if (path) npc.agent.SetDestination(new Vector3(5f, 0f, 5f));
        npc.SetSpeed(speed);
        Assert.Equal(interval, npc.stepInterval);
        if (animator)
        {
            // Checks the other parameters too, since two states left on together would make the
            // animator's choice unclear.
            foreach (string p in new[] { AI.IdleParam, AI.WalkParam, AI.RunParam })
                Assert.Equal(p == expected, npc.AnimatorComponent!.GetBool(p));
        }
        else Assert.True(npc.AnimationComponent!.IsPlaying(expected));
    }

    [Fact]
    public void TravelIsRefusedWhileAShotRunsAndTheCartKeepsItsOwnAgentSpeed()
    {
        using var r = new NpcRig(() =>
        {
            NpcRig.AddNpc("Shooter", new Vector3(0f, 0f, 12f));
            NpcRig.AddNpc("Cart", new Vector3(6f, 0f, 12f), configure: a => a.golfcar = true);
        }, navMesh: true);
        AI shooter = r.Npc("Shooter"), cart = r.Npc("Cart");
        var goal = new Vector3(-6f, 0f, 4f);
        // An unfinished attack makes TravelToPoint leave the destination alone.
        shooter.attackFinished = false;
        shooter.TravelToPoint(goal);
        Assert.NotEqual(goal, shooter.agent!.Destination);

        // The cart begins stopped at speed 2 with speedAmt 5. Travelling gives it the new
        // destination but neither starts it nor copies the 5 into the agent.
        cart.agent!.IsStopped = true;
        cart.agent.Speed = 2f;
        cart.speedAmt = 5f;
        cart.TravelToPoint(goal);
        Assert.Equal(goal, cart.agent.Destination);
        Assert.True(cart.agent.IsStopped);
        Assert.Equal(2f, cart.agent.Speed);
    }
}
