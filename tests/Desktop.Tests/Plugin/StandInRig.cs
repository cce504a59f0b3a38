using Vesper.Core;
using Vesper.Desktop.Plugin;
using Vesper.Game.Sdk;

namespace Vesper.Desktop.Tests.Plugin;

/// <summary>An engine with the stand-in installed from a temp folder (its store, user file and progress log live there).</summary>
internal sealed class StandInRig : IDisposable
{
    public readonly TempDir Dir = new();
    public readonly Engine Engine;
    /// <summary>
    /// Null when the rig is built with StandIn.Off; Overlay can't be used then.
    /// </summary>
    public readonly StandInPlugin? Plugin;
    public const float Dt = 1f / 60f;

    public StandInRig(string? userJson = null, string? pluginOption = null)
    {
        // The user file has to be in place before Install, which takes its configuration from this
        // folder.
        if (userJson != null) File.WriteAllText(Dir.File(StandInConfig.UserFile), userJson);
        Engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, StorePath = Dir.File("s.json") });
        Engine.Scenes.Register("Test", s => { _ = new SceneObject("Floor"); });
        Plugin = StandIn.Install(Engine, pluginOption, Dir.File("s.json"));
        Engine.LoadSceneNow("Test");
    }

    public HoloCallSDK Sdk => HoloCallSDK.Instance!;
    public PluginOverlay Overlay => Plugin!.Overlay;

    public void Run(float seconds)
    {
        // Rounds up to whole frames: 0.03 s is 1.8 frames and runs 2.
        for (int i = 0, n = (int)MathF.Ceiling(seconds / Dt); i < n; i++) Engine.Frame(Dt);
    }

    public bool Logged(string text) => Engine.Log.Snapshot().Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // The engine goes first, since its store and the progress log lie in the folder deleted
        // next.
        Engine.Dispose();
        Dir.Dispose();
    }
}
