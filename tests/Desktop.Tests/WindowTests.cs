/*
 * Runs the desktop program through ProgramRunner and judges it from outside, by exit code, console
 * output, JSON report and screenshot. Each test owns a TempDir that also holds the store. The
 * first test covers the two cases without a usable screen; the others run a fixed number of frames
 * on the virtual screen and then read what the run left behind.
 */
using System.Text.Json;
using Raylib_cs;
using Xunit;

namespace Vesper.Desktop.Tests;

public class WindowTests
{
    [Theory]
    [InlineData(ProgramRunner.Screen.None, "DISPLAY is not set")]
    [InlineData(ProgramRunner.Screen.Unreachable, "display ':987' cannot be opened")]
    public void WithoutADisplayItExitsThreeAndNamesTheWayOut(ProgramRunner.Screen screen, string problem)
    {
        using var dir = new TempDir();
        var r = ProgramRunner.Run(dir.Path, screen, "--frames", "5", "--store", dir.File("store.dat"));
        Assert.Equal(3, r.ExitCode);
        // Assert.Single also fails on a second line, so the whole explanation must fit on one line
        // of stderr.
        string line = Assert.Single(r.StderrLines);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains(problem, line);
    }

    /// <summary>This machine has no sound card: the window still runs, and neither the game's log nor the terminal fills with audio errors.</summary>
    [WindowFact]
    public void WithoutASoundCardTheGameRunsSilentlyAndQuietly()
    {
        using var dir = new TempDir();
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.Virtual,
            "--frames", "10", "--dt", "0.0166", "--size", "320x180", "--log", "-", "--report", "r.json", "--store", dir.File("store.dat"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.DoesNotContain("ALSA", r.Stderr);
        Assert.DoesNotContain("AUDIO", r.Stdout);
        // The report was requested by a relative name, so finding it here relies on the program
        // running with the temp directory as its working directory.
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        JsonElement log = report.RootElement.GetProperty("log");
        Assert.Equal((0, 0), (log.GetProperty("warnings").GetInt32(), log.GetProperty("errors").GetInt32()));
    }

    [WindowFact]
    public unsafe void SandboxRendersAPicture()
    {
        using var dir = new TempDir();
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.Virtual,
            "--scene", "Sandbox", "--frames", "30", "--dt", "0.0166", "--size", "640x360",
            "--screenshot", "shots/s.png", "--report", "r.json", "--store", dir.File("store.dat"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt32());
        Assert.False(report.RootElement.GetProperty("headless").GetBoolean());
        int drawCalls = report.RootElement.GetProperty("drawCalls").GetInt32();

        // Decoding a PNG needs no window.
        Image image = Raylib.LoadImage(dir.File("shots/s.png"));
        // The image and its colour array are native memory that the garbage collector does not
        // manage. The nested finally blocks release both even when an assertion throws, the array
        // before the image.
        try
        {
            // Checked before any pixel is read, because the loop's bounds come from these two
            // numbers.
            Assert.Equal((640, 360), (image.Width, image.Height));
            Raylib_cs.Color* px = Raylib.LoadImageColors(image);
            try
            {
                int n = image.Width * image.Height, nonBlack = 0;
                var distinct = new HashSet<int>();
                for (int i = 0; i < n; i++)
                {
                    Raylib_cs.Color c = px[i];
                    if (c.R + c.G + c.B > 0) nonBlack++;
                    // Packs the colour into one int, so (1, 2, 3) becomes 65536 + 512 + 3 = 66051.
                    // The cap keeps the set small; the check below needs just 16.
                    if (distinct.Count < 4096) distinct.Add(c.R << 16 | c.G << 8 | c.B);
                }
                // For 640 × 360 there are 230400 pixels, so more than 115200 must have some
                // colour. Alpha is not counted.
                Assert.True(nonBlack > n / 2, $"the picture is blank: {nonBlack} of {n} pixels are not black");
                // A scene with something drawn must not come out as one flat colour.
                if (drawCalls > 0) Assert.True(distinct.Count >= 16, $"{drawCalls} draw calls but only {distinct.Count} colours");
            }
            finally { Raylib.UnloadImageColors(px); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
