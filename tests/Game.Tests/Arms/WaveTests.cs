/*
 * Covers the two halves of enemy waves. SpawnerTests lets NPCSpawner make simple NPCs in an NpcRig
 * and checks timing, limits, turn taking and the count of deaths. WaveTests uses spawners without
 * templates, so that nothing appears and the WaveManager's effect on their settings, labels,
 * sounds and goal can be read directly. There, kills are simulated by writing killedNpcs, and
 * progress between levels is read from the engine's Store.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Content.Arms;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests;

public class SpawnerTests
{
    /// <summary>A plain NPC: a capsule on layer 13, a nav agent and its behaviour (no body parts, no attack).</summary>
    private static readonly Template Npc = Template.FromBuilder("Test NPC", static () =>
    {
        var o = new SceneObject("Test NPC") { Layer = NpcRig.NpcLayer };
        CapsuleCollider c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.4f;
        c.Height = 2f;
        o.AddComponent<NavAgent>();
        o.AddComponent<AI>();
        return o;
    });

    /// <summary>
    /// Adds the same template several times: these tests care about the length of the list, not
    /// about different kinds of NPC.
    /// </summary>
    private static NPCSpawner Spawner(Vector3 at, int templates = 5)
    {
        var o = new SceneObject("Spawner");
        o.Node.Position = at;
        NPCSpawner s = o.AddComponent<NPCSpawner>();
        for (int i = 0; i < templates; i++) s.NPCPrefab.Add(Npc);
        return s;
    }

    [Fact]
    public void WithTheDefaultsASpawnerSpawnsEveryThirtySeconds()
    {
        NPCSpawner s = null!;
        using var rig = new NpcRig(() => s = Spawner(new Vector3(0f, 1f, 10f)));
        // The rig has run 2.5 s already; the first NPC came in its first frame.
        rig.Run(26f);
        // 2.5 + 26 = 28.5 s is still short of the 30 s delay; the next run reaches 31 s and brings
        // the second NPC.
        Assert.Equal(1, s.spawnedNpcAmt);
        rig.Run(2.5f);
        Assert.Equal(2, s.spawnedNpcAmt);
    }

    [Fact]
    public void AtMostTenAreAliveAtOnce()
    {
        NPCSpawner s = null!;
        using var rig = new NpcRig(() =>
        {
            s = Spawner(new Vector3(0f, 1f, 10f));
            // Without a delay the spawner is held back by its limit alone, so two seconds are
            // plenty to reach it.
            s.spawnDelay = 0f;
        });
        rig.Run(2f);
        Assert.Equal(10, s.spawnedNpcAmt);
        Assert.Equal(10, s.Npcs.Count);
    }

    [Fact]
    public void AListOfTwoTemplatesNeverFailsAndSpawnsOnlyFromThem()
    {
        NPCSpawner s = null!;
        using var rig = new NpcRig(() =>
        {
            s = Spawner(new Vector3(0f, 1f, 10f), templates: 2);
            s.spawnDelay = 0f;
        });
        rig.Run(3f);
        // The engine collects exceptions from behaviours instead of letting them end the test, so
        // they have to be checked explicitly.
        Assert.Empty(rig.Engine.Exceptions);
        Assert.Equal(10, s.spawnedNpcAmt);
    }

    [Fact]
    public void ASpawnedHunterRunsOneBehaviourLoopAndHuntsFromItsFirstRun()
    {
        NPCSpawner s = null!;
        using var rig = new NpcRig(() =>
        {
            s = Spawner(new Vector3(0f, 1f, 10f));
            // The spawner must not make anything by itself, or its NPCs would disturb the sequence
            // counts compared below.
            s.NpcsToSpawn = 0;
        }, navMesh: true);
        // The same NPC placed by hand starts its loops once, in its enable step.
        int before = rig.Engine.Sequences.Count;
        // Measures how many sequences one hand-placed hunter starts. The spawned one must start
        // exactly as many; a loop started twice would show up as a larger difference.
        NpcRig.AddNpc("Placed", new Vector3(3f, 1f, 10f), configure: a => a.huntPlayer = true);
        int placed = rig.Engine.Sequences.Count - before;
        Assert.True(placed > 0);
        s.huntPlayer = true;
        before = rig.Engine.Sequences.Count;
        AI ai = s.Spawn(Npc)!;
        Assert.Equal(placed, rig.Engine.Sequences.Count - before);
        Assert.True(ai.huntPlayer && ai.spawned);
        // The target is set as soon as Spawn returns, with no frame in between.
        Assert.Equal(rig.Player.Node, ai.target);
        Assert.True(ai.IsSequenceRunning(AI.AttackSequence));
    }

    [Theory]
    [InlineData(true, new[] { 1, 2, 3, 3 })]  // one manager's spawners take turns, one copy a frame
    [InlineData(false, new[] { 3, 3, 3, 3 })] // spawners on their own all spawn when due
    public void SpawnersOfOneManagerDueAtOnceSpawnOneAFrame(bool manager, int[] spawnedAfterFrame)
    {
        var spawners = new List<NPCSpawner>();
        using var rig = new NpcRig(() =>
        {
            WaveManager? wm = null;
            if (manager)
            {
                wm = new SceneObject("WaveManager").AddComponent<WaveManager>();
                // Switched off so that it does not run waves of its own and change the spawners,
                // which still refer to it as their common manager.
                wm.Enabled = false;
            }
            for (int i = 0; i < 3; i++)
            {
                // Each spawner starts paused, so that the rig's warm-up makes nothing, and has a
                // delay of 1000 s, so that it spawns just once during the test.
                NPCSpawner s = Spawner(new Vector3(-3f + 3f * i, 1f, 10f));
                (s.WaveManager, s.pauseSpawning, s.spawnDelay) = (wm, true, 1000f);
                spawners.Add(s);
            }
        });
        // Released together, all three are due in the same frame.
        foreach (NPCSpawner s in spawners) s.pauseSpawning = false;
        foreach (int expected in spawnedAfterFrame)
        {
            rig.Engine.Frame(GameFixture.Dt);
            // Sums over the spawners, so the test does not depend on which of them goes first.
            Assert.Equal(expected, spawners.Sum(s => s.spawnedNpcAmt));
        }
    }

    [Theory]
    [InlineData(true, true, 1)]   // a manager that is on counts the death
    [InlineData(true, false, 0)]  // one that is off does not
    [InlineData(false, false, 0)] // without one nothing is counted
    public void ASpawnedNpcsDeathCountsOnlyWithAnEnabledManager(bool manager, bool enabled, int counted)
    {
        NPCSpawner s = null!;
        WaveManager? wm = null;
        using var rig = new NpcRig(() =>
        {
            s = Spawner(new Vector3(0f, 1f, 10f));
            s.NpcsToSpawn = 0;
            if (manager) wm = s.WaveManager = new SceneObject("WaveManager").AddComponent<WaveManager>();
        });
        // Set after the rig has been built, so that the manager's state at the time of the death
        // decides.
        if (wm != null) wm.Enabled = enabled;
        AI ai = s.Spawn(Npc)!;
        s.UnregisterSpawnedNPC(ai);
        // Reporting the same NPC again must change nothing: the enabled row still expects one
        // kill, not two.
        s.UnregisterSpawnedNPC(ai);
        Assert.Empty(s.Npcs);
        Assert.Equal(counted, wm?.killedNpcs ?? 0);
    }
}

public class WaveTests
{
    /// <summary>
    /// Holds the objects that Build creates inside the fixture's callback, so that a test can reach
    /// them afterwards.
    /// </summary>
    private sealed class Waves
    {
        public WaveManager wm = null!;
        public NPCSpawner a = null!, b = null!;
        public WaveGoal goal = null!;
    }

    /// <summary>
    /// Builds a scene with one wave and two spawners. The level is stored before the components are
    /// added, since the goal is worked out from it. The configure callback runs last, so a test can
    /// override what was set here.
    /// </summary>
    private static GameFixture Build(Waves w, Action<WaveManager>? configure = null, int level = 3)
    {
        return new GameFixture(_ =>
        {
            Engine.RequireCurrent().Store.SetInt(GameKeys.Level, level);
            var o = new SceneObject("WaveManager");
            w.wm = o.AddComponent<WaveManager>();
            w.goal = o.AddComponent<WaveGoal>();
            w.wm.warmupTime = 2f;
            w.wm.waveGuiObj = WaveContent.KillLabel();
            w.wm.warmupGuiObj = WaveContent.WarmupLabel();
            w.wm.waveStartFx = WaveContent.WaveStart;
            // Waves are numbered from 1, so this entry is wave 1. The arrays run parallel to
            // NpcSpawners: the first spawner gets 3 NPCs and a delay of 5, the second 4 and 6.
            w.wm.waves = [new MultiDimensionalInt { NpcCounts = [3, 4], NpcDelay = [5f, 6f] }];
            // No templates: these spawners never make anything, which leaves their counts to the waves.
            w.a = new SceneObject("Spawner A").AddComponent<NPCSpawner>();
            w.b = new SceneObject("Spawner B").AddComponent<NPCSpawner>();
            w.wm.NpcSpawners = [w.a, w.b];
            configure?.Invoke(w.wm);
        });
    }

    private static void Run(GameFixture f, float seconds) => f.Step((int)MathF.Ceiling(seconds / GameFixture.Dt));

    [Fact]
    public void TheGoalIsFivePerLevelAndTheWaveSetsItsSpawners()
    {
        var w = new Waves();
        using GameFixture f = Build(w);
        f.Engine.Store.SetInt(GameKeys.Page, 1);
        f.Step();
        // Level 3 gives 3 × 5 = 15 kills.
        Assert.Equal(15, w.wm.killzombies);
        Assert.Equal(0, f.Engine.Store.GetInt(GameKeys.EndLevel));
        Assert.Equal((3, 5f, false), (w.a.NpcsToSpawn, w.a.spawnDelay, w.a.unlimitedSpawning));
        Assert.Equal((4, 6f), (w.b.NpcsToSpawn, w.b.spawnDelay));
        // The wave's total is the sum over its spawners, 3 + 4.
        Assert.Equal(7, w.wm.NpcsToSpawn);
        Assert.Equal(2, w.wm.WaveText2.Count);
        Assert.Equal(2, w.wm.WarmupText2.Count);
    }

    /// <summary>
    /// 1000 is the count of a spawner that no wave has touched. The rows give the wave number and
    /// the counts expected for the first and second spawner.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1000)] // no wave 0: nothing changes
    [InlineData(2, 1000, 1000)] // past the table
    [InlineData(1, 3, 1000)]    // the wave lacks the second spawner's data: the first keeps its new values
    public void AWaveOutOfTheTableOrWithoutASpawnersDataEndsTheStartThere(int wave, int first, int second)
    {
        var w = new Waves();
        using GameFixture f = Build(w, m =>
        {
            m.waveNumber = wave;
            // One count for two spawners: the first is set to 3 before the missing entry for the
            // second ends the start.
            m.waves[0].NpcCounts = [3];
        });
        Run(f, 1f);
        Assert.Equal((first, second), (w.a.NpcsToSpawn, w.b.NpcsToSpawn));
        // The countdown never runs.
        Assert.Equal(2f, w.wm.countDown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheStartSoundLetsTheSpawnersLoose(bool sound, bool pausedAfter)
    {
        var w = new Waves();
        using GameFixture f = Build(w, m => { if (!sound) m.waveStartFx = null; });
        f.Step();
        // Paused by hand after the wave has started, so that a release can only come from what
        // happens at the end of the countdown.
        w.a.pauseSpawning = w.b.pauseSpawning = true;
        // Just past the warm-up of 2 s. Without the start sound the spawners stay paused.
        Run(f, 2.2f);
        Assert.Equal(pausedAfter, w.a.pauseSpawning);
        Assert.Equal(pausedAfter, w.b.pauseSpawning);
    }

    [Fact]
    public void TheWarmupLabelsFadeAndGoAfterTheCountdown()
    {
        var w = new Waves();
        using GameFixture f = Build(w);
        // At 4.9 s the labels are still there but already partly transparent; one second later
        // both must be off.
        Run(f, 4.9f);
        Assert.True(w.wm.WarmupText2[0].Object.ActiveSelf);
        Assert.True(w.wm.tempColor.A < 1f);
        Run(f, 1f);
        Assert.False(w.wm.WarmupText2[0].Object.ActiveSelf);
        Assert.False(w.wm.WarmupText2[1].Object.ActiveSelf);
    }

    [Fact]
    public void TheGoalStartsTheFinalWaveOnceAndItPlaysTheEndSound()
    {
        var w = new Waves();
        using GameFixture f = Build(w, m => m.waveEndFx = WaveContent.WaveEnd, level: 1);
        // The starting value for the unlock, which reaching the goal must raise by one.
        f.Engine.Store.SetInt(GameKeys.LevelUnlock, 1);
        Run(f, 2.5f);
        // One short of the goal of 1 × 5, so the level must not end.
        w.wm.killedNpcs = 4;
        Run(f, 0.5f);
        Assert.Equal(0, f.Engine.Store.GetInt(GameKeys.EndLevel));
        // The start sound has played and armed the end sound.
        Assert.True(w.wm.fxPlayed);
        // The end sound is armed but not yet played. It is due when the goal is reached, not when
        // the wave starts.
        Assert.False(w.wm.fxPlayed2);
        w.wm.killedNpcs = 5;
        f.Step(2);
        Assert.True(w.goal.reached);
        Assert.Equal(1, f.Engine.Store.GetInt(GameKeys.EndLevel));
        Assert.True(w.wm.fxPlayed2);
        // A kill beyond the goal must not start the final wave again; a second pass would raise
        // the unlock past 2.
        w.wm.killedNpcs = 6;
        Run(f, 2f);
        Assert.Equal(2, f.Engine.Store.GetInt(GameKeys.LevelUnlock));
    }

    [Fact]
    public void TheKillLabelCountsAndKeepsItsTextWhileTheCountStays()
    {
        var w = new Waves();
        using GameFixture f = Build(w);
        f.Step(2);
        WaveText label = w.wm.WaveText!;
        ScreenLabel text = label.guiTextComponent!;
        Assert.Equal("丧尸： 0", text.Text);
        string drawn = text.Text;
        f.Step(3);
        // Compares references and not contents: while the count stays the same, the label must
        // keep its string instead of building an equal one each frame.
        Assert.Same(drawn, text.Text);
        w.wm.killedNpcs = 2;
        f.Step(2);
        Assert.Equal("丧尸： 2", text.Text);
        // The second label of the pair has to follow the count as well.
        Assert.Equal("丧尸： 2", w.wm.WaveText2[1].guiTextComponent!.Text);
    }
}
