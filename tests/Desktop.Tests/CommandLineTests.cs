/*
 * Calls CommandLine.Parse directly, in process, and compares the HostOptions it returns: once for
 * a dense argument list that mixes the accepted spellings, once for an empty list that pins the
 * defaults.
 */
using Vesper.Desktop.Host;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>Valid forms of the command line (the bad ones run the real program in <see cref="BadInputTests"/>).</summary>
public class CommandLineTests
{
    [Fact]
    public void EveryOptionLandsInItsField()
    {
        // Values may follow as the next argument or after "=", and repeated --set and --watch add
        // up in order. The seed is ulong.MaxValue, which a signed or floating-point parse could
        // not return exactly; "640X360" and "OFF" show that case does not matter.
        HostOptions o = CommandLine.Parse([
            "--scene", "Sandbox", "--headless", "--frames=240", "--dt", "0.0166", "--seed", "18446744073709551615",
            "--input", "in.txt", "--store", "s.dat", "--set", "Level=3", "--set=Gold=-2", "--watch", "Scene.name", "--watch", "Time.time",
            "--report", "r.json", "--size", "640X360", "--fullscreen", "--mute", "--log", "-", "--vsync", "OFF", "--fps-cap", "30",
        ]);
        Assert.Equal("Sandbox", o.Scene);
        Assert.True(o.Headless && o.Fullscreen && o.Mute);
        Assert.Equal(240, o.Frames);
        Assert.Equal(0.0166f, o.Dt);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal(("in.txt", "s.dat", "r.json", "-"), (o.InputPath, o.StorePath, o.ReportPath, o.LogPath));
        Assert.Equal([new("Level", 3), new("Gold", -2)], o.Sets);
        Assert.Equal(["Scene.name", "Time.time"], o.Watches);
        Assert.Equal((640, 360), (o.Width, o.Height));
        Assert.False(o.VSync);
        Assert.Equal(30, o.FpsCap);
    }

    [Fact]
    public void DefaultsAreTheInteractiveGame()
    {
        HostOptions o = CommandLine.Parse([]);
        Assert.Equal((null, false, null, null, 1280, 720, true, 0), (o.Scene, o.Headless, o.Frames, o.Dt, o.Width, o.Height, o.VSync, o.FpsCap));
    }
}
