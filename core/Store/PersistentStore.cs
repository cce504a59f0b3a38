using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vesper.Core;

/// <summary>
/// The persistent key-value store: ints, floats and texts by case-sensitive key. A write is visible
/// to the next read at once; each key holds one type (reading it as another type gives the default).
/// <para>File-backed when given a path (null = in memory only). Saves are atomic: the whole store
/// is written to <c>store.json.tmp</c> in the same folder, flushed to disk, then renamed over the
/// file, so a crash at any moment leaves the previous or the new contents. The engine saves on scene
/// load and quit; <see cref="Tick"/> saves at most <see cref="SaveDelay"/> real seconds after a change.</para>
/// <para>A damaged or unreadable file is renamed aside (<c>store.json.damaged-YYYYMMDD-HHMMSS</c>),
/// reported once in the log, and the store starts from defaults. An exclusive lock file
/// (<c>store.json.lock</c>) keeps a second running copy from overwriting the store: that copy
/// logs one warning and runs read-only (it reads the file but never writes it).</para>
/// Main thread only.
/// </summary>
public sealed class PersistentStore : IDisposable
{
    internal struct Slot
    {
        public StoreValueKind Kind;
        public int Int;
        public float Float;
        public string? Text;

        public static Slot OfInt(int v) => new() { Kind = StoreValueKind.Int, Int = v };
        public static Slot OfFloat(float v) => new() { Kind = StoreValueKind.Float, Float = v };
        public static Slot OfText(string v) => new() { Kind = StoreValueKind.Text, Text = v };
    }

    private readonly Dictionary<string, Slot> values = new(StringComparer.Ordinal);
    private readonly Logger log;
    private FileStream? lockHandle;
    private bool dirty;
    private double dirtySince = double.NaN;
    private volatile bool saveFailureReported, lastSaveFailed;
    private bool disposed, opened;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    // Saves are written one after another on a worker; the frame only takes the snapshot.
    private readonly object writerGate = new();
    private Task writer = Task.CompletedTask;
    /// <summary>Test hook: runs on the worker before each write.</summary>
    internal Action? beforeWrite;

