/*
 * Starts the real program on a virtual display, ends it from outside through its window and checks
 * what it leaves behind: exit code, JSON report and saved store. Both tests wait for the first
 * logged frame, look the window up by title and then act on it, one with a close request and the
 * other by destroying the window. A value passed with --set must be found in the store file after
 * the exit, which shows that the quit went through saving.
 */
using System.Diagnostics;
using System.Text.Json;
using Vesper.Core;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>
/// The real program in a window that only the close button ends: Escape is a game key, F11 and
/// Alt+Enter toggle fullscreen, closing quits cleanly and saves the store.
/// </summary>
[Collection(GlCollectionDefinition.Name)]
public sealed class WindowCloseTests
{
    [GlFact]
    public void WindowKeysAndTheCloseButton()
    {
        // Comes first because both the program and the X11 client below need a display to connect
        // to.
        Assert.True(VirtualScreen.Ensure(out string reason), reason);
        using var dir = new TempDir();
        string store = dir.File("store.json");
        // The report and log paths are relative and the program is started in the temporary
        // folder, so they land where dir.File looks for them. Difficulty=4 is the value looked for
        // in the store at the end.
        string[] args = ["--dt", "0.0166", "--size", "320x180", "--fps-cap", "60", "--store", store, "--set", "Difficulty=4", "--report", "r.json", "--log", "game.log"];
        using ProgramRunner.Running run = ProgramRunner.Start(dir.Path, ProgramRunner.Screen.Virtual, args);
        using var x = new X11Client();

        // Up once the first frame is logged: keys sent earlier could reach the window before it has focus.
        ProgramRunner.WaitForFirstFrame(run, dir.File("game.log"));
        nuint window = x.FindWindow("Vesper");
        Assert.True(window != 0, "no window titled 'Vesper' appeared");

        string? xdotool = ProgramRunner.FindOnPath("xdotool");
        // Without xdotool only the key checks are skipped; the close button is still tested.
        if (xdotool != null)
        {
            // Keys are held for a few frames so that the press is seen.
            Xdotool(xdotool, "mousemove", "--window", window.ToString(), "20", "20", "keydown", "Escape", "sleep", "0.2", "keyup", "Escape");
            // Gives a wrongly closing program time to exit, since checking at once could pass
            // before it has ended.
            Thread.Sleep(300);
            Assert.False(run.HasExited, "Escape closed the window");

            // F11 fills the 1280×720 virtual screen; Alt+Enter gives the window back its size.
            Xdotool(xdotool, "keydown", "F11", "sleep", "0.2", "keyup", "F11", "sleep", "0.4");
            // Both shortcuts are tested as toggles of one state: F11 enters fullscreen and the
            // other combination leaves it, so the original 320×180 must come back.
            Assert.Contains("Geometry: 1280x720", Xdotool(xdotool, "getwindowgeometry", window.ToString()));
            Xdotool(xdotool, "keydown", "alt+Return", "sleep", "0.2", "keyup", "alt+Return", "sleep", "0.4");
            Assert.Contains("Geometry: 320x180", Xdotool(xdotool, "getwindowgeometry", window.ToString()));
        }

        // Only asks the program to close, as the close button does, so it has the chance to save
        // and write its report.
        x.RequestClose(window);
        ProgramRunner.Result r = run.Wait(TimeSpan.FromSeconds(30), args);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.True(report.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Equal(0, report.RootElement.GetProperty("exceptions").GetArrayLength());
        // Opened anew after the program has exited, so the value can only come from the file it
        // wrote.
        using var saved = new PersistentStore(store, new Logger { ToConsole = false });
        Assert.Equal(4, saved.GetInt("Difficulty"));
    }

    [GlFact]
    public void AWindowDestroyedFromOutsideQuitsAsTheCloseButtonDoes()
    {
        Assert.True(VirtualScreen.Ensure(out string reason), reason);
        string? xdotool = ProgramRunner.FindOnPath("xdotool");
        // Required here, unlike in the test above, because destroying the window is the whole
        // point and is done with xdotool.
        Assert.True(xdotool != null, "xdotool is not installed (./scripts/test.sh installs it)");
        using var dir = new TempDir();
        string store = dir.File("store.json");
        string[] args = ["--dt", "0.0166", "--size", "320x180", "--fps-cap", "30", "--store", store, "--set", "RPG=7", "--report", "r.json", "--log", "game.log"];
        using ProgramRunner.Running run = ProgramRunner.Start(dir.Path, ProgramRunner.Screen.Virtual, args);
        using var x = new X11Client();
        Assert.True(ProgramRunner.WaitForFirstFrame(run, dir.File("game.log")), "the window did not start");
        nuint window = x.FindWindow("Vesper");
        Assert.True(window != 0, "no window titled 'Vesper' appeared");

        Xdotool(xdotool!, "windowclose", window.ToString()); // destroys the window under the program
        ProgramRunner.Result r = run.Wait(TimeSpan.FromSeconds(30), args);

        // Losing the window without a close request must still count as a normal quit: exit code
        // 0, a complete report without exceptions and the store saved.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(0, report.RootElement.GetProperty("exceptions").GetArrayLength());
        using var saved = new PersistentStore(store, new Logger { ToConsole = false });
        Assert.Equal(7, saved.GetInt("RPG"));
    }

    /// <summary>
    /// Runs xdotool with each argument passed separately, so none needs quoting, and returns what
    /// it printed. Its exit code is not looked at; callers judge by the output or by the effect on
    /// the window.
    /// </summary>
    internal static string Xdotool(string path, params string[] args)
    {
        var psi = new ProcessStartInfo(path) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Read to the end before waiting: a child that fills the output pipe would otherwise block
        // and not exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    internal static bool FirstFrameLogged(string log)
    {
        // A log that does not exist yet, or cannot be read at this moment because the program is
        // writing it, counts as no first frame, so a caller can simply ask again.
        try { return File.Exists(log) && File.ReadAllText(log).Contains("First frame"); }
        catch (IOException) { return false; }
    }
}
