using System.Globalization;
using System.Text;

namespace Vesper.Desktop.Plugin;

/// <summary>
/// The progress events, one line each: seconds since start, the event and its four strings,
/// tab-separated, with control characters (tabs and line breaks included) escaped, UTF-8.
/// </summary>
public sealed class ProgressLog
{
    public const string FileName = "progress.log";
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly string path;
    private bool failed;

    public ProgressLog(string path) => this.path = path;

    public string Path => path;

    /// <summary>Appends one event; a failed write is reported once and the log goes on without the file.</summary>
    public void Append(double seconds, IReadOnlyList<string> fields, Action<string> warn)
    {
        if (failed) return;
        string line = Line(seconds, fields);
        try { File.AppendAllText(path, line + "\n", Utf8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failed = true;
            warn($"Plug-in stand-in: the progress log '{path}' cannot be written ({ex.Message}); events are no longer recorded.");
        }
    }

    public static string Line(double seconds, IReadOnlyList<string> fields)
    {
        var sb = new StringBuilder();
        sb.Append(seconds.ToString("F3", CultureInfo.InvariantCulture));
        foreach (string f in fields) Escape(sb.Append('\t'), f);
        return sb.ToString();
    }

    private static void Escape(StringBuilder sb, string? s)
    {
        if (s == null) return;
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
    }
}