    /// <summary>
    /// The store at <paramref name="path"/> (null keeps it in memory only). With <paramref name="open"/>
    /// false nothing on disk is touched until <see cref="Open"/>: a host checks its whole command line
    /// first, so that a refused run leaves the store as it was.
    /// </summary>
    public PersistentStore(string? path, Logger log, bool open = true)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        if (path == null) return;
        FilePath = Path.GetFullPath(path);
        if (open) Open();
    }

    /// <summary>
    /// The store file, or null in memory. Once open, every link in it is resolved: saves go through to
    /// the file a link names (the link stays), and a copy started through a link or its target takes one lock.
    /// </summary>
    public string? FilePath { get; private set; }
    /// <summary>The lock file next to the store, or null in memory.</summary>
    public string? LockPath => FilePath == null ? null : FilePath + ".lock";
    internal string? TempPath => FilePath == null ? null : FilePath + ".tmp";
    /// <summary>True when the last save attempt failed and its changes are not on disk.</summary>
    public bool LastSaveFailed => lastSaveFailed;

    /// <summary>True when another running copy holds the lock (or the folder is not writable): nothing is ever written.</summary>
    public bool IsReadOnly { get; private set; }
    /// <summary>True when a change has not been saved yet.</summary>
    public bool IsDirty => dirty;
    /// <summary>Where a damaged file was kept aside at open, or null.</summary>
    public string? DamagedCopyPath { get; private set; }
    /// <summary>Real seconds between the first unsaved change and the automatic save (default 2).</summary>
    public double SaveDelay { get; set; } = 2.0;
    /// <summary>Number of keys.</summary>
    public int Count => values.Count;

    // ---------------------------------------------------------------- reads and writes

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out Slot s) && s.Kind == StoreValueKind.Int ? s.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out Slot s) && s.Kind == StoreValueKind.Float ? s.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out Slot s) && s.Kind == StoreValueKind.Text ? s.Text! : defaultValue;

    /// <summary>Sets an int (allocation-free when the key exists); writing the same value does not mark the store changed.</summary>
    public void SetInt(string key, int value)
    {
        ref Slot s = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool exists);
        if (exists && s.Kind == StoreValueKind.Int && s.Int == value) return;
        s = Slot.OfInt(value);
        MarkDirty();
    }

    public void SetFloat(string key, float value)
    {
        ref Slot s = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool exists);
        if (exists && s.Kind == StoreValueKind.Float && s.Float.Equals(value)) return;
        s = Slot.OfFloat(value);
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ref Slot s = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool exists);
        if (exists && s.Kind == StoreValueKind.Text && string.Equals(s.Text, value, StringComparison.Ordinal)) return;
        s = Slot.OfText(value);
        MarkDirty();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkDirty();
    }

    /// <summary>Every key with its value, sorted by key (ordinal); a new snapshot per call.</summary>
    public IReadOnlyList<StoreEntry> Entries
    {
        get
        {
            var list = new StoreEntry[values.Count];
            int i = 0;
            foreach (KeyValuePair<string, Slot> kv in values)
                list[i++] = new StoreEntry(kv.Key, kv.Value.Kind, kv.Value.Int, kv.Value.Float, kv.Value.Text);
            Array.Sort(list, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkDirty() => dirty = true;

    // ---------------------------------------------------------------- saving

    /// <summary>Saves now when there are unsaved changes, or the last save failed (scene load, pause, quit).</summary>
    public void SaveIfDirty()
    {
        if (dirty || lastSaveFailed) Save();
    }

    /// <summary>
    /// Writes the whole store atomically (temp file, flush to disk, rename over) and waits for it. Does
    /// nothing in memory, read-only, before <see cref="Open"/> or after <see cref="Dispose"/>. A failure
    /// is logged once and retried later (<see cref="LastSaveFailed"/> says so meanwhile).
    /// </summary>
    public void Save()
    {
        StartSave();
        WaitForSaves();
    }

    /// <summary>Waits until every save started so far is on disk (or has failed).</summary>
    public void WaitForSaves()
    {
        Task w;
        lock (writerGate) w = writer;
        w.Wait();
    }

    /// <summary>
    /// Takes a snapshot now and queues its write on the worker, after any earlier save: a large store
    /// does not hold up the frame. <see cref="Save"/>, <see cref="WaitForSaves"/> and <see cref="Dispose"/> wait for it.
    /// </summary>
    private void StartSave()
    {
        dirtySince = double.NaN;
        if (FilePath == null || IsReadOnly || disposed || !opened)
        {
            dirty = false;
            return;
        }
        int n = values.Count;
        var keys = new string[n];
        var slots = new Slot[n];
        values.Keys.CopyTo(keys, 0);
        values.Values.CopyTo(slots, 0);
        dirty = false;
        lock (writerGate)
            writer = writer.ContinueWith(_ => Write(keys, slots), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Write(string[] keys, Slot[] slots)
    {
        try
        {
            beforeWrite?.Invoke();
            WriteAtomically(keys, slots);
            lastSaveFailed = false;
            saveFailureReported = false;
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            lastSaveFailed = true;
            TryDelete(TempPath!);
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                log.Error($"The store could not be saved to '{FilePath}': {ex.Message} (it will be retried).");
            }
        }
    }

    private void WriteAtomically(string[] keys, Slot[] slots)
    {
        Array.Sort(keys, slots, StringComparer.Ordinal);
        buffer.ResetWrittenCount();
        StoreFile.Write(buffer, keys, slots);

        string tmp = TempPath!;
        // Unbuffered: a failed write (a full disk) throws here once, not again when the stream is closed.
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 0, FileOptions.None))
        {
            fs.Write(buffer.WrittenSpan);
            fs.Flush(flushToDisk: true);
        }
        // rename(2) on Unix, MoveFileEx(REPLACE_EXISTING) on Windows: the file is either old or new.
        File.Move(tmp, FilePath!, overwrite: true);
    }

    /// <summary>Called by the engine every frame with the real time; saves (on the worker) once a change is <see cref="SaveDelay"/> s old.</summary>
    internal void Tick(double realTime)
    {
        // A failed save is retried after the same delay.
        if (lastSaveFailed && !dirty && opened) dirty = true;
        if (!dirty) return;
        if (double.IsNaN(dirtySince)) dirtySince = realTime;
        else if (realTime - dirtySince >= SaveDelay) StartSave();
    }

    /// <summary>Saves unsaved changes, waits for the worker and releases the lock. Later writes stay in memory only.</summary>
    public void Dispose()
    {
        if (disposed) return;
        SaveIfDirty();
        WaitForSaves();
        Close();
    }

    /// <summary>Closes the store without saving what changed since the last save (a refused run).</summary>
    public void CloseUnsaved()
    {
        if (disposed) return;
        dirty = false;
        WaitForSaves();
        Close();
    }

    private void Close()
    {
        disposed = true;
        lockHandle?.Dispose();
        lockHandle = null;
    }

    // ---------------------------------------------------------------- opening

    /// <summary>
    /// Opens the file: resolves its links, takes the lock, reads it (a damaged file is kept aside).
    /// A path that names a folder, a FIFO or a device is refused (logged, nothing opened or replaced):
    /// the store then lives in memory only. Once only; a store in memory ignores it.
    /// </summary>
    public void Open()
    {
        if (opened || FilePath == null || disposed) return;
        opened = true;
        string requested = FilePath;
        PathKind kind = FilePaths.KindOf(requested);
        if (kind is PathKind.Directory or PathKind.Special)
        {
            IsReadOnly = true;
            log.Error($"The store '{requested}' is not a regular file; this run keeps the store in memory only and leaves the path alone.");
            return;
        }
        FilePath = FilePaths.Resolve(requested);
        string path = FilePath;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsReadOnly = true;
            log.Warning($"The store folder for '{path}' cannot be created ({ex.Message}); this run keeps the store in memory only.");
            return;
        }
        TakeLock();
        // A temp file is only ever a half-written save of a copy that died; ours to clean once we hold the lock.
        if (!IsReadOnly) TryDelete(TempPath!);
        Load();
    }

    private void TakeLock()
    {
        try
        {
            // FileShare.None is an exclusive lock (flock on Unix); the OS drops it if the process dies.
            // Unbuffered, so that closing the handle never writes (and fails) again.
            lockHandle = new FileStream(LockPath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsReadOnly = true;
            // Only a lock held elsewhere is another copy: a folder we may not write, or a full disk, is not.
            string why = !HeldElsewhere(ex)
                ? $"The store lock file '{LockPath}' cannot be written ({ex.Message})."
                : $"The store '{FilePath}' is in use by another running copy of the game{ReadLockHolder()} (lock file '{LockPath}').";
            log.Warning(why + " This copy runs with a read-only store: its changes will not be saved.");
            return;
        }
        try
        {
            // Who holds the lock, for the warning of a second copy; the lock holds without it (a full disk).
            lockHandle.SetLength(0);
            lockHandle.Write(System.Text.Encoding.UTF8.GetBytes(
                $"pid {Environment.ProcessId} since {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}\n"));
        }
        catch (Exception ex) when (IsWriteFailure(ex)) { }
    }

    /// <summary>What a failed write throws: ENOSPC and EIO as IOException, EFBIG (file size limit) as ArgumentOutOfRangeException.</summary>
    private static bool IsWriteFailure(Exception ex) => ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException;

    /// <summary>
    /// The lock is taken by another handle: flock's EWOULDBLOCK (11 on Linux, 35 on macOS) or a Windows
    /// sharing or lock violation. Anything else (no space, a read-only disk) is not another copy.
    /// </summary>
    private static bool HeldElsewhere(Exception ex) =>
        ex is IOException && ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>
    /// " (pid N since …)" from the lock file, or "". Read with plain open/read: the runtime's own open
    /// would ask for a shared lock, which the holder's exclusive one refuses.
    /// </summary>
    private string ReadLockHolder()
    {
        string? line = null;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                int fd = NativeOpen(LockPath!, 0);
                if (fd >= 0)
                {
                    byte[] bytes = new byte[120];
                    nint n = NativeRead(fd, bytes, bytes.Length);
                    _ = NativeClose(fd);
                    if (n > 0) line = System.Text.Encoding.UTF8.GetString(bytes, 0, (int)n).Split('\n')[0];
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }
        else
        {
            try { line = File.ReadLines(LockPath!).FirstOrDefault(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return string.IsNullOrWhiteSpace(line) || line.Length > 80 ? "" : " (" + line.Trim() + ")";
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int NativeOpen(string path, int flags);
    [DllImport("libc", EntryPoint = "read")]
    private static extern nint NativeRead(int fd, byte[] buffer, nint count);
    [DllImport("libc", EntryPoint = "close")]
    private static extern int NativeClose(int fd);

    private void Load()
    {
        string path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Damaged(ex.Message);
            return;
        }
        if (!StoreFile.TryParse(bytes, values, out string reason)) Damaged(reason);
    }

    private void Damaged(string reason)
    {
        values.Clear();
        string path = FilePath!;
        if (IsReadOnly)
        {
            log.Warning($"The store file '{path}' is damaged ({reason}); this read-only copy starts from defaults and leaves the file alone.");
            return;
        }
        string aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int i = 1; File.Exists(aside) || Directory.Exists(aside); i++)
            aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + i;
        try
        {
            File.Move(path, aside);
            DamagedCopyPath = aside;
            log.Warning($"The store file '{path}' is damaged ({reason}); it was kept aside as '{aside}' and the game starts from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could neither read nor move: run without saving.
            IsReadOnly = true;
            log.Warning($"The store file '{path}' is damaged ({reason}) and could not be kept aside ({ex.Message}); " +
                        "the game starts from defaults and will not save the store this run.");
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // ---------------------------------------------------------------- location

    /// <summary>
    /// The default store file in the per-user data folder, in the program's folder <paramref name="app"/>
    /// (<see cref="EngineOptions.AppFolder"/>): Linux <c>$XDG_DATA_HOME/Vesper/store.json</c>
    /// (or <c>~/.local/share/Vesper/store.json</c>), Windows <c>%APPDATA%\Vesper\store.json</c>,
    /// macOS <c>~/Library/Application Support/Vesper/store.json</c>.
    /// </summary>
    public static string DefaultPath(string app = EngineOptions.DefaultAppFolder)
    {
        StoreOs os = OperatingSystem.IsWindows() ? StoreOs.Windows : OperatingSystem.IsMacOS() ? StoreOs.MacOS : StoreOs.Unix;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return DefaultPath(os, Environment.GetEnvironmentVariable, home, app);
    }

    internal enum StoreOs { Unix, Windows, MacOS }

    internal static string DefaultPath(StoreOs os, Func<string, string?> env, string home, string app = EngineOptions.DefaultAppFolder)
    {
        const string file = "store.json";
        switch (os)
        {
            case StoreOs.Windows:
                string? appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, app, file);
            case StoreOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", app, file);
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = env("XDG_DATA_HOME");
                string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(root, app, file);
        }
    }
}
