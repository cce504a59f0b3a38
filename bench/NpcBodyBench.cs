using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Bench;

/// <summary>
/// Ten fresh ragdolls (the jointed NPC body as a dead body: twelve dynamic limbs tied by ball-sockets and
/// hinges) collapsing onto a floor beside crates, stepped one physics step per call over their first second,
/// while every limb is awake and the joints and contacts work hardest. Target: under 1.5 ms per step.
/// </summary>
[MemoryDiagnoser]
public class NpcBodyBench
{
    private const int Ragdolls = 10;
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Scenes.Register("Bench", _ =>
        {
            var floor = new SceneObject("Floor");
            floor.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(40f, 1f, 40f) });
            for (int i = 0; i < Ragdolls; i++)
            {
                var crate = new SceneObject("Crate" + i);
                crate.Node.Position = new Vector3(i * 2.5f, 0.4f, 0.7f);
                crate.AddComponent(new BoxCollider { Size = new Vector3(0.8f) });
                var root = new SceneObject("Ragdoll" + i);
                root.Node.SetPositionAndRotation(new Vector3(i * 2.5f, 0f, 0f), Mathx.Euler(0f, i * 36f, 0f));
                NpcBodyKit.Build(root, NpcLooks.Dummy, NpcBodyForm.Dead);
            }
        });
    }

    [IterationSetup]
    public void Fresh()
    {
        engine.LoadSceneNow("Bench");
        engine.Frame(Time.PhysicsStep);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One physics step (one frame of the step's length) of the ten collapsing ragdolls.</summary>
    [Benchmark]
    [InvocationCount(50)]
    public void StepTenFreshRagdolls() => engine.Frame(Time.PhysicsStep);
}
