using System.Text;

namespace Vesper.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Plain-text log lines to the console and an optional file (UTF-8). Counts lines per level for the report.</summary>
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
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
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
