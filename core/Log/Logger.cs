using System.Text;

namespace Vesper.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Plain-text log lines to standard output and an optional file (UTF-8: Chinese texts and rich-text
/// colour tags pass through as they are). Warnings and errors carry a "[warning] " / "[error] " prefix.
/// Counts lines per level for the report. Thread-safe.
/// <para>Logging never stops the game: a write that fails (a full disk, a closed output) drops that
/// line and switches that output off, with one warning where another output still works.</para>
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private TextWriter? file;
    private readonly List<string> memory = new();

    public bool ToConsole { get; set; } = true;
    /// <summary>Keep lines in memory (tests and the report read them).</summary>
    public bool Remember { get; set; } = true;
    public int Lines { get; private set; }
    public int Warnings { get; private set; }
    public int Errors { get; private set; }

    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Writes the log to <paramref name="path"/> too (created or emptied); <paramref name="replay"/> first copies the lines remembered so far.</summary>
    public void OpenFile(string path, bool replay = false)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Unbuffered below the writer: a failed write is not written (and failed) again on close.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 0);
        AttachFile(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, replay);
    }

    /// <summary>The file output as a writer (the seam tests use for a failing disk).</summary>
    internal void AttachFile(TextWriter writer, bool replay = false)
    {
        lock (gate)
        {
            CloseQuietly(file);
            file = writer;
            fileFailed = false;
            if (replay) foreach (string l in memory) WriteFile(l);
        }
    }

    private bool consoleFailed, fileFailed;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (gate)
        {
            Lines++;
            if (level == LogLevel.Warning) Warnings++;
            if (level == LogLevel.Error) Errors++;
            if (Remember && memory.Count < 100_000) memory.Add(line);
            // Every level goes to standard output, so the console shows one ordered stream.
            if (ToConsole && !consoleFailed)
            {
                try
                {
                    EnsureUtf8Console();
                    Console.Out.WriteLine(line);
                }
                catch (Exception ex) // a full disk can surface as an IOException or an ArgumentOutOfRangeException (EFBIG)
                {
                    consoleFailed = true;
                    WarnLost("standard output", ex);
                }
            }
            WriteFile(line);
            // With every output gone, errors still reach standard error (a save that failed must be said).
            if (level == LogLevel.Error && consoleFailed && (file == null || fileFailed)) WriteStandardError(line);
        }
        LineWritten?.Invoke(level, message);
    }

    private void WriteFile(string line)
    {
        if (file == null || fileFailed) return;
        try { file.WriteLine(line); }
        catch (Exception ex) // a full disk can surface as an IOException or an ArgumentOutOfRangeException (EFBIG)
        {
            fileFailed = true;
            CloseQuietly(file);
            file = null;
            WarnLost("the log file", ex);
        }
    }

    /// <summary>Once per output: says where the log no longer goes, on what still works (standard error as the last resort).</summary>
    private void WarnLost(string output, Exception ex)
    {
        string warning = $"[warning] The log cannot be written to {output} ({ex.Message}); its lines there are dropped and the game goes on.";
        Lines++;
        Warnings++;
        if (Remember && memory.Count < 100_000) memory.Add(warning);
        bool told = false;
        if (ToConsole && !consoleFailed)
        {
            try { Console.Out.WriteLine(warning); told = true; }
            catch (Exception) { consoleFailed = true; }
        }
        if (!told && file != null && !fileFailed)
        {
            try { file.WriteLine(warning); told = true; }
            catch (Exception) { fileFailed = true; }
        }
        if (!told) WriteStandardError(warning);
    }

    private static void WriteStandardError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception) { } // nowhere left to say it
    }

    private static void CloseQuietly(TextWriter? w)
    {
        try { w?.Dispose(); }
        catch (Exception) { }
    }

    private static bool consoleChecked;

    /// <summary>
    /// Under a non-UTF-8 locale (LANG=C, a legacy Windows code page) the console would turn Chinese
    /// texts into '?': switch standard output to UTF-8 once, before the first line.
    /// </summary>
    private static void EnsureUtf8Console()
    {
        if (consoleChecked) return;
        consoleChecked = true;
        try
        {
            if (Console.OutputEncoding.CodePage != Encoding.UTF8.CodePage) Console.OutputEncoding = new UTF8Encoding(false);
        }
        catch (Exception ex) when (ex is IOException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // No console to switch: the lines still go out as the runtime encodes them.
        }
    }

    /// <summary>The lines remembered so far (a copy).</summary>
    public string[] Snapshot()
    {
        lock (gate) return memory.ToArray();
    }

    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (string l in memory) if (l.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Dispose()
    {
        lock (gate) { CloseQuietly(file); file = null; }
    }
}
