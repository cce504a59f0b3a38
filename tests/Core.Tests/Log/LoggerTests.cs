/*
 * Checks that log lines keep their exact text and encoding on the console and in a file, and that
 * a failing output does not stop the logger. The console test needs a child process, whose output
 * is captured as a whole; the others use a logger with the console off and inspect its file,
 * counts or snapshot.
 */
using System.Text;
using Xunit;

namespace Vesper.Core.Tests.Log;

public sealed class LoggerTests
{
    // A rich-text colour tag and Chinese text: both must come out exactly as written.
    private const string Line = "<color=#ff0000>僵尸 来了</color>  two spaces";

    [Theory]
    [InlineData("C")]
    [InlineData("en_US.ISO-8859-1")] // a legacy locale would turn the Chinese into '?'
    public void EveryLevelGoesToStandardOutputAsUtf8WhateverTheLocale(string locale)
    {
        // The locale has to be in the environment when the process starts, so it cannot be
        // switched inside the test run. LC_ALL overrides LANG, so both are set.
        using var child = ChildProcess.Start("log-utf8", Line, new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale });
        string stdout = child.StandardOutput.ReadToEnd();
        string stderr = child.StandardError.ReadToEnd();
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
        // LogChild writes the text once as info, without a prefix, and once as a warning. Trimming
        // the carriage return lets the same check serve both line endings.
        Assert.Equal(new[] { Line, "[warning] " + Line }, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.Equal("", stderr);
    }

    [Fact]
    public void TheLogFileGetsTheSameLinesInUtf8AndTheCountsFollowTheLevels()
    {
        string path = Path.Combine(Path.GetTempPath(), "vesper-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            using (var log = new Logger { ToConsole = false })
            {
                log.OpenFile(path);
                log.Info(Line);
                log.Warning("w");
                log.Error("???");
                Assert.Equal((3, 1, 1), (log.Lines, log.Warnings, log.Errors));
            }
            // Read only after the inner using block has disposed the logger and so closed the
            // file.
            byte[] bytes = File.ReadAllBytes(path);
            Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)); // plain text, no byte-order mark
            Assert.Equal(new[] { Line, "[warning] w", "[error] ???" }, File.ReadAllLines(path, Encoding.UTF8));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void AFailingOutputDropsItsLinesAndWarnsOnce()
    {
        using var log = new Logger { ToConsole = false };
        log.AttachFile(new FullDisk());
        log.Info("one");
        log.Error("two");
        log.Info("three");
        Assert.Equal(new[] { "one", "[warning] The log cannot be written to the log file (No space left on device); its lines there are dropped and the game goes on.", "[error] two", "three" },
            log.Snapshot());
        // Three calls give four lines, because the logger's own warning about the output counts as
        // a line and as a warning. The second and third failures add none.
        Assert.Equal((4, 1, 1), (log.Lines, log.Warnings, log.Errors));
    }

    /// <summary>
    /// Fails on whole lines as well as on single characters, which TextWriter's other text
    /// overloads fall back on by default.
    /// </summary>
    private sealed class FullDisk : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }
}
