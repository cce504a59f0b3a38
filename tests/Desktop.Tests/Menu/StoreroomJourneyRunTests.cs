using System.Text.Json;
using Xunit;

namespace Vesper.Desktop.Tests.Menu;

/// <summary>
/// The shipped journey script played by the real program from its own start: the menus into the storeroom's
/// first level, props broken there, the development key for the rest of the target, the win panel's next map.
/// </summary>
public class StoreroomJourneyRunTests
{
    private static readonly string Script = Path.Combine(ProgramRunner.RepoRoot(), "scripts", "journeys", "office-win-next-map.txt");

    private static (ProgramRunner.Result Run, JsonElement Store, JsonElement Watch) Play(TempDir dir, int frames)
    {
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, "--headless", "--store", dir.File("s.json"), "--set", "DevGoldKey=1",
            "--input", Script, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dt", "0.0166",
            "--report", dir.File("r.json"), "--watch", "Scene.name", "--watch", "Dinocounter:DinosaurCount.Level");
        Assert.True(r.ExitCode == 0, r.Stderr);
        using JsonDocument report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        JsonElement root = report.RootElement.Clone();
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
        return (r, root.GetProperty("store"), root.GetProperty("watch"));
    }

    [Fact]
    public void FromTheLaunchPropsBrokenInTheStoreroomScoreBeforeTheDevelopmentKey()
    {
        using var dir = new TempDir();
        var (run, store, watch) = Play(dir, 1060);
        Assert.Equal("Office", watch.GetProperty("Scene.name").GetString());
        foreach (string scene in new[] { "Launch", "Main", "Menu", "Levels", "Loading", "Office" })
            Assert.Contains($"Scene '{scene}' loaded.", run.Stdout, StringComparison.Ordinal);
        Assert.Equal((0, 1), (store.GetProperty("Map").GetInt32(), store.GetProperty("Level").GetInt32()));
        // Prop scores only (50, 100 or 150 each): the development key has not been pressed yet.
        Assert.InRange(store.GetProperty("GoldLevel").GetInt32(), 500, 8599);
    }

    [Fact]
    public void FromTheLaunchTheStoreroomWonLeadsToTheWesternTownAtItsLastStoryLevel()
    {
        using var dir = new TempDir();
        var (run, store, watch) = Play(dir, 1300);
        Assert.Equal(("Cafeteria", 19), (watch.GetProperty("Scene.name").GetString(), watch.GetProperty("Dinocounter:DinosaurCount.Level").GetInt32()));
        Assert.Equal((1, 19, 1, 2), (store.GetProperty("Map").GetInt32(), store.GetProperty("Level").GetInt32(),
            store.GetProperty("MyMap1").GetInt32(), store.GetProperty("LevelUnlock").GetInt32()));
        Assert.Contains("Scene 'Cafeteria' loaded.", run.Stdout, StringComparison.Ordinal);
    }
}
