using System.Text.Json;
using Xunit;

namespace Vesper.Desktop.Tests.Plugin;

/// <summary>The real program from its first scene, with the stand-in and without any plug-in.</summary>
public class LaunchRunTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("off", false)]
    public void TheLaunchReachesMainWithAndWithoutThePlugin(string? plugin, bool withPlugin)
    {
        using var dir = new TempDir();
        var args = new List<string> { "--headless", "--frames", "240", "--store", dir.File("s.json"), "--report", dir.File("r.json"), "--watch", "Scene.name", "--watch", "PluginOverlay:active" };
        if (plugin != null) args.AddRange(["--plugin", plugin]);
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, [.. args]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        JsonElement watch = report.RootElement.GetProperty("watch");
        Assert.Equal("Main", watch.GetProperty("Scene.name").GetString());
        // The same flag is expected of three independent traces, so a plug-in that is only half
        // switched off fails too.
        Assert.Equal(withPlugin, watch.GetProperty("PluginOverlay:active").GetBoolean());
        Assert.Equal(withPlugin, r.Stdout.Contains("初始化安卓成功", StringComparison.Ordinal));
        Assert.Equal(withPlugin, File.Exists(dir.File("progress.log")));
        if (withPlugin) Assert.Contains("\tScene_Stage_KaiPing\t", File.ReadAllText(dir.File("progress.log")));
    }

    [Fact]
    public void AMissingPluginFileIsRefusedBeforeAnythingIsWritten()
    {
        using var dir = new TempDir();
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, "--headless", "--frames", "2", "--store", dir.File("s.json"), "--plugin", dir.File("none.json"));
        // A refused option ends with code 2 and is named on standard error. The absent store file
        // shows that the refusal came before the game could save.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--plugin", r.Stderr);
        Assert.False(File.Exists(dir.File("s.json")));
    }
}
