using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>Every bad input stops the real program before its first frame: exit 2 and one line naming the problem.</summary>
public class BadInputTests
{
    // name, arguments, message, whether the store file stays as it was (a watched object needs the scene built, which saves the store)
    public static TheoryData<string, string[], string, bool> Cases => new()
    {
        { "unknown option", ["--fast"], "unknown option '--fast'; allowed: --scene", true },
        { "missing value", ["--frames"], "--frames needs a value", true },
        { "frames not a number", ["--frames", "ten"], "--frames 'ten' is not allowed", true },
        { "negative frame time", ["--dt", "-0.5"], "--dt '-0.5' is not allowed", true },
        { "seed not a number", ["--seed", "abc"], "--seed 'abc' is not allowed", true },
        { "size without x", ["--size", "1280*720"], "--size '1280*720' is not allowed", true },
        { "set without value", ["--set", "Level"], "--set 'Level' is not allowed; give KEY=INT", true },
        { "set not an integer", ["--set", "Level=high"], "'high' is not allowed", true },
        { "vsync word", ["--vsync", "sometimes"], "--vsync 'sometimes' is not allowed; give on or off", true },
        { "screenshot not png", ["--screenshot", "shot.jpg"], "must name a .png file", true },
        { "stray argument", ["Sandbox"], "unexpected argument 'Sandbox'", true },
        { "option twice", ["--frames", "1", "--frames=2"], "--frames is given twice", true },
        { "unknown scene", ["--scene", "Attic"], "--scene 'Attic' is not a scene; scenes: ", true },
        { "unreadable script", ["--input", "{dir}/missing.txt"], "cannot be read", true },
        { "malformed script", ["--input", "{dir}/bad.txt"], "line 3: unknown event 'jump'", true },
        { "unknown watch form", ["--watch", "Time.speed"], "--watch 'Time.speed' is not a target; allowed: ", true },
        { "unknown watch object", ["--watch", "Nobody:position"], "no object 'Nobody'", false },
        { "report is a folder", ["--report", "{dir}"], "is a folder", true },
        { "report under a file", ["--report", "{dir}/bad.txt/r.json"], "--report '{dir}/bad.txt/r.json' cannot be written", true },
        { "audio out under a file", ["--audio-out", "{dir}/bad.txt/a.wav"], "--audio-out '{dir}/bad.txt/a.wav' cannot be written", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ExitsTwoWithOneLine(string name, string[] args, string message, bool storeUntouched)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("bad.txt"), "# walks, then fails\n0.5 key W down\nf30 jump\n");
        var all = new List<string> { "--headless", "--store", dir.File("store.dat") };
        foreach (string a in args) all.Add(a.Replace("{dir}", dir.Path));
        // A case that got through would run until stopped: bound it, unless the case is about --frames.
        if (!Array.Exists(args, a => a.StartsWith("--frames", StringComparison.Ordinal))) all.AddRange(["--frames", "5"]);

        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, all.ToArray());

        Assert.True(r.ExitCode == 2, $"{name}: exit {r.ExitCode}\n{r.Stderr}");
        string line = Assert.Single(r.StderrLines);
        Assert.Contains(message.Replace("{dir}", dir.Path), line);
        if (storeUntouched) Assert.False(File.Exists(dir.File("store.dat")), $"{name}: the store file was written");
    }

    [Fact]
    public void BadArgumentsWinOverAMissingDisplay()
    {
        using var dir = new TempDir();
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, "--frames", "-3", "--store", dir.File("store.dat"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--frames '-3'", Assert.Single(r.StderrLines));
    }
}
