using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;
using Vesper.Game;
using Vesper.Game.Player;

namespace Vesper.Bench;

/// <summary>
/// The player's share of a frame: one 60 Hz frame (with its 50 Hz physics steps) of a floor with the
/// player walking in a circle (walker, look, camera, sights, bobs, footsteps, the hub), against the
/// same floor without a player. The difference is what the player costs per frame.
/// </summary>
[MemoryDiagnoser]
public class PlayerBench
{
    private Engine engine = null!;

    [Params(true, false)]
    public bool WithPlayer;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, Remember = false }, Bindings = GameSetup.Bindings });
        engine.Scenes.Register("Floor", _ =>
        {
            var floor = new SceneObject("Floor") { Tag = "Stone" };
            floor.Node.Position = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.5f, 200f);
            var cam = new SceneObject("Camera");
            cam.Node.Position = new Vector3(0f, 1.8f, 0f);
            cam.AddComponent<Camera>().IsMain = !WithPlayer;
            if (WithPlayer) Engine.RequireCurrent().Instantiate(PlayerTemplate.Create(), Vector3.Zero, Quaternion.Identity);
        });
        engine.LoadSceneNow("Floor");
        // Walk forward while turning: a circle of about 6 m radius, stepping all the time.
        engine.Input.SetButton("Forward", true);
        engine.Input.SetAxis("Mouse X", 0.1f);
        for (int i = 0; i < 240; i++) engine.Frame(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1 / 60f);
}
