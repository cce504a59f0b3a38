/*
 * Runs the program as a child process with faulty command lines and inspects its exit code, its
 * error output and the folder it was pointed at. Cases supplies the arguments and expected message
 * for the main test, which builds a fresh scratch folder per case, lists it, runs the program and
 * lists it again. Device nodes need special rights, so their test carries DeviceNodeFactAttribute,
 * which tries to make one and sets Skip if that fails. The FIFO cases need the mkfifo tool.
 */
using System.Diagnostics;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>
/// Every bad input stops the real program before its first frame: exit 2, one line naming the problem,
/// and every file as it was (the store byte for byte, even a damaged one, and no file created).
/// </summary>
public class BadInputTests
{
    // name, arguments ({dir} is the scratch folder, holding store.json, bad.txt, play.txt, fifo and link.json → store.json), message
    public static TheoryData<string, string[], string> Cases => new()
    {
        { "unknown option", ["--fast"], "unknown option '--fast'; allowed: --scene" },
        { "missing value", ["--frames"], "--frames needs a value" },
        { "frames not a number", ["--frames", "ten"], "--frames 'ten' is not allowed" },
        { "negative frame time", ["--dt", "-0.5"], "--dt '-0.5' is not allowed" },
        { "seed not a number", ["--seed", "abc"], "--seed 'abc' is not allowed" },
        { "size without x", ["--size", "1280*720"], "--size '1280*720' is not allowed" },
        { "set without value", ["--set", "Level"], "--set 'Level' is not allowed; give KEY=INT" },
        { "set not an integer", ["--set", "Level=high"], "'high' is not allowed" },
        { "vsync word", ["--vsync", "sometimes"], "--vsync 'sometimes' is not allowed; give on or off" },
        { "screenshot not png", ["--screenshot", "shot.jpg"], "must name a .png file" },
        { "stray argument", ["Sandbox"], "unexpected argument 'Sandbox'" },
        { "option twice", ["--frames", "1", "--frames=2"], "--frames is given twice" },
        { "unknown scene", ["--scene", "Attic"], "--scene 'Attic' is not a scene; scenes: " },
        { "unreadable script", ["--input", "{dir}/missing.txt"], "cannot be read" },
        { "malformed script", ["--input", "{dir}/bad.txt"], "line 3: unknown event 'jump'" },
        { "unknown watch form", ["--watch", "Time.speed"], "--watch 'Time.speed' is not a target; allowed: " },
        { "report is a folder", ["--report", "{dir}"], "is a folder" },
        { "report under a file", ["--report", "{dir}/bad.txt/r.json"], "--report '{dir}/bad.txt/r.json' cannot be written" },
        { "refused with outputs in new folders", ["--scene", "Attic", "--report", "{dir}/new/r.json", "--log", "{dir}/logs/game.log"], "--scene 'Attic' is not a scene" },
        { "report is the store", ["--report", "{dir}/store.json"], "--report '{dir}/store.json' is the same file as --store '{dir}/store.json'" },
        { "log is the store", ["--log", "{dir}/store.json"], "--log '{dir}/store.json' is the same file as --store" },
        { "log is the script", ["--input", "{dir}/play.txt", "--log", "{dir}/play.txt"], "--log '{dir}/play.txt' is the same file as --input '{dir}/play.txt'" },
        { "report through a link to the store", ["--report", "{dir}/link.json"], "--report '{dir}/link.json' is the same file as --store" },
        { "report named another way", ["--report", "{dir}/./sub/../store.json"], "is the same file as --store" },
        { "store is a FIFO", ["--store", "{dir}/fifo"], "--store '{dir}/fifo' is not a regular file" },
        { "script is a FIFO", ["--input", "{dir}/fifo"], "--input '{dir}/fifo' is not a regular file" },
        { "log is a FIFO", ["--log", "{dir}/fifo"], "--log '{dir}/fifo' is not a regular file" },
        { "report is a FIFO", ["--report", "{dir}/fifo"], "--report '{dir}/fifo' is not a regular file" },
        { "store is a folder", ["--store", "{dir}"], "--store '{dir}' is a folder" },
        { "audio out under a file", ["--audio-out", "{dir}/bad.txt/a.wav"], "--audio-out '{dir}/bad.txt/a.wav' cannot be written" },
        { "audio out is the store", ["--audio-out", "{dir}/store.json"], "--audio-out '{dir}/store.json' is the same file as --store" },
        { "recording is the script", ["--input", "{dir}/play.txt", "--record", "{dir}/play.txt"], "--record '{dir}/play.txt' is the same file as --input '{dir}/play.txt'" },
        { "recording is a FIFO", ["--record", "{dir}/fifo"], "--record '{dir}/fifo' is not a regular file" },
        { "recording under a file", ["--record", "{dir}/bad.txt/r.txt"], "--record '{dir}/bad.txt/r.txt' cannot be written" },
        { "recording with a bad seed", ["--input", "{dir}/badseed.txt"], "the recording's seed 'many' is not a whole number" },
        { "crash key not a key", ["--test-crash-key", "Nose"], "--test-crash-key 'Nose' is not a key" },
    };

