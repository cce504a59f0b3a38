using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Weapons;

namespace Vesper.Bench;

/// <summary>
/// A blast with 60 colliders in range (20 props that take damage, 20 loose bodies, 10 characters, 10 walls
/// that shield some of them: every target's line to the blast is cast), and 50 arrows in flight (each
/// frame: the look-ahead cast and turning to the velocity). Targets: the blast under 0.3 ms, the arrows
/// under 0.05 ms a frame; no allocation in either.
/// </summary>
[MemoryDiagnoser]
public class ArmsBench
{
    private const int Props = 20, Bodies = 20, Characters = 10, Walls = 10, Arrows = 50;
    private Engine engine = null!;
    private ExplosiveObject charge = null!;
    private readonly ArrowObject[] arrows = new ArrowObject[Arrows];

    private sealed class Target : Behaviour, IPropDamage, ICharacterDamage
    {
        public float Taken { get; private set; }
        public PropDamageKind Kind => PropDamageKind.Breakable;
        public bool HasEnabledAI => true;
        public bool IsVesper => false;
        public void ApplyDamage(float damage) => Taken += damage;
        public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Node? attacker, bool isPlayer, bool isExplosion, Body? hitBody, Vector3 bodyForce) => Taken += damage;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        engine.Scenes.Register("Arms", _ =>
        {
            Box("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(80f, 0.5f, 80f), 10);
            var c = Box("Charge", new Vector3(0f, 0.5f, 0f), new Vector3(0.3f), 0);
            charge = c.AddComponent<ExplosiveObject>();
            charge.obstructionMask = LayerMask.Of(0, 10);
            for (int i = 0; i < Props + Bodies + Characters; i++)
            {
                float a = i * MathF.Tau / (Props + Bodies + Characters), r = 2f + i % 5;
                int layer = i >= Props + Bodies ? SurfaceTags.CharacterLayer : 0;
                SceneObject o = Box("Target " + i, new Vector3(MathF.Cos(a) * r, 0.5f, MathF.Sin(a) * r), new Vector3(0.4f), layer);
                if (i < Props || i >= Props + Bodies) o.AddComponent<Target>();
                else o.AddComponent<Body>().Mass = 10f;
            }
            // Walls standing between the blast and some targets.
            for (int i = 0; i < Walls; i++)
            {
                float a = i * MathF.Tau / Walls + 0.1f;
                Box("Wall " + i, new Vector3(MathF.Cos(a) * 3.2f, 0.5f, MathF.Sin(a) * 3.2f), new Vector3(0.6f, 1.2f, 0.6f), 0);
            }
            var pool = new SceneObject("Pool");
            pool.Node.Position = new Vector3(0f, 30f, 0f);
            for (int i = 0; i < Arrows; i++)
            {
                var o = Box("Arrow " + i, new Vector3(i - 25f, 30f, -30f), new Vector3(0.02f, 0.02f, 0.7f), 9);
                o.GetComponent<BoxCollider>()!.IsTrigger = true;
                Body b = o.AddComponent<Body>();
                b.Mass = 0.08f;
                b.UseGravity = false;
                arrows[i] = o.AddComponent<ArrowObject>();
            }
        });
        engine.LoadSceneNow("Arms");
        engine.Frame(1f / 60f);
        Launch();
        for (int i = 0; i < 100; i++)
        {
            Blast();
            FlyArrows();
        }
    }

    private static SceneObject Box(string name, Vector3 at, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Node.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    // Flying along +z, clear of everything: they never hit, and never reach their three seconds (the clock stands still here).
    private void Launch()
    {
        for (int i = 0; i < Arrows; i++)
        {
            arrows[i].InitializeProjectile();
            arrows[i].GetComponent<Body>()!.Velocity = new Vector3(0f, 0f, 40f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Blast() => charge.Blast(charge.Node.Position);

    /// <summary>One frame's step of the 50 arrows (without the physics step that moves them).</summary>
    [Benchmark]
    public void FlyArrows()
    {
        for (int i = 0; i < arrows.Length; i++) arrows[i].Fly();
    }
}
