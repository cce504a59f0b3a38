/*
 * Runs the whole program headless through ProgramRunner, without a display, and judges it from
 * outside by exit code, output and JSON report. Each test makes its own temporary directory, which
 * serves as the working directory, so relative script and report names resolve there and stores do
 * not mix between tests. Most tests steer the game with a timed input script and then read the
 * watched values, which hold the state at the end of the run. The exit code is asserted before the
 * report is parsed, so a failed run shows its stderr instead of a missing file.
 */
using System.Text.Json;
using Vesper.Game.Scenes;
using Xunit;

namespace Vesper.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void InputScriptDrivesTheRunAndTheReportShowsIt()
    {
        using var dir = new TempDir();
        // Script times are either seconds or, with an "f" prefix, frame numbers. At this run's
        // step of 0.02 s, f10 falls at 0.2 s, well before the quit at 0.5 s.
        File.WriteAllText(dir.File("play.txt"), """
            # press and hold, look around, click a missing button, then quit at half a second
            0.1  key W down
            f10  button "Fire Mode" down
            f12  axis "Mouse X" 0.5
            f5   click NoSuchButton
            0.5  quit
            """);
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None,
            "--headless", "--scene", "Sandbox", "--dt", "0.02", "--seed", "7", "--input", "play.txt", "--store", dir.File("store.dat"),
            "--set", "Volume=3", "--watch", "Time.timeScale", "--watch", "Scene.name", "--watch", "Time.time",
            "--report", dir.File("out/report.json"));

        Assert.True(r.ExitCode == 0, r.Stderr);
        // No display is set and no audio device is opened: nothing complains on stderr; the game's log
        // (stdout) holds the warning about the click.
        Assert.Empty(r.StderrLines);
        // A click without a target is only a warning, and the run goes on to its quit. The warning
        // count of exactly one below means that any new warning logged by the Sandbox scene fails
        // this test too.
        Assert.Contains("click 'NoSuchButton' found no UI button", r.Stdout);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("out/report.json")));
        JsonElement root = report.RootElement;
        // quit at 0.5 s of real time with 0.02 s frames: the 25th frame is the last.
        Assert.Equal(25, root.GetProperty("frames").GetInt32());
        Assert.Equal("Sandbox", root.GetProperty("scene").GetString());
        JsonElement watch = root.GetProperty("watch");
        Assert.Equal(1.0, watch.GetProperty("Time.timeScale").GetDouble());
        Assert.Equal("Sandbox", watch.GetProperty("Scene.name").GetString());
        // Compared to four decimals because the time is a sum of 25 steps of 0.02, which binary
        // floating point cannot represent exactly.
        Assert.Equal(0.5, watch.GetProperty("Time.time").GetDouble(), 4);
        Assert.Equal(0.5, root.GetProperty("seconds").GetDouble(), 4);
        // The click found no button: one warning in the game's log, no errors, no exceptions.
        Assert.Equal(1, root.GetProperty("log").GetProperty("warnings").GetInt32());
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
        foreach (string t in new[] { "frameMs", "updateMs", "renderMs" })
        {
            JsonElement s = root.GetProperty(t);
            // Real timings differ from machine to machine, so only their order is checked, not
            // their size.
            Assert.True(s.GetProperty("median").GetDouble() <= s.GetProperty("p95").GetDouble());
            Assert.True(s.GetProperty("p95").GetDouble() <= s.GetProperty("max").GetDouble());
        }
        // The longest frames, longest first, by frame number: where a hitch happened.
        JsonElement[] slow = root.GetProperty("slowestFrames").EnumerateArray().ToArray();
        Assert.Equal(5, slow.Length);
        Assert.Equal(root.GetProperty("frameMs").GetProperty("max").GetDouble(), slow[0].GetProperty("frameMs").GetDouble(), 3);
        for (int i = 0; i < slow.Length; i++)
        {
            Assert.InRange(slow[i].GetProperty("frame").GetInt32(), 1, 25);
            // Equal neighbours are allowed, since two frames can take the same time; the distinct
            // check below then makes sure that no frame is listed twice.
            if (i > 0) Assert.True(slow[i].GetProperty("frameMs").GetDouble() <= slow[i - 1].GetProperty("frameMs").GetDouble());
        }
        Assert.Equal(5, slow.Select(f => f.GetProperty("frame").GetInt32()).Distinct().Count());
        // --set writes before the first scene; the report lists the store as it is at exit.
        Assert.Equal(3, root.GetProperty("store").GetProperty("Volume").GetInt32());
    }

    [Fact]
    public void ExtremeStickValuesLeaveTheViewAndThePlayerSound()
    {
        using var dir = new TempDir();
        // 1e30 fits in a float, but its square does not (the limit is about 3.4e38), so an
        // unclamped vector length would become infinite and normalising could yield NaN. Each axis
        // returns to 0 before the plain W walk, which shows that the controls still work
        // afterwards.
        File.WriteAllText(dir.File("extreme.txt"), """
            # a look and a walk far past the sticks' range, then a lean, a strafe and a shot with them; then walk on
            0.5 axis "Joystick Look X" 1e30
            0.6 axis "Joystick Look X" 0
            0.7 axis "Joystick Move Y" 1e30
            1.5 axis "Joystick Move Y" 0
            1.6 button "Lean Left" down
            1.6 axis "Joystick Move X" -1e30
            1.6 axis "Joystick Look Y" 1e30
            1.6 button Fire down
            2.5 button Fire up
            2.5 button "Lean Left" up
            2.5 axis "Joystick Move X" 0
            2.5 axis "Joystick Look Y" 0
            2.6 key W down
            3.6 key W up
            4 quit
            """);
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None,
            "--headless", "--scene", FiringRange.Name, "--input", "extreme.txt", "--store", dir.File("store.json"),
            "--watch", "Main Camera:position", "--watch", "Player:position", "--report", "r.json");

        Assert.True(r.ExitCode == 0, r.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(0, report.RootElement.GetProperty("exceptions").GetArrayLength());
        JsonElement watch = report.RootElement.GetProperty("watch");
        double[] camera = watch.GetProperty("Main Camera:position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        double[] player = watch.GetProperty("Player:position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        // Checking the final positions is enough to catch an earlier NaN that got into them,
        // because adding further movement to NaN leaves it NaN. A frozen player would also pass
        // here, hence the distance check that follows.
        Assert.All(camera.Concat(player), v => Assert.True(double.IsFinite(v)));
        // Walked on down the range, several metres from the firing line.
        Assert.True(player[2] > FiringRange.FiringLine.Z + 3f, $"the player stands at z {player[2]}");
    }

    [Fact]
    public void FrameLimitStopsBeforeTheScriptQuits()
    {
        using var dir = new TempDir();
        // The quit lies far beyond the limit of 12 frames, so a report of 12 frames can only come
        // from --frames.
        File.WriteAllText(dir.File("late.txt"), "f100 quit\n");
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None,
            "--headless", "--frames", "12", "--input", "late.txt", "--store", dir.File("store.dat"), "--report", "r.json");
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(12, report.RootElement.GetProperty("frames").GetInt32());
        // Without --dt a headless frame advances 1/60 s, so 12 frames make 0.2 s.
        Assert.Equal(12 / 60.0, report.RootElement.GetProperty("seconds").GetDouble(), 4);
    }

    [Fact]
    public void HelpListsEveryOptionAndExitCode()
    {
        using var dir = new TempDir();
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, "--help");
        Assert.Equal(0, r.ExitCode);
        // This list is kept by hand: an option added to the program is covered only once it is
        // named here.
        foreach (string o in new[] { "--scene", "--headless", "--frames", "--dt", "--seed", "--input", "--store", "--set", "--watch",
                     "--report", "--screenshot", "--size", "--fullscreen", "--mute", "--log", "--vsync", "--fps-cap" })
            Assert.Contains(o, r.Stdout);
        Assert.Contains("3 no display", r.Stdout);
    }

    [Fact]
    public void ArenaWalkScriptEndsInTheOpenArenaBehindGatewayZero()
    {
        using var dir = new TempDir();
        // The script is the repository's own, not a temporary copy, so editing it, the course
        // layout or the walking speed can move the end point and fail this test.
        string script = Path.Combine(ProgramRunner.RepoRoot(), "scripts", "sandbox-npc-arena-walk.txt");
        // At the default step, 1300 frames allow about 21.7 s of game time for the walk.
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None,
            "--headless", "--scene", "Sandbox", "--frames", "1300", "--input", script, "--store", dir.File("store.dat"),
            "--watch", "Player:position", "--report", dir.File("report.json"));

        Assert.True(r.ExitCode == 0, r.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        double[] p = report.RootElement.GetProperty("watch").GetProperty("Player:position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        // The gateway's position comes from the course itself, so the expected area moves along
        // with the layout.
        System.Numerics.Vector3 gate = MovementCourse.NorthGate(SandboxScene.Course, 0).At(0f, 0f, 0f);
        // Offsets from the gateway: x is sideways, z is the depth into the arena. Height is left
        // out.
        double x = p[0] - gate.X, z = p[2] - gate.Z;
        // Through the gateway, between the side walls, and short of the tall wall that crosses the arena at 18 m.
        Assert.InRange(x, -Vesper.Game.Scenes.Dev.NpcYard.HalfWidth, Vesper.Game.Scenes.Dev.NpcYard.HalfWidth);
        // The player must be at least 3 m past the gateway, so standing in the opening fails, and
        // the upper bound stays 2 m short of the tall wall. A depth of 10 passes; 17 does not.
        Assert.InRange(z, 3.0, 16.0);
    }
}
