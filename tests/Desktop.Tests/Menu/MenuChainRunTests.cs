/*
 * Drives the built program as a child process with timed click scripts and judges it by what it
 * leaves behind: exit code, standard output, the JSON report and, with the plug-in on, the
 * progress log. Both tests write their script into a temp folder, run headless through
 * ProgramRunner and then read the report's store and watch sections. One goes from the launch to a
 * chosen level, the other from a paused mission back to the menu.
 */
using System.Text.Json;
using Xunit;

namespace Vesper.Desktop.Tests.Menu;

/// <summary>The real program clicked through its menus as a new player would, with the stand-in and without a plug-in.</summary>
public class MenuChainRunTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("off")]
    public void FromTheLaunchThroughTheConsentAMapAndALevelToLoading(string? plugin)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("chain.txt"), """
            3.0 click YinSiToggle
            3.3 click StartButton
            3.6 click YinSiToggle
            3.9 click StartButton
            5.0 click EasyMode
            5.3 click Office
            6.5 click Level11
            7.0 quit
            """);
        var args = new List<string> { "--headless", "--store", dir.File("s.json"), "--input", dir.File("chain.txt"), "--report", dir.File("r.json"), "--watch", "Scene.name" };
        if (plugin != null) args.AddRange(["--plugin", plugin]);
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, [.. args]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        JsonElement store = report.RootElement.GetProperty("store");
        // The Office button goes with Map 1 here, while MissionRunTests plays the scene named
        // Office with Map=0, so a map number can't be read off a button's name.
        Assert.Equal((1, 11, 0, 1), (store.GetProperty("Map").GetInt32(), store.GetProperty("Level").GetInt32(), store.GetProperty("ExitMenu").GetInt32(), store.GetProperty("Easy").GetInt32()));
        // The quit comes 0.5 after the level click, while Loading is still the current scene; a
        // later quit could report the scene that follows.
        Assert.Equal("Loading", report.RootElement.GetProperty("watch").GetProperty("Scene.name").GetString());
        foreach (string scene in new[] { "Main", "Menu", "Level2", "Loading" })
            Assert.Contains($"Scene '{scene}' loaded.", r.Stdout, StringComparison.Ordinal);
        if (plugin == null)
        {
            string progress = File.ReadAllText(dir.File("progress.log"));
            // The tabs on both sides make this match a whole field of a log line, not a part of a
            // longer text.
            Assert.Contains("\t到达游戏首页\t", progress, StringComparison.Ordinal);
            Assert.Contains("\t选择地图\t", progress, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void FromAPausedMissionHomeAndItsConfirmationLeadThroughLoadingToTheMenu()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("home.txt"), """
            2.0 click pause
            2.5 click Pause_Home
            3.0 click Sure
            5.0 quit
            """);
        // SurvivalMode starts at 1 so that the 0 expected in the store below can only come from a
        // reset on the way out.
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, "--headless", "--scene", "Office", "--set", "SurvivalMode=1", "--store", dir.File("s.json"),
            "--input", dir.File("home.txt"), "--report", dir.File("r.json"), "--watch", "Scene.name", "--watch", "Time.timeScale");
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        JsonElement store = report.RootElement.GetProperty("store");
        Assert.Equal((1, 0), (store.GetProperty("ExitMenu").GetInt32(), store.GetProperty("SurvivalMode").GetInt32()));
        JsonElement watch = report.RootElement.GetProperty("watch");
        // The time scale is checked with the scene because a pause carried over into the menu
        // would leave the scene name correct.
        Assert.Equal(("Menu", 1.0), (watch.GetProperty("Scene.name").GetString(), watch.GetProperty("Time.timeScale").GetDouble()));
        Assert.Contains("Scene 'Loading' loaded.", r.Stdout, StringComparison.Ordinal);
    }
}