    /// <summary>
    /// Runs once per row of Cases; {dir} is replaced in both the arguments and the expected
    /// message, since the folder differs per run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ExitsTwoWithOneLineAndTouchesNoFile(string name, string[] args, string message)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("bad.txt"), "# walks, then fails\n0.5 key W down\nf30 jump\n");
        File.WriteAllText(dir.File("play.txt"), "0.5 key W down\n");
        // The seed stands in a line starting with "#:", which has to be read even though "#" alone
        // starts a comment.
        File.WriteAllText(dir.File("badseed.txt"), "#: recording 1\n#: seed many\n");
        // The path "{dir}/./sub/../store.json" resolves on Unix only if sub really exists.
        Directory.CreateDirectory(dir.File("sub"));
        // A damaged store: a run that opened it would move it aside.
        byte[] store = "{ \"format\": \"vesper-store\", damaged"u8.ToArray();
        File.WriteAllBytes(dir.File("store.json"), store);
        // The target is relative, so it resolves against the link's own folder and not the working
        // directory.
        File.CreateSymbolicLink(dir.File("link.json"), "store.json");
        // Opening a FIFO for reading blocks until a writer appears, so the program has to check
        // the kind of file before it opens one.
        MakeFifo(dir.File("fifo"));
        // Taken after the fixtures are complete, so any difference later comes from the run, such
        // as the folders "new" and "logs" from the refused case.
        string[] before = Listing(dir.Path);

        var all = new List<string> { "--headless", "--set", "RPG=5" };
        // Cases with their own --store must not get a second one, which could be reported as a
        // repeat in place of the fault under test.
        if (!args.Contains("--store")) all.AddRange(["--store", dir.File("store.json")]);
        // The case's arguments follow the shared ones, so "--frames" without a value can be the
        // last word on the command line.
        foreach (string a in args) all.Add(a.Replace("{dir}", dir.Path));
        // A case that got through would run until stopped: bound it, unless the case is about --frames.
        if (!Array.Exists(args, a => a.StartsWith("--frames", StringComparison.Ordinal))) all.AddRange(["--frames", "5"]);

        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, all.ToArray());

        Assert.True(r.ExitCode == 2, $"{name}: exit {r.ExitCode}\n{r.Stderr}");
        // Single fails on no line as well as on several, and returns the one line for the next
        // check.
        string line = Assert.Single(r.StderrLines);
        Assert.Contains(message.Replace("{dir}", dir.Path), line);
        // The listing compares names, not contents, so the store's bytes are checked separately.
        Assert.Equal(store, File.ReadAllBytes(dir.File("store.json")));
        Assert.Equal(before, Listing(dir.Path));
    }

    /// <summary>
    /// The null device opens without complaint and swallows writes, so a refusal has to come from
    /// looking at the kind of file.
    /// </summary>
    [DeviceNodeFact]
    public void ADeviceNodeIsRefusedAndLeftAlone()
    {
        using var dir = new TempDir();
        string node = dir.File("node");
        // The attribute's probe has already succeeded in the temp folder, so a failure here is a
        // real one and not a reason to skip.
        Assert.True(DeviceNodeFactAttribute.TryMakeNode(node));
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, "--headless", "--frames", "5", "--store", node);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"--store '{node}' is not a regular file", Assert.Single(r.StderrLines));
        // The node is still there and nothing, such as a lock or temporary file, was made beside
        // it.
        Assert.Equal(new[] { node }, Directory.GetFileSystemEntries(dir.Path));
        Assert.Equal(Vesper.Core.PathKind.Special, Vesper.Core.FilePaths.KindOf(node));
    }

    /// <summary>
    /// Two things are wrong at once: no --headless although there is no display, and a negative
    /// frame count. The single error line must be about the argument, so arguments are checked
    /// before a display is sought.
    /// </summary>
    [Fact]
    public void BadArgumentsWinOverAMissingDisplay()
    {
        using var dir = new TempDir();
        var r = ProgramRunner.Run(dir.Path, ProgramRunner.Screen.None, "--frames", "-3", "--store", dir.File("store.dat"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--frames '-3'", Assert.Single(r.StderrLines));
    }

    /// <summary>
    /// Sorted because the file system returns entries in no fixed order, and the before and after
    /// arrays are compared element by element.
    /// </summary>
    private static string[] Listing(string dir) =>
        Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Passes the path as one argument without a shell, so spaces in it do no harm. Unlike
    /// TryMakeNode, it lets a missing tool throw and a non-zero exit fail the test.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using Process p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

/// <summary>A test that makes a device node in its own folder: skipped where mknod is not permitted (it needs root).</summary>
public sealed class DeviceNodeFactAttribute : FactAttribute
{
    /// <summary>
    /// Runs when xUnit reads the attribute; a non-null Skip makes it report the test as skipped
    /// with that reason.
    /// </summary>
    public DeviceNodeFactAttribute()
    {
        // The random name keeps test processes running side by side from colliding, as mknod fails
        // on a path that exists.
        string probe = Path.Combine(Path.GetTempPath(), "vesper-mknod-" + Guid.NewGuid().ToString("N"));
        if (!TryMakeNode(probe)) Skip = "mknod is not permitted here (it needs root): the device-node case is skipped.";
        // File.Delete does nothing if the file is missing, so this line serves both outcomes of
        // the probe.
        File.Delete(probe);
    }

    /// <summary>A character device node with the numbers of the null device, at a path of the test's own.</summary>
    public static bool TryMakeNode(string path)
    {
        // False covers both ways of failing: mknod runs and exits non-zero, or it cannot be
        // started at all, which throws Win32Exception.
        try
        {
            using Process p = Process.Start(new ProcessStartInfo("mknod", [path, "c", "1", "3"])
                { UseShellExecute = false, RedirectStandardError = true })!;
            // Drained before waiting, since a child blocked on a full pipe would not exit;
            // redirecting also keeps mknod's complaint out of the test output.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
