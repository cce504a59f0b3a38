/*
 * Plays the Office mission inside the test process, through CommandLine.Parse and Session, and
 * checks how it ends. Run writes the input script, starts a headless session on Map 0, Level 1 and
 * hands back the report with the event names from the progress log. One test wins by key presses
 * and follows the button to the next map; the other lets the time run out.
 */
using System.Text.Json;
using Vesper.Desktop.Host;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>A graybox mission played headless through the host with the publisher stand-in: a win that moves on, and a time-out.</summary>
public sealed class MissionRunTests
{
    /// <summary>
    /// The returned Report reads from Doc, so the caller must dispose Doc only after its last look
    /// at Report.
    /// </summary>
    private static (JsonElement Report, string[] Progress, JsonDocument Doc) Run(TempDir dir, string script, params string[] args)
    {
        File.WriteAllText(dir.File("play.txt"), script);
        HostOptions options = CommandLine.Parse([
            "--headless", "--scene", "Office", "--set", "Map=0", "--set", "Level=1", "--input", dir.File("play.txt"),
            "--store", dir.File("store.json"), "--log", dir.File("game.log"), "--report", dir.File("report.json"),
            "--watch", "Scene.name", .. args,
        ]);
        var stderr = new StringWriter();
        int code = new Session(options, stderr).Run();
        Assert.True(code == 0, $"exit {code}: {stderr}");
        JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        string log = dir.File("progress.log");
        // The second tab-separated field of a progress line is the event name, the first being the
        // time. A run that wrote no log gives an empty array.
        string[] progress = File.Exists(log) ? File.ReadAllLines(log).Select(l => l.Split('\t')[1]).ToArray() : [];
        return (doc.RootElement, progress, doc);
    }

    [Fact]
    public void TheDevelopmentKeyWinsAndTheNextMapButtonOpensTheCafeteriaAtLevel19()
    {
        using var dir = new TempDir();
        // Nine separate presses of F10, each held for 0.05: the first is down at 2.0 and up at
        // 2.05, the last down at 2.8 and up at 2.85, well before the click at 4.0.
        string keys = string.Concat(Enumerable.Range(0, 9).Select(i => $"{2.0 + 0.1 * i:0.0#} key F10 down\n{2.05 + 0.1 * i:0.0#} key F10 up\n"));
        (JsonElement r, string[] progress, JsonDocument doc) = Run(dir, keys + "4.0 click Win_NextBtn\n5.0 quit\n", "--set", "DevGoldKey=1");
        using (doc)
        {
            Assert.Equal("Cafeteria", r.GetProperty("watch").GetProperty("Scene.name").GetString());
            JsonElement store = r.GetProperty("store");
            Assert.Equal((1, 19, 1, 2), (store.GetProperty("Map").GetInt32(), store.GetProperty("Level").GetInt32(),
                store.GetProperty("MyMap1").GetInt32(), store.GetProperty("LevelUnlock").GetInt32()));
            // Passes only if exactly one entry equals this name, so a win recorded twice fails as
            // well.
            Assert.Single(progress, "储物室成功");
            Assert.Equal(0, r.GetProperty("exceptions").GetArrayLength());
        }
    }

    [Fact]
    public void TheCountdownRunsOutOnceWithOneFailureEvent()
    {
        // At 0.1 a frame, 330 is about 3300 frames. The run goes on after the countdown has ended,
        // which is what lets a repeated failure event show.
        using var dir = new TempDir();
        (JsonElement r, string[] progress, JsonDocument doc) = Run(dir, "330 quit\n", "--dt", "0.1", "--watch", "lose:active");
        using (doc)
        {
            Assert.True(r.GetProperty("watch").GetProperty("lose:active").GetBoolean());
            Assert.Equal(1, r.GetProperty("store").GetProperty("EndLevel").GetInt32());
            Assert.Single(progress, p => p.EndsWith("失败", StringComparison.Ordinal));
            Assert.Contains("储物室失败", progress);
        }
    }
}
