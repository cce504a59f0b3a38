using System.Globalization;
using System.Text;
using Vesper.Core;

namespace Vesper.Desktop.Host;

/// <summary>
/// Writes every input event the rig receives as an input script (<c>--record</c>): keys as <c>key</c>
/// lines, script-fed names as <c>button</c>/<c>axis</c> lines, devices under their device names
/// (<c>button Mouse:Left down</c>, <c>axis Mouse:X 3.5</c>, <c>axis Pad:LeftX 0.25</c>) at the frames they
/// change, UI clicks as <c>click</c> lines, each stamped <c>fN</c>. The header (<c>#:</c> lines) carries what
/// a replay needs; a run at real frame times adds <c>#: dt fN SECONDS</c> for every frame, and a run whose audio
/// clock an audio device paces adds <c>#: audio fN FRAMES</c> (the frames mixed when frame N read its input). Lines go into a
/// preallocated buffer (nothing is allocated per frame) that reaches the file at least twice a second,
/// so a killed run leaves every line up to its last half second. Main thread only.
/// </summary>
public sealed class Recorder : IInputTap, IDisposable
{
    private const int Capacity = 64 * 1024;
    private const double FlushSeconds = 0.5;

    private static readonly byte[][] KeyNames = NamesOf<Key>();
    private static readonly byte[][] MouseNames = NamesOf<Vesper.Core.MouseButton>();
    private static readonly byte[][] PadButtonNames = NamesOf<Vesper.Core.GamepadButton>();
    private static readonly byte[][] PadAxisNames = NamesOf<Vesper.Core.GamepadAxis>();

    private readonly FileStream file;
    private readonly Engine engine;
    private readonly bool realFrameTimes;
    private readonly byte[] buffer = new byte[Capacity];
    private int length;
    private long lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    private float motionX, motionY, wheel;
    private long audioFrames = -1;
    private long lastFrame;
    private bool closed;

    /// <summary>The file being written.</summary>
    public string Path { get; }

    private Recorder(string path, FileStream file, Engine engine, bool realFrameTimes)
    {
        Path = path;
        this.file = file;
        this.engine = engine;
        this.realFrameTimes = realFrameTimes;
    }

    /// <summary>What the header says about the run.</summary>
    public sealed class Header
    {
        public string Version = BuildInfo.Commit;
        public string Scene = "";
        public ulong Seed;
        public IReadOnlyList<KeyValuePair<string, int>> Sets = [];
        /// <summary>The fixed frame time, or null for real frame times (then every frame's is written).</summary>
        public float? FixedDt;
        public string StorePath = "";
        /// <summary>SHA-256 of the store file's bytes at start, or "none" when there was no file.</summary>
        public string StoreHash = "none";
        public Vesper.Core.Key TestCrashKey;
        /// <summary>Bindings of the player's own the run used (what and its hash), or null for the defaults.</summary>
        public string? Bindings;
    }

    /// <summary>Creates (or empties) <paramref name="path"/>, writes the header and taps the engine's rig.</summary>
    public static Recorder Start(string path, Engine engine, Header h)
    {
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        var r = new Recorder(path, stream, engine, h.FixedDt == null);
        var sb = new StringBuilder();
        sb.Append("# Vesper input recording; replay: dotnet Vesper.dll --headless --input THIS_FILE --store A_COPY_OF_THE_STORE\n");
        sb.Append("#: ").Append(InputRecording.Marker).Append(" 1\n");
        sb.Append("#: version ").Append(h.Version).Append('\n');
        sb.Append("#: scene ").Append(h.Scene).Append('\n');
        sb.Append("#: seed ").Append(h.Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (key, value) in h.Sets) sb.Append("#: set ").Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("#: frame-time ").Append(h.FixedDt is float dt ? "fixed " + dt.ToString("R", CultureInfo.InvariantCulture) : "real").Append('\n');
        sb.Append("#: store-path ").Append(h.StorePath).Append('\n');
        sb.Append("#: store-sha256 ").Append(h.StoreHash).Append('\n');
        if (h.Bindings != null) sb.Append("#: bindings ").Append(h.Bindings).Append('\n');
        if (h.TestCrashKey != Vesper.Core.Key.None) sb.Append("#: test-crash-key ").Append(h.TestCrashKey.ToString()).Append('\n');
        byte[] bytes = Encoding.UTF8.GetBytes(sb.ToString());
        stream.Write(bytes);
        stream.Flush();
        engine.Input.Tap = r;
        return r;
    }

