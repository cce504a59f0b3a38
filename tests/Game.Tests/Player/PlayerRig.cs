using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using Vesper.Game.Scenes.Dev;

namespace Vesper.Game.Tests;

/// <summary>
/// The real player template in a small room: a floor and a usable cabinet straight ahead of the
/// view (inside the use reach). Settings that matter when the player is created go through
/// <c>configure</c>, store keys through <c>keys</c>, both before the scene is built.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public GameFixture F { get; }
    public FPSPlayer Player { get; }
    public InputControl Input => Player.InputComponent!;
    public UsableLogger Cabinet { get; }
    public Engine Engine => F.Engine;
    public InputRig Rig => F.Input;

    public PlayerRig(bool survival = false, Action<FPSPlayer>? configure = null, Action<PersistentStore>? keys = null, Vector3? cabinetAt = null)
    {
        UsableLogger? cabinet = null;
        F = new GameFixture(_ =>
        {
            Engine e = Engine.RequireCurrent();
            if (survival) e.Store.SetInt(GameKeys.SurvivalMode, 1);
            keys?.Invoke(e.Store);
            var floor = new SceneObject("Floor");
            floor.Node.LocalPosition = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);
            var c = new SceneObject("Cabinet") { Tag = FPSPlayer.UsableTag };
            c.Node.LocalPosition = cabinetAt ?? new Vector3(0f, 1.1f, 1.5f);
            c.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2.2f, 0.4f);
            cabinet = c.AddComponent<UsableLogger>();
            Template t = PlayerTemplate.Create();
            configure?.Invoke(t.Prototype.GetComponentInChildren<FPSPlayer>(includeInactive: true)!);
            e.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        });
        Player = F.Engine.FindObjectOfType<FPSPlayer>()!;
        Cabinet = cabinet!;
    }

    public void Step(int frames = 1) => F.Step(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds) => F.Step((int)MathF.Round(seconds / GameFixture.Dt));

    /// <summary>Holds a named button for a number of frames, then releases it for one frame.</summary>
    public void Hold(string button, int frames)
    {
        Rig.SetButton(button, true);
        Step(frames);
        Rig.SetButton(button, false);
        Step();
    }

    /// <summary>A physical key pressed for one frame and released the next.</summary>
    public void Tap(Key key)
    {
        // Devices are fed while the frame polls its input.
        Engine.PollInput = e => e.Input.SetKey(key, true);
        Step();
        Engine.PollInput = e => e.Input.SetKey(key, false);
        Step();
        Engine.PollInput = null;
    }

    public void Dispose() => F.Dispose();
}
