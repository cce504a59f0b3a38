using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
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
        var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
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

/// <summary>
/// A frame of "Sandbox" (headless: update, physics and particles, no drawing) with 200 bullet marks
/// on a wall and 100 shells on the floor, every mark fading and every shell asleep or settling.
/// Target: well inside the 16.7 ms of a 60 fps frame, leaving the renderer its share.
/// </summary>
[MemoryDiagnoser]
public class LitteredSandboxBench
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        Vesper.Game.GameSetup.Register(engine);
        engine.LoadSceneNow("Sandbox");
        for (int i = 0; i < 200; i++) engine.Frame(1f / 60f);
        WeaponEffects fx = engine.FindObjectOfType<WeaponEffects>()!;
        PlayerWeapons holder = engine.FindObjectOfType<PlayerWeapons>()!;
        holder.GiveAllWeaponsAndAmmo();
        WeaponBehavior rifle = holder.Weapon(6)!;
        Node eye = engine.FindObjectOfType<FPSPlayer>()!.mainCamTransform!;
        // Five panels ahead of the player, one of each surface that takes marks (40 marks each fill their rings).
        Vector3 ahead = eye.Position + eye.Forward * 2f;
        string[] tags = [SurfaceTags.Dirt, SurfaceTags.Metal, SurfaceTags.Wood, SurfaceTags.Glass, SurfaceTags.Stone];
        var panels = new BoxCollider[tags.Length];
        for (int t = 0; t < tags.Length; t++)
        {
            var panel = new SceneObject("Bench Panel " + tags[t]) { Tag = tags[t] };
            panel.Node.Position = ahead + new Vector3(t * 0.8f - 1.6f, 0f, 0f);
            panels[t] = panel.AddComponent<BoxCollider>();
            panels[t].Size = new Vector3(0.8f, 2f, 0.1f);
        }
        QelObjectPool pool = QelObjectPool.instance!;
        // The litter stays for the whole run (a benchmark runs for minutes of game time).
        for (int e = EffectsSetup.DirtMarks; e < pool.objRegistry.Count; e++)
            foreach (SceneObject? m in pool.objRegistry[e].pooledObjs)
                if (m?.GetComponentInChildren<FadeOutDecals>(includeInactive: true) is { } d) d.markDuration = 1_000_000;
        rifle.shellDuration = 1_000_000;
        for (int i = 0; i < 200; i++)
        {
            BoxCollider c = panels[i % panels.Length];
            var hit = new RayHit { Collider = c, Point = c.Node.Position + new Vector3((i / 5 % 5) * 0.12f - 0.3f, (i / 25) * 0.2f - 0.8f, -0.05f), Normal = -Vector3.UnitZ };
            if (i % 40 == 0) engine.Frame(1f / 60f);
            fx.BulletMarks(hit, false);
        }
        for (int i = 0; i < 100; i++)
        {
            int entry = i < 30 ? WeaponTable.PistolShellPool : i < 80 ? WeaponTable.RifleShellPool : WeaponTable.ShotgunShellPool;
            SceneObject? shell = pool.SpawnPooledObj(entry, eye.Position + new Vector3((i % 10) * 0.1f - 0.5f, 0.2f, 0.5f + (i / 10) * 0.05f), Quaternion.Identity);
            shell?.GetComponent<ShellEjection>()?.InitializeShell(rifle);
        }
        for (int i = 0; i < 60; i++) engine.Frame(1f / 60f);
        int marks = 0, shells = 0;
        for (int e = 0; e < pool.objRegistry.Count; e++)
            foreach (SceneObject? o in pool.objRegistry[e].pooledObjs)
                if (o != null && o.ActiveSelf)
                {
                    if (e >= EffectsSetup.DirtMarks) marks++;
                    else if (o.GetComponent<ShellEjection>() != null) shells++;
                }
        if (marks != 200 || shells != 100) throw new InvalidOperationException($"littered with {marks} marks and {shells} shells");
    }

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
