using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Content;
using Vesper.Game.Enemies;
using Vesper.Game.Player;

namespace Vesper.Bench;

/// <summary>
/// NPC minds on a mission-sized lot: 60 NPCs of mixed kinds (zombies of five looks, robots, armed soldiers) on a baked
/// nav mesh with cover walls, the player among them (survival off), physics on one thread.
/// <para><c>Perception</c>: one round of every NPC's sight test and target choice — each NPC runs them every
/// 0.3 s, so a 60 Hz frame carries a round ÷ 18. Target: ≤ 4.5 ms a round (0.25 ms a frame), no allocation.</para>
/// <para><c>Frame</c>: a whole 60 Hz frame with the NPCs in their loops (perception, travel, turning, bursts,
/// animation and physics), against the same lot with none. Target: the difference ≤ 1 ms, no allocation.</para>
/// </summary>
[MemoryDiagnoser]
public class NpcMindBench
{
    private Engine engine = null!;
    private readonly List<AI> npcs = new();
    private NPCRegistry registry = null!;

    [Params(0, 60)]
    public int Npcs;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false }, Bindings = GameSetup.Bindings });
        engine.Physics.MultiThreaded = false;
        engine.Scenes.Register("Lot", _ => BuildLot(Engine.RequireCurrent(), Npcs));
        engine.LoadSceneNow("Lot");
        registry = engine.FindAny(NPCRegistry.ObjectName)!.GetComponent<NPCRegistry>()!;
        npcs.AddRange(engine.FindObjectsOfType<AI>());
        // Into the steady state: the first second of senses is over, fights have begun.
        for (int i = 0; i < 600; i++) engine.Frame(1 / 60f);
        int alive = 0, moving = 0, attacking = 0, shots = 0;
        foreach (AI ai in npcs)
        {
            if (!ai.Enabled) continue;
            alive++;
            if (ai.stepInterval > 0f) moving++;
            if (ai.IsSequenceRunning(AI.AttackSequence)) attacking++;
            if (ai.NPCAttackComponent != null) shots += ai.NPCAttackComponent.shotsFired;
        }
        Console.WriteLine($"// {npcs.Count} NPCs, {registry.Npcs.Count} registered, {alive} alive, {moving} moving, {attacking} attacking, {shots} shots so far");
    }

    private static void BuildLot(Engine e, int count)
    {
        var nav = new NavGeometry();
        var floor = new SceneObject("Floor") { Tag = "Dirt" };
        floor.Node.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(70f, 0.5f, 70f);
        nav.AddBox(floor.Node.Position, new Vector3(70f, 0.5f, 70f), Quaternion.Identity);
        for (int i = 0; i < 12; i++)
        {
            var wall = new SceneObject("Cover") { Tag = "Stone" };
            var size = new Vector3(4f, 2f, 0.4f);
            wall.Node.Position = new Vector3((i % 4 - 1.5f) * 14f, 1f, (i / 4 - 1f) * 16f + 4f);
            wall.AddComponent<BoxCollider>().Size = size;
            nav.AddBox(wall.Node.Position, size, Quaternion.Identity);
        }
        e.Navigation.ActiveMesh = nav.Bake(new NavBakeSettings { AgentRadius = 0.35f, AgentHeight = 1.8f });
        // One side against the player (who takes no damage outside survival mode), so the fight goes on:
        // faction-2 hits never hurt the other NPCs.
        NpcKind[] kinds = [NpcTemplates.Zombie(0), NpcTemplates.Zombie(1), NpcTemplates.Zombie(2), NpcTemplates.Robot,
            NpcTemplates.Follower with { Faction = 2, FollowOnUse = false }, NpcTemplates.Zombie(3), NpcTemplates.Robot, NpcTemplates.Zombie(4)];
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.39996f, r = 6f + 26f * MathF.Sqrt((i + 0.5f) / count);
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            NpcFactory.Build(kinds[i % kinds.Length], "Npc" + i, at, Mathx.Euler(0f, i * 47f, 0f));
        }
        e.Instantiate(PlayerTemplate.Create(), Vector3.Zero, Quaternion.Identity);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Perception()
    {
        for (int i = 0; i < npcs.Count; i++)
        {
            AI ai = npcs[i];
            if (!ai.Enabled) continue;
            ai.CanSeeTarget();
            registry.FindClosestTarget(ai.Object, ai, ai.Node.Position, ai.attackRangeAmt, ai.factionNum);
        }
    }

    [Benchmark]
    public void Frame() => engine.Frame(1 / 60f);
}
