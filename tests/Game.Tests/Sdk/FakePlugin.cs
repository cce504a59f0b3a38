/*
 * Lets tests read what the game sends to the publisher's plug-in as plain text lines. One
 * FakePlugin serves as both plug-in and activity, and SdkRig installs it on the platform inside
 * the scene build. A test sets Answer or Failure, steps frames through the rig, then searches
 * Plugin.Calls or the engine log.
 */
using Vesper.Core;

namespace Vesper.Game.Tests.Sdk;

/// <summary>Records every plug-in call as "method arg1 arg2 …"; queries answer <see cref="Answer"/> (or throw <see cref="Failure"/>).</summary>
internal sealed class FakePlugin : IPublisherPlugin, IAppActivity
{
    public readonly List<string> Calls = new();
    public Func<string, string?> Answer = _ => "1,x";
    public Exception? Failure;

    public string? CallStatic(string className, string method, params string[] args)
    {
        // Recorded before the failure is thrown, so a failing call is listed too. With no
        // arguments the line keeps its trailing space, as in "activity Policy ".
        Calls.Add(method + " " + string.Join(" ", args));
        if (Failure != null) throw Failure;
        return method == "Hx3CallIOSBackString" ? Answer(args[0]) : null;
    }

    public string? Call(string method, params string[] args)
    {
        Calls.Add("activity " + method + " " + string.Join(" ", args));
        if (Failure != null) throw Failure;
        return null;
    }

    public bool Called(string line) => Calls.Contains(line);
}

/// <summary>A bare scene with the bridge and a fake plug-in (or none).</summary>
internal sealed class SdkRig : IDisposable
{
    public readonly GameFixture Fixture;
    public readonly FakePlugin Plugin = new();
    public Engine Engine => Fixture.Engine;
    public Vesper.Game.Sdk.HoloCallSDK Sdk => Vesper.Game.Sdk.HoloCallSDK.Instance!;

    public SdkRig(bool plugin = true, Action<Scene>? build = null)
    {
        Fixture = new GameFixture(s =>
        {
            Engine e = Engine.RequireCurrent();
            // Installed ahead of the caller's build action, so components created there already
            // find the plug-in.
            if (plugin)
            {
                e.Platform.Plugin = Plugin;
                e.Platform.Activity = Plugin;
            }
            build?.Invoke(s);
        });
    }

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>
    /// Rounds up to whole frames, so at least the given time passes.
    /// </summary>
    public void RunReal(float seconds) => Fixture.Step((int)MathF.Ceiling(seconds / GameFixture.Dt));

    public bool Logged(string line) => Engine.Log.Snapshot().Any(l => l == line);

    public void Dispose() => Fixture.Dispose();
}