    // ---------------------------------------------------------------- the tap

    public void Key(Key key, bool pressed)
    {
        if ((uint)key >= (uint)KeyNames.Length) return;
        Stamp();
        Put("key "u8);
        Put(KeyNames[(int)key]);
        Direction(pressed);
    }

    public void MouseButton(Vesper.Core.MouseButton button, bool pressed)
    {
        if ((uint)button >= (uint)MouseNames.Length) return;
        Stamp();
        Put("button Mouse:"u8);
        Put(MouseNames[(int)button]);
        Direction(pressed);
    }

    public void GamepadButton(int pad, Vesper.Core.GamepadButton button, bool pressed)
    {
        if ((uint)button >= (uint)PadButtonNames.Length) return;
        Stamp();
        Put("button "u8);
        Pad(pad);
        Put(PadButtonNames[(int)button]);
        Direction(pressed);
    }

    public void GamepadAxis(int pad, Vesper.Core.GamepadAxis axis, float value)
    {
        if ((uint)axis >= (uint)PadAxisNames.Length) return;
        Stamp();
        Put("axis "u8);
        Pad(pad);
        Put(PadAxisNames[(int)axis]);
        Number(value);
        EndLine();
    }

    public void Button(string name, bool pressed)
    {
        if (!Writable(name)) return;
        Stamp();
        Put("button "u8);
        Name(name);
        Direction(pressed);
    }

    public void Axis(string name, float value)
    {
        if (!Writable(name)) return;
        Stamp();
        Put("axis "u8);
        Name(name);
        Number(float.IsFinite(value) ? value : 0f);
        EndLine();
    }

    public void Click(string objectName)
    {
        if (!Writable(objectName)) return;
        Stamp();
        Put("click "u8);
        Name(objectName);
        EndLine();
    }

    public void EndOfPoll(InputRig rig)
    {
        if (closed) return;
        lastFrame = engine.Clock.FrameCount;
        // Motion and wheel are held until changed on replay: a line only where the frame's amount changes.
        Motion("axis Mouse:X"u8, rig.MouseDelta.X, ref motionX);
        Motion("axis Mouse:Y"u8, rig.MouseDelta.Y, ref motionY);
        Motion("axis Mouse:Wheel"u8, rig.WheelDelta, ref wheel);
        // An audio device paces the audio clock by itself, and game code reads it (the firing schedule):
        // the frames mixed so far are written wherever they changed, for a replay to mix up to.
        if (engine.Audio.DeviceDriven && engine.Audio.FramesMixed != audioFrames)
        {
            audioFrames = engine.Audio.FramesMixed;
            Put("#: audio f"u8);
            Integer(lastFrame);
            Put(" "u8);
            Integer(audioFrames);
            EndLine();
        }
        if (realFrameTimes)
        {
            Put("#: dt f"u8);
            Integer(lastFrame);
            Number(engine.Clock.UnscaledDeltaTime);
            EndLine();
        }
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (length > Capacity / 2 || (now - lastFlush) >= FlushSeconds * System.Diagnostics.Stopwatch.Frequency) Flush();
    }

    private void Motion(ReadOnlySpan<byte> line, float value, ref float last)
    {
        if (value == last) return;
        last = value;
        Stamp();
        Put(line);
        Number(value);
        EndLine();
    }

    // ---------------------------------------------------------------- ending

    /// <summary>The last frame whose input was taken.</summary>
    public long LastFrame => lastFrame;

