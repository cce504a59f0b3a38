using System.Diagnostics;
using System.Text.Json;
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
        using var devices = new DeviceInput();
        // Attached, so that the display's button events (where there are any) are drained as well.
        devices.Attach(engine);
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
        string[] args = SlowArgs(store);
        using ProgramRunner.Running run = ProgramRunner.Start(dir.Path, ProgramRunner.Screen.Virtual, args);
        using var x = new X11Client();
        nuint window = WaitForWindow(run, x, dir);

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

    /// <summary>The firing range at five frames a second: a tap or an instant click is down and up again well inside one frame.</summary>
    internal static string[] SlowArgs(string store, params string[] more) =>
        ["--scene", "FiringRange", "--size", "320x180", "--fps-cap", "5", "--mute", "--store", store, "--report", "r.json", "--log", "game.log", .. more];

    /// <summary>The program's window once its first frame is logged.</summary>
    internal static nuint WaitForWindow(ProgramRunner.Running run, X11Client x, TempDir dir)
    {
        var wait = Stopwatch.StartNew();
        while (!run.HasExited && !WindowCloseTests.FirstFrameLogged(dir.File("game.log")) && wait.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        nuint window = x.FindWindow("Vesper");
        Assert.True(window != 0, "no window titled 'Vesper' appeared");
        return window;
    }
}

/// <summary>The real program in a slow window: clicks shorter than a frame still fire, held clicks and drags still hold.</summary>
[Collection(GlCollectionDefinition.Name)]
public sealed class DeviceClickTests
{
    [GlFact]
    public void EveryClickShorterThanAFrameFiresAShotAndAHeldOneKeepsFiring()
    {
        Assert.True(VirtualScreen.Ensure(out string reason), reason);
        string? xdotool = ProgramRunner.FindOnPath("xdotool");
        if (xdotool == null) return; // nothing can click in the window
        using var dir = new TempDir();
        const string bullets = "AK47:WeaponBehavior.bulletsLeft", trigger = "Player:InputControl.fireHold";
        string[] args = DeviceTapTests.SlowArgs(dir.File("store.json"), "--watch", bullets, "--watch", trigger);
        using ProgramRunner.Running run = ProgramRunner.Start(dir.Path, ProgramRunner.Screen.Virtual, args);
        using var x = new X11Client();
        nuint window = DeviceTapTests.WaitForWindow(run, x, dir);

        // The range hands out the AK47 (automatic, a magazine of 30): each click is one shot.
        const int clicks = 10;
        WindowCloseTests.Xdotool(xdotool, "mousemove", "--window", window.ToString(), "20", "20");
        Thread.Sleep(1000); // past the weapon's draw
        for (int i = 0; i < clicks; i++)
        {
            WindowCloseTests.Xdotool(xdotool, "click", "1");
            Thread.Sleep(450);
        }
        // Then held across several frames while the mouse drags the view, and let go.
        WindowCloseTests.Xdotool(xdotool, "mousedown", "1");
        for (int i = 0; i < 4; i++)
        {
            Thread.Sleep(300);
            WindowCloseTests.Xdotool(xdotool, "mousemove_relative", "--", "15", "0");
        }
        WindowCloseTests.Xdotool(xdotool, "mouseup", "1");
        Thread.Sleep(600);
        x.RequestClose(window);
        ProgramRunner.Result r = run.Wait(TimeSpan.FromSeconds(30), args);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        JsonElement watch = report.RootElement.GetProperty("watch");
        int held = 30 - clicks - watch.GetProperty(bullets).GetInt32();
        // The hold fires more than once (automatic fire goes on while held) and ends with the release.
        Assert.True(held >= 2, $"{30 - watch.GetProperty(bullets).GetInt32()} shots: {clicks} clicks and a hold of 1.2 s should give at least {clicks + 2}");
        Assert.False(watch.GetProperty(trigger).GetBoolean(), "the trigger is still held after the button was let go");
    }
}
