using System.Text;

namespace Vesper.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Plain-text log lines to standard output and an optional file (UTF-8: Chinese texts and rich-text
/// colour tags pass through as they are). Warnings and errors carry a "[warning] " / "[error] " prefix.
/// Counts lines per level for the report. Thread-safe.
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

    public void OpenFile(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        lock (gate)
        {
            file?.Dispose();
            file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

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
            if (ToConsole)
            {
                EnsureUtf8Console();
                Console.Out.WriteLine(line);
            }
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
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
        lock (gate) { file?.Dispose(); file = null; }
    }
}