    /// <summary>Writes what is buffered to the file.</summary>
    public void Flush()
    {
        if (length > 0 && !closed)
        {
            file.Write(buffer, 0, length);
            length = 0;
        }
        if (!closed) file.Flush();
        lastFlush = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Copies the recording so far to <paramref name="path"/>, ending it with a quit at <paramref name="frame"/>,
    /// so that its replay stops after the same frame.
    /// </summary>
    public void CopyUpTo(string path, long frame)
    {
        Flush();
        File.Copy(Path, path, overwrite: true);
        File.AppendAllText(path, $"f{frame.ToString(CultureInfo.InvariantCulture)} quit\n");
    }

    /// <summary>Ends the recording with a quit after the last frame run (its replay stops there too) and closes the file.</summary>
    public void Finish(long frames)
    {
        if (closed) return;
        if (frames > 0)
        {
            Put("f"u8);
            Integer(frames);
            Put(" quit\n"u8);
        }
        Dispose();
    }

    public void Dispose()
    {
        if (closed) return;
        if (ReferenceEquals(engine.Input.Tap, this)) engine.Input.Tap = null;
        try { Flush(); }
        finally
        {
            closed = true;
            file.Dispose();
        }
    }

    // ---------------------------------------------------------------- writing

    private void Stamp()
    {
        if (closed) return;
        Put("f"u8);
        Integer(engine.Clock.FrameCount);
        Put(" "u8);
    }

    private void Direction(bool pressed)
    {
        Put(pressed ? " down"u8 : " up"u8);
        EndLine();
    }

    private void EndLine() => Put("\n"u8);

    private void Pad(int pad)
    {
        Put("Pad"u8);
        if (pad > 0) Put([(byte)('0' + pad)]);
        Put(":"u8);
    }

    private void Put(ReadOnlySpan<byte> bytes)
    {
        if (closed) return;
        if (length + bytes.Length > buffer.Length) MakeRoom();
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    private void Integer(long n)
    {
        Reserve(24);
        if (n.TryFormat(buffer.AsSpan(length), out int written, default, CultureInfo.InvariantCulture)) length += written;
    }

    /// <summary>A space and the shortest text that reads back as the same float.</summary>
    private void Number(float v)
    {
        Reserve(32);
        buffer[length++] = (byte)' ';
        if (v.TryFormat(buffer.AsSpan(length), out int written, "R", CultureInfo.InvariantCulture)) length += written;
    }

    /// <summary>A name as the script reads it: quoted when it holds a space.</summary>
    private void Name(string name)
    {
        bool quote = name.Contains(' ') || name.Contains('\t');
        int max = Encoding.UTF8.GetMaxByteCount(name.Length) + 2;
        Reserve(max);
        if (quote) buffer[length++] = (byte)'"';
        length += Encoding.UTF8.GetBytes(name, buffer.AsSpan(length));
        if (quote) buffer[length++] = (byte)'"';
    }

    private void Reserve(int bytes)
    {
        if (length + bytes > buffer.Length) MakeRoom();
    }

    /// <summary>A full buffer mid-frame: writes its whole lines only, so that the file never ends inside a line.</summary>
    private void MakeRoom()
    {
        int end = buffer.AsSpan(0, length).LastIndexOf((byte)'\n') + 1;
        if (end == 0) { length = 0; return; } // one line longer than the buffer: names are kept far shorter
        file.Write(buffer, 0, end);
        buffer.AsSpan(end, length - end).CopyTo(buffer);
        length -= end;
    }

    private bool warnedName;

    /// <summary>A name the script can carry: not empty, no quote, comment sign or line break, short enough for the buffer.</summary>
    private bool Writable(string name)
    {
        bool ok = name.Length > 0 && name.Length < 1024 && name.AsSpan().IndexOfAny("\"#\r\n") < 0;
        if (!ok && !warnedName)
        {
            warnedName = true;
            engine.Log.Warning($"--record: the name '{name}' cannot be written in an input script (empty, too long, or with a quote, # or line break); its events are left out.");
        }
        return ok;
    }

    private static byte[][] NamesOf<T>() where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        int max = 0;
        foreach (T v in values) max = Math.Max(max, Convert.ToInt32(v, CultureInfo.InvariantCulture));
        var names = new byte[max + 1][];
        for (int i = 0; i <= max; i++) names[i] = [];
        foreach (T v in values) names[Convert.ToInt32(v, CultureInfo.InvariantCulture)] = Encoding.ASCII.GetBytes(v.ToString());
        return names;
    }
}
