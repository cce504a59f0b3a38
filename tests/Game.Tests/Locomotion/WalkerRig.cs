using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;

namespace Vesper.Game.Tests;

/// <summary>
/// The real player template on a large flat floor (tag "Stone"), spawned at the origin facing +Z,
/// plus whatever geometry a test adds. Stepped at 60 frames per second with 50 physics steps.
/// </summary>
internal sealed class WalkerRig : IDisposable
{
    public GameFixture F { get; }
    public FPSPlayer Player { get; }
    public FPSRigidBodyWalker Walker => Player.FPSWalkerComponent!;
    public InputRig Rig => F.Input;
    public Engine Engine => F.Engine;

    public WalkerRig(Action<Engine>? build = null, bool survival = false, Vector3? spawn = null, Action<Template>? configure = null)
    {
        F = new GameFixture(_ =>
        {
            Engine e = Engine.RequireCurrent();
            if (survival) e.Store.SetInt(GameKeys.SurvivalMode, 1);
            var floor = new SceneObject("Floor") { Tag = "Stone" };
            floor.Node.LocalPosition = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.5f, 200f);
            build?.Invoke(e);
            Template t = PlayerTemplate.Create();
            configure?.Invoke(t);
            e.Instantiate(t, spawn ?? Vector3.Zero, Quaternion.Identity);
        });
        Player = F.Engine.FindObjectOfType<FPSPlayer>()!;
    }

    public Vector3 Position => Walker.Node.Position;

    public void Step(int frames = 1) => F.Step(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time (at time scale 1).</summary>
    public void Run(float seconds) => F.Step((int)MathF.Round(seconds / GameFixture.Dt));

    /// <summary>Runs until the walker has stood on the ground for a while (the spawn settles).</summary>
    public void Settle() => Run(1f);

    public void Button(string name, bool down) => Rig.SetButton(name, down);

    /// <summary>Presses a button for <paramref name="frames"/> frames, then releases it.</summary>
    public void Tap(string name, int frames = 2)
    {
        Rig.SetButton(name, true);
        Step(frames);
        Rig.SetButton(name, false);
        Step();
    }

    /// <summary>A static box (centre, size) with a tag.</summary>
    public static SceneObject Box(string name, Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Node.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public void Dispose() => F.Dispose();
}
