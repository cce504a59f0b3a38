using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Scenes;
using Vesper.Game.Weapons;

namespace Vesper.Bench;

/// <summary>
/// A full-automatic weapon of 8 pellets firing in every frame, in the firing range (walls, panels,
/// crates, targets and the impact stand-ins): one shot's gate, sound, kick, shell and eight aim and
/// hit casts with their hit resolution. Target: under 0.05 ms per frame, no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class WeaponBench
{
    private Engine engine = null!;
    private WeaponBehavior weapon = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = WeaponBench.SettledRange();
        weapon = engine.FindObjectOfType<PlayerWeapons>()!.CurrentWeaponBehaviorComponent!;
        weapon.projectileCount = 8;
        weapon.fireRate = 1f / 60f;
        weapon.ammo = 1000;
        for (int i = 0; i < 100; i++) Fire();
    }

    [Benchmark]
    public bool Fire()
    {
        weapon.bulletsLeft = 30;
        // Each call is a new frame's shot: the pacing sees the last one a frame ago.
        weapon.lastFireTime = Time.AudioTime - 1.0;
        return weapon.Fire();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>A headless engine in the firing range, run long enough for the player to stand and draw.</summary>
    public static Engine SettledRange()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        Vesper.Game.GameSetup.Register(engine);
        engine.LoadSceneNow(FiringRange.Name);
        for (int i = 0; i < 200; i++) engine.Frame(1f / 60f);
        return engine;
    }
}

/// <summary>
/// 1,000 impacts a second: one frame of the firing range with 17 impacts and marks on the stone
/// panel (bursts restarted, sounds from the emitter ring, marks from the mark ring, which is full after
/// a few frames, so every mark reuses the oldest). Target: no allocation per frame once warm, so ten
/// seconds of it do not grow the heap.
/// </summary>
[MemoryDiagnoser]
public class ImpactBench
{
    public const int ImpactsPerFrame = 17;
    private Engine engine = null!;
    private WeaponEffects fx = null!;
    private Collider panel = null!;
    private RayHit hit;

    [GlobalSetup]
    public void Setup()
    {
        engine = WeaponBench.SettledRange();
        fx = engine.FindObjectOfType<WeaponEffects>()!;
        panel = engine.Find("Stone Panel")!.GetComponent<Collider>()!;
        hit = new RayHit { Collider = panel, Point = panel.Node.Position - new Vector3(0f, 0f, 0.08f), Normal = -Vector3.UnitZ };
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < ImpactsPerFrame; i++)
        {
            hit.Point.X = panel.Node.Position.X + (i - 8) * 0.03f;
            fx.ImpactEffects(panel, hit.Point, false, false, hit.Normal);
            fx.BulletMarks(hit, false);
        }
        engine.Frame(1f / 60f);
    }

    /// <summary>Bytes allocated by ten seconds of it (600 frames) once warm.</summary>
    public long TenSecondsAllocated()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
