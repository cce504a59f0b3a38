using System.Globalization;
using System.Text;

namespace Vesper.Desktop.Host;

/// <summary>
/// After the first unhandled error of a window session: a report beside the log (or beside the store when
/// there is no log file) with the error and its stack, the frame and the scene, the recording up to that
/// frame, a copy of the store as it was at start, and the one command that replays it headless.
/// </summary>
public static class CrashReport
{
    public sealed class Data
    {
        public required string Folder;
        public required string Error;
        public required long Frame;
        public required string Scene;
        public required Recorder Recording;
        /// <summary>The store file's bytes at start, or null when there was none.</summary>
        public byte[]? StoreAtStart;
        public required HostOptions Options;
        /// <summary>The scene and seed the run used (the replay names them).</summary>
        public required string StartScene;
        public required ulong Seed;
    }

    /// <summary>Writes the files and returns the replay command.</summary>
    public static string Write(Data d, out string reportPath)
    {
        Directory.CreateDirectory(d.Folder);
        string stem = System.IO.Path.Combine(d.Folder, "crash-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-f" + d.Frame.ToString(CultureInfo.InvariantCulture));
        reportPath = stem + ".txt";
        string input = stem + ".input.txt";
        // The replay saves into its store: it gets a copy of the starting store of its own, never the player's.
        string store = stem + ".store.json";
        d.Recording.CopyUpTo(input, d.Frame);
        if (d.StoreAtStart != null) File.WriteAllBytes(store, d.StoreAtStart);

        var cmd = new StringBuilder("dotnet ");
        cmd.Append(Quote(Path.Combine(AppContext.BaseDirectory, "Vesper.dll")));
        cmd.Append(" --headless --input ").Append(Quote(input)).Append(" --store ").Append(Quote(store));
        cmd.Append(" --scene ").Append(Quote(d.StartScene)).Append(" --seed ").Append(d.Seed.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, value) in d.Options.Sets) cmd.Append(" --set ").Append(Quote(key + "=" + value.ToString(CultureInfo.InvariantCulture)));
        if (d.Options.Dt is float dt) cmd.Append(" --dt ").Append(dt.ToString("R", CultureInfo.InvariantCulture));
        if (d.Options.TestCrashKey != Vesper.Core.Key.None) cmd.Append(" --test-crash-key ").Append(d.Options.TestCrashKey.ToString());
        string command = cmd.ToString();

        var sb = new StringBuilder();
        sb.Append("Vesper crash report\n");
        sb.Append("version: ").Append(BuildInfo.Commit).Append('\n');
        sb.Append("time: ").Append(DateTime.Now.ToString("O", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("frame: ").Append(d.Frame.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("scene: ").Append(d.Scene).Append('\n');
        sb.Append("recording: ").Append(input).Append('\n');
        sb.Append("store at start: ").Append(d.StoreAtStart != null ? store : "none (the run started without a store file)").Append('\n');
        sb.Append("replay (headless; copy the store again to replay twice): ").Append(command).Append('\n');
        sb.Append('\n').Append(d.Error).Append('\n');
        File.WriteAllText(reportPath, sb.ToString());
        return command;
    }

    private static readonly System.Buffers.SearchValues<char> ShellSafe =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_./=:+,");

    /// <summary>Single quotes for a POSIX shell.</summary>
    private static string Quote(string s) =>
        s.Length > 0 && s.AsSpan().IndexOfAnyExcept(ShellSafe) < 0
            ? s : "'" + s.Replace("'", "'\\''") + "'";
}
