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
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        Vesper.Game.GameSetup.Register(engine);
        engine.LoadSceneNow(FiringRange.Name);
        for (int i = 0; i < 200; i++) engine.Frame(1f / 60f);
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
}
