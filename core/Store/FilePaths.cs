using System.Runtime.InteropServices;

namespace Vesper.Core;

/// <summary>What a path names, following symbolic links.</summary>
public enum PathKind
{
    /// <summary>Nothing there yet (or a link to nothing): a file may be created.</summary>
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a device node or a socket: never opened, never replaced.</summary>
    Special,
}

/// <summary>
/// Looks at paths without opening them, so that a FIFO is never opened (that would block) and a device
/// node is never read or replaced; resolves links so that two names of one file are seen as one.
/// </summary>
public static class FilePaths
{
    /// <summary>What <paramref name="path"/> names, after its links (stat, not open).</summary>
    public static PathKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && TryStat(path, out ushort mode, out _, out _))
        {
            return (mode & 0xF000) switch
            {
                0x8000 => PathKind.Regular,
                0x4000 => PathKind.Directory,
                _ => PathKind.Special,
            };
        }
        if (Directory.Exists(path)) return PathKind.Directory;
        if (!File.Exists(path)) return PathKind.Missing;
        // Elsewhere the runtime tells devices apart only on Windows.
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? PathKind.Special : PathKind.Regular;
    }

    /// <summary>
    /// The full path with every symbolic link resolved (in the folders and the file itself); a missing
    /// file keeps its name under its resolved folder.
    /// </summary>
    public static string Resolve(string path) => Resolve(Path.GetFullPath(path), 0);

    private static string Resolve(string full, int depth)
    {
        string? dir = Path.GetDirectoryName(full);
        if (dir == null) return full;
        string here = Path.Combine(Resolve(dir, depth), Path.GetFileName(full));
        if (depth > 40) return here; // a loop of links: open will report it
        string? link;
        try { link = new FileInfo(here).LinkTarget; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return here; }
        if (link == null) return here;
        // A relative link is relative to the folder holding it.
        string next = Path.GetFullPath(link, Path.GetDirectoryName(here)!);
        return Resolve(next, depth + 1);
    }

    /// <summary>True when both paths name one file: the same resolved path, or (when both exist) the same file on disk.</summary>
    public static bool SameFile(string a, string b)
    {
        string ra = Resolve(a), rb = Resolve(b);
        if (string.Equals(ra, rb, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase)) return true;
        // Hard links, bind mounts: the same device and inode.
        return OperatingSystem.IsLinux()
            && TryStat(ra, out _, out ulong devA, out ulong inoA) && TryStat(rb, out _, out ulong devB, out ulong inoB)
            && devA == devB && inoA == inoB;
    }

    // statx has one layout on every Linux architecture (stat does not).
    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxIno = 0x100;

    private static bool TryStat(string path, out ushort mode, out ulong device, out ulong inode)
    {
        mode = 0; device = 0; inode = 0;
        byte[] buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType | StatxMode | StatxIno, buffer) != 0) return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        mode = BitConverter.ToUInt16(buffer, 28);
        inode = BitConverter.ToUInt64(buffer, 32);
        device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
        return true;
    }
}
