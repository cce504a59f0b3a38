using System.Diagnostics;
using Raylib_cs;
using Vesper.Core;
using Vesper.Desktop.Host;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Desktop.Tests;

public class DeviceInputTests
{
    [Fact]
    public void EveryKeyHasItsOwnDeviceKey()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            KeyboardKey rk = DeviceInput.ToRaylib(k);
            Assert.NotEqual(KeyboardKey.Null, rk);
            Assert.True(seen.Add(rk), $"{k} shares {rk}");
        }
        Assert.Equal(KeyboardKey.One, DeviceInput.ToRaylib(Key.Digit1));
        Assert.Equal(KeyboardKey.Kp9, DeviceInput.ToRaylib(Key.Keypad9));
        Assert.Equal(KeyboardKey.F12, DeviceInput.ToRaylib(Key.F12));
    }
}

/// <summary>Polling the devices runs every frame: it allocates nothing.</summary>
[Collection(GlCollectionDefinition.Name)]
public sealed class DevicePollingTests(GlWindow gl)
{
    [GlFact]
    public void PollingAllocatesNothing()
    {
        Assert.NotNull(gl);
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        var devices = new DeviceInput();
        // Warm up past the runtime's tiering so that only steady-state polling is measured.
        for (int i = 0; i < 500; i++) devices.Poll(engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) devices.Poll(engine);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>The real program in a slow window: key taps shorter than a frame still count.</summary>
[Collection(GlCollectionDefinition.Name)]
public sealed class DeviceTapTests
{
    [GlFact]
    public void EveryTapShorterThanAFrameGivesItsPress()
    {
        Assert.True(VirtualScreen.Ensure(out string reason), reason);
        string? xdotool = ProgramRunner.FindOnPath("xdotool");
        if (xdotool == null) return; // nothing can press a key in the window
        using var dir = new TempDir();
        string store = dir.File("store.json");
        // Five frames a second: a tap is down and up again well inside one frame.
        string[] args = ["--scene", "FiringRange", "--size", "320x180", "--fps-cap", "5", "--mute", "--store", store, "--report", "r.json", "--log", "game.log"];
        using ProgramRunner.Running run = ProgramRunner.Start(dir.Path, ProgramRunner.Screen.Virtual, args);
        using var x = new X11Client();
        var wait = Stopwatch.StartNew();
        while (!run.HasExited && !WindowCloseTests.FirstFrameLogged(dir.File("game.log")) && wait.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        nuint window = x.FindWindow("Vesper");
        Assert.True(window != 0, "no window titled 'Vesper' appeared");

        // The level-up test key of this scene: each press gains one level.
        const int taps = 10;
        WindowCloseTests.Xdotool(xdotool, "mousemove", "--window", window.ToString(), "20", "20");
        for (int i = 0; i < taps; i++)
        {
            WindowCloseTests.Xdotool(xdotool, "key", PlayerWeapons.LevelUpKey.ToString());
            Thread.Sleep(450);
        }
        x.RequestClose(window);
        ProgramRunner.Result r = run.Wait(TimeSpan.FromSeconds(30), args);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        using var saved = new PersistentStore(store, new Logger { ToConsole = false });
        Assert.Equal(taps, saved.GetInt(PlayerWeapons.LevelKey));
    }
}
