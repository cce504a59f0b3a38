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
    private bool saveFailureReported;
    private bool disposed;
    private string[] keyBuffer = new string[64];
    private readonly ArrayBufferWriter<byte> buffer = new(4096);

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; null keeps it in memory only.</summary>
    public PersistentStore(string? path, Logger log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        if (path == null) return;
        FilePath = Path.GetFullPath(path);
        LockPath = FilePath + ".lock";
        TempPath = FilePath + ".tmp";
        Open();
    }

    /// <summary>The store file (full path), or null in memory.</summary>
    public string? FilePath { get; }
    /// <summary>The lock file next to the store, or null in memory.</summary>
    public string? LockPath { get; }
    internal string? TempPath { get; }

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

    /// <summary>Saves now when there are unsaved changes (scene load, pause, quit).</summary>
    public void SaveIfDirty()
    {
        if (dirty) Save();
    }

    /// <summary>
    /// Writes the whole store atomically (temp file, flush to disk, rename over). Does nothing in
    /// memory, read-only or after <see cref="Dispose"/>. A failure is logged once and retried later.
    /// </summary>
    public void Save()
    {
        if (FilePath == null || IsReadOnly || disposed)
        {
            dirty = false;
            dirtySince = double.NaN;
            return;
        }
        try
        {
            WriteAtomically();
            dirty = false;
            saveFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath!);
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                log.Error($"The store could not be saved to '{FilePath}': {ex.Message} (it will be retried).");
            }
        }
        dirtySince = double.NaN;
    }

    private void WriteAtomically()
    {
        int n = values.Count;
        if (keyBuffer.Length < n) keyBuffer = new string[Math.Max(n, keyBuffer.Length * 2)];
        values.Keys.CopyTo(keyBuffer, 0);
        Array.Sort(keyBuffer, 0, n, StringComparer.Ordinal);
        buffer.ResetWrittenCount();
        StoreFile.Write(buffer, keyBuffer, n, values);
        Array.Clear(keyBuffer, 0, n);

        string tmp = TempPath!;
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            fs.Write(buffer.WrittenSpan);
            fs.Flush(flushToDisk: true);
        }
        // rename(2) on Unix, MoveFileEx(REPLACE_EXISTING) on Windows: the file is either old or new.
        File.Move(tmp, FilePath!, overwrite: true);
    }

    /// <summary>Called by the engine every frame with the real time; saves once a change is <see cref="SaveDelay"/> s old.</summary>
    internal void Tick(double realTime)
    {
        if (!dirty) return;
        if (double.IsNaN(dirtySince)) dirtySince = realTime;
        else if (realTime - dirtySince >= SaveDelay) Save();
    }

    /// <summary>Saves unsaved changes and releases the lock. Later writes stay in memory only.</summary>
    public void Dispose()
    {
        if (disposed) return;
        SaveIfDirty();
        disposed = true;
        lockHandle?.Dispose();
        lockHandle = null;
    }

    // ---------------------------------------------------------------- opening

    private void Open()
    {
        string path = FilePath!;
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
            lockHandle = new FileStream(LockPath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            lockHandle.SetLength(0);
            byte[] stamp = System.Text.Encoding.UTF8.GetBytes(
                $"pid {Environment.ProcessId} since {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}\n");
            lockHandle.Write(stamp);
            lockHandle.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lockHandle?.Dispose();
            lockHandle = null;
            IsReadOnly = true;
            // A lock held by another copy is an IOException; a folder we may not write is not another copy.
            string why = ex is UnauthorizedAccessException
                ? $"The store lock file '{LockPath}' cannot be written ({ex.Message})."
                : $"The store '{FilePath}' is in use by another running copy of the game{ReadLockHolder()} (lock file '{LockPath}').";
            log.Warning(why + " This copy runs with a read-only store: its changes will not be saved.");
        }
    }

    private string ReadLockHolder()
    {
        try
        {
            using var fs = new FileStream(LockPath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var reader = new StreamReader(fs);
            string? line = reader.ReadLine();
            return string.IsNullOrWhiteSpace(line) || line.Length > 80 ? "" : " (" + line.Trim() + ")";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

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
