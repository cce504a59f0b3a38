/*
 * Runs whole headless sessions inside the test process and judges them by the JSON report left
 * behind. Each test parses a command line into options, registers a tiny scene for the session to
 * launch, calls Run, and opens the report only after that returns. The first test drives a camera,
 * a button and a toggle from a timed script and checks the watched values at the end. The second
 * has a component throw on each update and checks the exit code, the report and the log.
 */
using System.Numerics;
using System.Text.Json;
using Vesper.Core;
using Vesper.Desktop.Host;
using Vesper.Game.Effects;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>
/// A headless run of the host (command line, session, report) in this process, on a small scene of
/// the test's own, so that an input script's effects can be watched exactly: flying, looking,
/// clicking a button and a toggle.
/// </summary>
public sealed class ScriptedRunTests
{
    private static void BuildProbe(Scene _)
    {
        new SceneObject("Eye").AddComponent<FreeFlyCamera>();

        var menu = new SceneObject("Menu");
        menu.AddComponent<Canvas>();
        var start = new SceneObject("Start", menu.Node);
        start.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(200f, 60f));
        start.AddComponent<UiImage>();
        start.AddComponent<UiButton>().OnClick.AddListener(() => menu.SetActive(false));

        // The toggle has a canvas of its own because clicking Start deactivates the whole menu;
        // placed under Menu it would be inactive when the script clicks it one frame later.
        var options = new SceneObject("Options");
        options.AddComponent<Canvas>();
        var subtitles = new SceneObject("Subtitles", options.Node);
        // The two controls are 200 units apart vertically and 60 high, so neither covers the
        // other's click point.
        subtitles.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(60f, 60f));
        subtitles.AddComponent<UiToggle>();
    }

    [Fact]
    public void TheReportShowsWhatTheScriptDid()
    {
        using var dir = new TempDir();
        // Seconds turn into frames through the fixed step: 0.1 / 0.02 is frame 5 and 0.5 / 0.02 is
        // frame 25. The turn comes after W is released, so it cannot bend the flight, and the axis
        // goes back to 0 a frame later so that it counts once.
        File.WriteAllText(dir.File("play.txt"), """
            # fly forward for 0.4 s (frames 5 to 24 at 0.02 s), look right once, press the menu's button, flip the toggle
            0.1  key W down
            0.5  key W up
            f30  axis "Mouse X" 3
            f31  axis "Mouse X" 0
            f35  click Start
            f36  click Subtitles
            1.0  quit
            """);
        // Each watch expression is also the key its value is read by below, so the two spellings
        // must stay the same.
        HostOptions options = CommandLine.Parse([
            "--headless", "--dt", "0.02", "--input", dir.File("play.txt"), "--store", dir.File("store.dat"),
            "--set", "Difficulty=2", "--log", dir.File("game.log"), "--report", dir.File("report.json"),
            "--watch", "Eye:position", "--watch", "Eye:FreeFlyCamera.yaw", "--watch", "Menu:active", "--watch", "Start:active",
            "--watch", "Options/Subtitles:UiToggle.IsOn", "--watch", "Time.time",
        ]);
        var stderr = new StringWriter();
        var session = new Session(options, stderr) { RegisterScenes = e => e.Scenes.Register("Probe", BuildProbe), LaunchScene = "Probe" };

        int code = session.Run();

        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        JsonElement root = report.RootElement;
        // Quit at 1.0 s with a 0.02 s step gives 1.0 / 0.02 = 50 frames, numbered 0 to 49.
        Assert.Equal(50, root.GetProperty("frames").GetInt32());
        JsonElement watch = root.GetProperty("watch");
        var position = new Vector3(
            watch.GetProperty("Eye:position")[0].GetSingle(), watch.GetProperty("Eye:position")[1].GetSingle(), watch.GetProperty("Eye:position")[2].GetSingle());
        // 20 frames of 0.02 s at 4 units per second, straight ahead.
        Assert.Equal(1.6f, position.Length(), 3);
        Assert.Equal(0f, position.Y, 4);
        // One frame with the axis at 3 turns the camera by 3; a second such frame would make it 6.
        Assert.Equal(3f, watch.GetProperty("Eye:FreeFlyCamera.yaw").GetSingle(), 4);
        Assert.False(watch.GetProperty("Menu:active").GetBoolean());
        // Only Menu was deactivated, so Start reads false through its parent.
        Assert.False(watch.GetProperty("Start:active").GetBoolean());
        // A single click leaves it off, which means the toggle starts on.
        Assert.False(watch.GetProperty("Options/Subtitles:UiToggle.IsOn").GetBoolean());
        Assert.Equal(1.0, watch.GetProperty("Time.time").GetDouble(), 4);
        Assert.Equal(2, root.GetProperty("store").GetProperty("Difficulty").GetInt32());
        Assert.Equal(0, root.GetProperty("log").GetProperty("warnings").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
    }

    /// <summary>
    /// Fails on each update, so the number of exceptions follows the number of frames run.
    /// </summary>
    public sealed class Faulty : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("the lamp broke");
    }

    [Fact]
    public void AnErrorInGameCodeEndsWithExitOneAndItsStackInTheReport()
    {
        using var dir = new TempDir();
        HostOptions options = CommandLine.Parse([
            "--headless", "--frames", "3", "--store", dir.File("store.dat"), "--log", dir.File("game.log"), "--report", dir.File("report.json"),
        ]);
        var session = new Session(options, new StringWriter())
        {
            RegisterScenes = e => e.Scenes.Register("Broken", _ => new SceneObject("Lamp").AddComponent<Faulty>()),
            LaunchScene = "Broken",
        };

        // The exit code is 1, yet the frame count below is the full 3: a throwing update is
        // recorded and the run goes on.
        Assert.Equal(1, session.Run());
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        JsonElement root = report.RootElement;
        Assert.Equal(3, root.GetProperty("frames").GetInt32());
        JsonElement exceptions = root.GetProperty("exceptions");
        Assert.Equal(3, exceptions.GetArrayLength());
        // One entry holds the exception type, the message and the stack, so renaming Faulty or its
        // method changes the expected text.
        string first = exceptions[0].GetString()!;
        Assert.Contains("InvalidOperationException", first);
        Assert.Contains("the lamp broke", first);
        Assert.Contains("Faulty.OnUpdate", first);
        Assert.Equal(3, root.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.Contains("the lamp broke", File.ReadAllText(dir.File("game.log")));
    }
}
