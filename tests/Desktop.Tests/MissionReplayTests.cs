/*
 * Checks that a mission is repeatable: the same scene, seed, time step and input script are played
 * twice in separate processes, and the two reports must match. Outcome cuts each report down to
 * the parts that may not differ, and the test compares the two resulting strings.
 */
using System.Text.Json;
using Xunit;

namespace Vesper.Desktop.Tests;

public class MissionReplayTests
{
    /// <summary>What a run did, without its timings: the frames, the watched values, the store, the log counts and the exceptions.</summary>
    private static string Outcome(string reportPath)
    {
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        JsonElement r = report.RootElement;
        // Raw JSON text is compared, so the order of keys and the way numbers are written count
        // too, and the smallest drift in a position shows up.
        return string.Join("\n", r.GetProperty("frames").GetRawText(), r.GetProperty("watch").GetRawText(), r.GetProperty("store").GetRawText(),
            r.GetProperty("log").GetRawText(), r.GetProperty("exceptions").GetRawText());
    }

    [Theory]
    [InlineData("Office")]
    [InlineData("Gallery")]
    public void TheSameSeedAndScriptGiveTheSameMissionReportTwice(string scene)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("play.txt"), """
            # walk up the aisle firing, turn, keep firing while the groups come
            0.5  key W down
            0.6  button Fire down
            2.0  axis "Mouse X" 0.4
            2.5  axis "Mouse X" 0
            4.0  key W up
            6.0  button Fire up
            8.0  quit
            """);
        var outcomes = new string[2];
        for (int i = 0; i < 2; i++)
        {
            string report = dir.File($"r{i}.json");
            // Each run has its own store file, or the second would start from what the first had
            // saved. The script's relative name works because the child's working directory is the
            // temp folder.
            var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None,
                "--headless", "--scene", scene, "--dt", "0.02", "--seed", "11", "--input", "play.txt", "--store", dir.File($"store{i}.json"),
                "--set", "Easy=1", "--set", "Robot=1", "--set", "SurvivalMode=1", "--set", "Level=1",
                "--watch", "Player:position", "--watch", "Zombie 0:position", "--watch", "Robot 1:position", "--watch", "Time.time",
                "--report", report);
            Assert.True(r.ExitCode == 0, r.Stderr);
            outcomes[i] = Outcome(report);
        }
        Assert.Equal(outcomes[0], outcomes[1]);
        // Equal outcomes would prove little if the watch had been left out of both reports.
        Assert.Contains("Zombie 0:position", outcomes[0]);
    }
}
