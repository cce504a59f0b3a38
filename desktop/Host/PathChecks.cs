using Vesper.Core;

namespace Vesper.Desktop.Host;

/// <summary>
/// Checks the file paths of the command line before anything is opened: each must be a regular file
/// or not exist yet (a FIFO would block the open, a device node would be read or replaced), and no two
/// may name the same file after links are resolved (an output would overwrite an input).
/// </summary>
public static class PathChecks
{
    /// <summary>Every path option, in the order their conflicts are reported; a new path option joins here.</summary>
    private static readonly (string Option, Func<HostOptions, string, string?> Path)[] Options =
    [
        ("--store", static (_, store) => store),
        ("--input", static (o, _) => o.InputPath),
        ("--record", static (o, _) => o.RecordPath),
        ("--report", static (o, _) => o.ReportPath),
        ("--log", static (o, _) => o.LogPath == "-" ? null : o.LogPath),
        ("--screenshot", static (o, _) => o.ScreenshotPath),
        ("--audio-out", static (o, _) => o.AudioOutPath),
        ("--plugin", static (o, _) => o.PluginPath == Plugin.StandIn.Off ? null : o.PluginPath),
    ];

    /// <summary>Throws a <see cref="UsageException"/> for the first path that is refused.</summary>
    public static void Check(HostOptions o, string storePath)
    {
        var given = new List<(string Option, string Path)>();
        foreach (var (option, get) in Options)
        {
            string? path = get(o, storePath);
            if (path == null) continue;
            switch (FilePaths.KindOf(path))
            {
                case PathKind.Directory:
                    throw new UsageException($"{option} '{path}' is a folder; give a file path");
                case PathKind.Special:
                    throw new UsageException($"{option} '{path}' is not a regular file (a FIFO, device or socket); give a file path");
            }
            foreach (var (other, otherPath) in given)
                if (FilePaths.SameFile(path, otherPath))
                    throw new UsageException($"{option} '{path}' is the same file as {other} '{otherPath}'; give each path option its own file");
            given.Add((option, path));
        }
    }
}
