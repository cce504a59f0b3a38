using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Content.Arms;
using Vesper.Game.Enemies;

namespace Vesper.Bench;

/// <summary>
/// A frame of a wave in steady state: a wave manager with its kill and warm-up labels (the kill label redraws
/// every frame, as its watched values never match the ones it last drew) and two spawners that have spawned
/// their wave and wait. Target: nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class WaveBench
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        engine.Scenes.Register("Waves", _ =>
        {
            var o = new SceneObject("WaveManager");
            WaveManager wm = o.AddComponent<WaveManager>();
            wm.warmupTime = 1f;
            wm.waveGuiObj = WaveContent.KillLabel();
            wm.warmupGuiObj = WaveContent.WarmupLabel();
            wm.waves = [new MultiDimensionalInt { NpcCounts = [0, 0], NpcDelay = [5f, 5f] }];
            o.AddComponent<WaveGoal>();
            for (int i = 0; i < 2; i++)
            {
                NPCSpawner s = new SceneObject("Spawner " + i).AddComponent<NPCSpawner>();
                s.WaveManager = wm;
                wm.NpcSpawners.Add(s);
            }
        });
        engine.LoadSceneNow("Waves");
        // Past the warm-up and the labels' fade.
        for (int i = 0; i < 400; i++) engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);
}
