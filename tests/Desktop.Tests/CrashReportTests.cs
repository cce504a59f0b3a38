using System.Text.RegularExpressions;
using Vesper.Core;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>A window session that meets an unhandled error leaves a report and a recording whose replay fails the same way.</summary>
[Collection(GlCollectionDefinition.Name)]
public sealed partial class CrashReportTests
{
    [GeneratedRegex(@"pressed in frame (\d+)")]
    private static partial Regex CrashFrame();

    [GlFact]
    public void AForcedCrashInAWindowReplaysHeadlessToTheSameFrame()
    {
        Assert.True(VirtualScreen.Ensure(out string reason), reason);
        string? xdotool = ProgramRunner.FindOnPath("xdotool");
        if (xdotool == null) return; // nothing can press a key in the window
        using var dir = new TempDir();
        // A store with content, so that the replay has to start from the report's copy of it.
        File.WriteAllText(dir.File("seed.txt"), "f1 quit\n");
        Assert.Equal(0, ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, "--headless", "--store", dir.File("store.json"), "--set", "Level=4", "--input", dir.File("seed.txt")).ExitCode);
        string[] args = ["--scene", "FiringRange", "--size", "320x180", "--fps-cap", "20", "--mute", "--store", dir.File("store.json"), "--log", dir.File("game.log"), "--test-crash-key", "F10"];
        using var x = new X11Client();
        using ProgramRunner.Running run = ProgramRunner.StartWindow(dir.Path, dir.File("game.log"), x, out nuint window, args);
        Assert.True(window != 0, "no window titled 'Vesper' appeared");

        // Walk a little, then the test key: held over several frames, as a hand would.
        WindowCloseTests.Xdotool(xdotool, "keydown", "w");
        Thread.Sleep(600);
        WindowCloseTests.Xdotool(xdotool, "keyup", "w");
        WindowCloseTests.Xdotool(xdotool, "keydown", "F10");
        Thread.Sleep(250);
        WindowCloseTests.Xdotool(xdotool, "keyup", "F10");
        Thread.Sleep(500);
        x.RequestClose(window);
        ProgramRunner.Result r = run.Wait(TimeSpan.FromSeconds(30), args);

        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stderr}");
        string[] reports = Directory.GetFiles(dir.Path, "crash-*.txt").Where(f => !f.EndsWith(".input.txt", StringComparison.Ordinal)).ToArray();
        string report = File.ReadAllText(Assert.Single(reports));
        long frame = long.Parse(CrashFrame().Match(report).Groups[1].Value);
        Assert.Contains($"frame: {frame}\n", report);
        Assert.Contains("scene: FiringRange\n", report);
        Assert.Contains("CrashProbe.OnUpdate", report);
        string input = Assert.Single(Directory.GetFiles(dir.Path, "crash-*.input.txt"));
        Assert.EndsWith($"f{frame} quit\n", File.ReadAllText(input));

        // The one command printed: run it as it stands (its program is this build).
        string command = File.ReadAllText(dir.File("game.log")).Split('\n').SkipWhile(l => !l.StartsWith("Replay it headless with:", StringComparison.Ordinal)).ElementAt(1).Trim();
        string[] words = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("dotnet", words[0]);
        Assert.EndsWith("Vesper.dll", words[1]);
        string[] replayArgs = [.. words[2..], "--report", dir.File("replay.json")];
        ProgramRunner.Result replay = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, replayArgs);

        Assert.Equal(1, replay.ExitCode);
        string replayed = File.ReadAllText(dir.File("replay.json"));
        Assert.Contains($"\"frames\": {frame},", replayed);
        Assert.Contains($"pressed in frame {frame} ", replayed);
        Assert.Contains("\"Level\": 4", replayed);
        Assert.DoesNotContain("does not start as it did", replay.Stdout);
    }
}
