using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Vesper.Core;
using Vesper.Game;

namespace Vesper.Desktop.Host;

/// <summary>
/// One run of the program: checks every input (exit 2) and the display (exit 3) before the store is
/// opened, so that a refused run leaves the store file as it was; then runs the window or headless
/// loop, saves, writes the report and returns the exit code.
/// </summary>
public sealed class Session
{
    private readonly HostOptions o;
    private readonly TextWriter stderr;
    private Logger? logger;
    private Engine? engine;
    private WindowHost? window;
    private WavRecorder? recorder;
    private Recorder? input;
    private InputScriptPlayer? player;
    private InputRecording? replaying;
    private byte[]? storeAtStart;
    private string crashFolder = ".";
    private bool crashWritten;
    private string startScene = "";
    private readonly FrameStats stats = new();
    private readonly List<WatchTarget> watches = new();
    private long frames;
    private double startupMs = -1;
    private readonly Stopwatch wall = new();
    private static volatile bool stopRequested, holdSignals;

    /// <summary>True once Ctrl+C or a termination signal asked the run to end (it then ends after the frame, saving the store).</summary>
    public static bool StopRequested => stopRequested;

    /// <summary>Registers the scenes a run can start in: the game's, or a test's own.</summary>
    internal Action<Engine> RegisterScenes { get; init; } = GameSetup.Register;
    /// <summary>Runs once the store is open, before the window and the first scene.</summary>
    internal Action<Engine> StartGame { get; init; } = GameSetup.Start;
    /// <summary>The scene a run starts in without --scene.</summary>
    internal string LaunchScene { get; init; } = GameSetup.LaunchScene;

    public Session(HostOptions options, TextWriter? stderr = null)
    {
        o = options;
        this.stderr = stderr ?? Console.Error;
    }

    public int Run()
    {
        // The first Ctrl+C, SIGTERM or SIGHUP (the terminal closed) ends the loop cleanly (quitting steps,
        // store saved); a second one is not held back, except while the quit save is being written.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnStopSignal);
        try
        {
            return RunChecked();
        }
        catch (UsageException ex)
        {
            // Refusals come before the store is opened; close it unsaved all the same.
            engine?.Store.CloseUnsaved();
            stderr.WriteLine(ex.Message);
            return ExitCodes.BadArguments;
        }
        catch (Exception ex)
        {
            string text = $"Unhandled {ex.GetType().Name}: {ex.Message}\n{ex}";
            if (logger != null) logger.Error(text);
            WriteCrashReport(text);
            if (logger == null || !logger.ToConsole) stderr.WriteLine($"Unhandled error: {ex.GetType().Name}: {ex.Message} (exit 1; the log has the stack)");
            if (logger == null) stderr.WriteLine(ex);
            TryWriteReport(ExitCodes.UnhandledError, text);
            return ExitCodes.UnhandledError;
        }
        finally
        {
            holdSignals = true;
            window?.Dispose();
            recorder?.Dispose();
            // The recording ends with a quit after the last frame run, so that its replay stops there too.
            try { input?.Finish(engine?.Clock.FrameCount ?? 0); }
            catch (IOException ex) { logger?.Warning($"--record: the recording could not be finished: {ex.Message}"); }
            engine?.Dispose();
            logger?.Dispose();
            holdSignals = false;
        }
    }

    private int RunChecked()
    {
        // Everything that can refuse the run (exit 2) or find no display (exit 3) comes before the
        // store and the log file are opened: a refused run touches no file.
        string storePath = o.StorePath ?? PersistentStore.DefaultPath();
        PathChecks.Check(o, storePath);
        InputScriptEvent[]? script = o.InputPath == null ? null : LoadScript(o.InputPath, out replaying);
        if (replaying is { IsRecording: true }) TakeRecordingDefaults(replaying);
        Writable("--record", o.RecordPath);
        Writable("--report", o.ReportPath);
        Writable("--screenshot", o.ScreenshotPath);
        Writable("--audio-out", o.AudioOutPath);
        if (o.LogPath != null && o.LogPath != "-") Writable("--log", o.LogPath);
        // Only the form of a target is checked here; what it names is looked up at exit.
        foreach (string w in o.Watches) watches.Add(WatchTarget.Parse(w));

        logger = new Logger();
        var store = new PersistentStore(storePath, logger, open: false);
        // Key rebinding lives in input.json beside the store; headless runs keep the defaults so that scripts replay the same.
        inputSettings = o.Headless ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".", "input.json");
        engine = new Engine(new EngineOptions { Seed = o.Seed, Headless = o.Headless, Store = store, Logger = logger, InputSettingsPath = inputSettings, Bindings = GameSetup.Bindings });
        RegisterScenes(engine);
        Plugin.StandIn.Install(engine, o.PluginPath, storePath);
        string scene = o.Scene ?? LaunchScene;
        if (!engine.Scenes.Contains(scene))
            throw new UsageException($"--scene '{scene}' is not a scene; scenes: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))}");
        engine.Screen.Width = o.Width;
        engine.Screen.Height = o.Height;

        string problem = "";
        using DisplayProbe? display = o.Headless ? null : DisplayProbe.Open(out problem);
        if (!o.Headless && display == null)
        {
            stderr.WriteLine($"No display ({problem}): run with --headless, or under a virtual screen, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet Vesper.dll ...");
            return ExitCodes.NoDisplay;
        }

        // The run is accepted: open the outputs and the store.
        OpenLogFile(logger);
        foreach (string note in replayNotes) logger.Warning(note);
        crashFolder = Path.GetDirectoryName(Path.GetFullPath(o.LogPath != null && o.LogPath != "-" ? o.LogPath : storePath)) ?? ".";
        // The store as it starts is part of what a recording replays: kept for its hash and a crash report's copy.
        try { storeAtStart = File.Exists(storePath) ? File.ReadAllBytes(storePath) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { storeAtStart = null; }
        string storeHash = storeAtStart == null ? "none" : Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(storeAtStart));
        if (replaying is { IsRecording: true } && replaying.Value("store-sha256") is string recordedHash && recordedHash != storeHash)
            logger.Warning($"--input '{o.InputPath}': the store does not start as it did in the recording (sha256 {storeHash}, recorded {recordedHash}); the replay may differ. Replay with a copy of the store the recording started from.");
        store.Open();
        foreach (var (key, value) in o.Sets) store.SetInt(key, value);
        StartGame(engine);
        if (display != null)
        {
            window = new WindowHost(o, engine);
            window.Open();
        }

        if (o.TestCrashKey != Key.None) CrashProbe.Arm(o.TestCrashKey);
        startScene = scene;
        engine.LoadSceneNow(scene);
        if (script != null)
        {
            player = new InputScriptPlayer(script, replaying is { IsRecording: true } ? replaying : null);
            player.Attach(engine);
            if (window != null && replaying is { IsRecording: true }) window.FrameTime = player.FrameTime;
        }
        StartInputRecording(storePath, storeHash, scene);
        // Nothing is mixed before the first frame; starting after the last argument check leaves no file behind an exit 2.
        if (o.AudioOutPath != null) recorder = StartRecorder(o.AudioOutPath, engine);

        wall.Start();
        frames = window != null ? window.Run(OnFrame, static () => stopRequested) : RunHeadless();
        wall.Stop();
        if (window != null && o.ScreenshotPath != null && !window.ScreenshotSaved)
            logger.Warning($"No screenshot was saved: the run ended before a last frame was drawn ({(window.ClosedByUser ? "the window was closed" : "no frames")}).");

        holdSignals = true;
        logger.Info($"Quitting after {frames} frames: saving the store.");
        engine.Shutdown();
        // An automatic save still on its way may have failed: the quit save tries once more.
        store.WaitForSaves();
        store.SaveIfDirty();
        int code = engine.Exceptions.Count > 0 ? ExitCodes.UnhandledError : ExitCodes.Done;
        if (store.LastSaveFailed)
        {
            logger.Error($"The store could not be saved at quit: the progress since its last save is lost (exit {ExitCodes.UnhandledError}).");
            code = ExitCodes.UnhandledError;
        }
        if (o.ReportPath != null)
        {
            try { WriteReport(code, null); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                logger.Error($"The report could not be written to '{o.ReportPath}': {ex.Message} (exit {ExitCodes.UnhandledError}).");
                code = ExitCodes.UnhandledError;
            }
        }
        return code;
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        if (stopRequested)
        {
            // A second signal ends the process, but not while the quit save is on its way to disk.
            if (holdSignals) context.Cancel = true;
            return;
        }
        stopRequested = true;
        context.Cancel = true;
    }

    /// <summary>An output written at exit must be writable now: finding out after the whole run would lose it.</summary>
    private static void Writable(string option, string? path)
    {
        if (path == null) return;
        bool existed = File.Exists(path);
        try
        {
            // Folders are made when the file is written, after the run is accepted: a refused run creates none.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            string? existing = dir;
            while (!string.IsNullOrEmpty(existing) && !Directory.Exists(existing))
            {
                if (File.Exists(existing)) throw new IOException($"'{existing}' is a file, not a folder");
                existing = Path.GetDirectoryName(existing);
            }
            if (existing != dir) return;
            // Opened without truncating, so that an existing file keeps its content until the real write.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"{option} '{path}' cannot be written: {ex.Message}");
        }
    }

    private static WavRecorder StartRecorder(string path, Engine engine)
    {
        try { return WavRecorder.Start(path, engine); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"--audio-out '{path}' cannot be written: {ex.Message}");
        }
    }

    private long RunHeadless()
    {
        Engine e = engine!;
        float dt = o.Dt ?? HostOptions.HeadlessDt;
        double tick = 1000.0 / Stopwatch.Frequency;
        long n = 0;
        // A recording paced by an audio device gives its audio clock: the replay mixes up to it before each frame.
        if (replaying is { IsRecording: true, HasAudioClock: true })
        {
            audioClock = new float[2 * 4096];
            e.Audio.DeviceDriven = true;
        }
        // A recording made at real frame times is replayed at its frame times, and ends where they end (a killed run has no quit line).
        long timedFrames = replaying is { IsRecording: true } && replaying.Value("frame-time") == "real" ? replaying.LastTimedFrame : 0;
        while ((o.Frames == null || n < o.Frames) && !e.QuitRequested && !stopRequested)
        {
            if (timedFrames > 0 && n >= timedFrames)
            {
                logger!.Info($"The recording's frame times end after frame {timedFrames}: the replay ends there.");
                break;
            }
            if (audioClock != null) MixUpTo(replaying!.AudioFramesAt(n + 1));
            long t0 = Stopwatch.GetTimestamp();
            e.Frame(player?.FrameTime(n + 1, dt) ?? dt);
            double ms = (Stopwatch.GetTimestamp() - t0) * tick;
            n++;
            OnFrame(ms, ms, 0);
        }
        return n;
    }

    private float[]? audioClock;
    private readonly List<string> replayNotes = new();
    private string? inputSettings;

    private void MixUpTo(long frames)
    {
        AudioMixer mixer = engine!.Audio;
        for (long left = frames - mixer.FramesMixed; left > 0; left = frames - mixer.FramesMixed)
            mixer.Mix(audioClock.AsSpan(0, (int)Math.Min(left, audioClock!.Length / 2) * 2));
    }

    private void OnFrame(double frameMs, double updateMs, double renderMs)
    {
        // Only the report reads the timings: a long session without one keeps no per-frame history.
        if (o.ReportPath != null) stats.Add(frameMs, updateMs, renderMs);
        if (!crashWritten && window != null && engine!.Exceptions.Count > 0) WriteCrashReport(engine.Exceptions[0]);
        if (startupMs < 0)
        {
            startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            logger!.Info($"First frame {startupMs:F0} ms after start.");
        }
    }

    /// <summary>Opens --log (its lines so far first); "-" and no option keep the log on standard output only.</summary>
    private void OpenLogFile(Logger log)
    {
        if (o.LogPath == null || o.LogPath == "-") return;
        try { log.OpenFile(o.LogPath, replay: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Warning($"--log '{o.LogPath}' cannot be written ({ex.Message}); the log goes to standard output only.");
        }
    }

    private static InputScriptEvent[] LoadScript(string path, out InputRecording recording)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"--input '{path}' cannot be read: {ex.Message}");
        }
        try
        {
            recording = InputRecording.Read(text);
            return InputScript.Parse(text);
        }
        catch (InputScriptException ex)
        {
            throw new UsageException($"--input '{path}' {ex.Message}; lines are: TIME button NAME down|up, TIME axis NAME VALUE, TIME key KEY down|up, TIME click OBJECT, TIME quit (TIME = seconds or fN)");
        }
    }

    /// <summary>
    /// A recording names its seed, start scene, --set values and fixed frame time: plain values (never a path
    /// or a command), used where the command line gives none, and checked as the command line's own.
    /// </summary>
    private void TakeRecordingDefaults(InputRecording r)
    {
        string from = $"--input '{o.InputPath}'";
        // What the command line sets over the recording's own is said once the log is open: the replay may differ.
        if (r.Value("version") is string version && version != BuildInfo.Commit)
            replayNotes.Add($"{from} was recorded by version {version}; this is {BuildInfo.Commit}: the replay may differ.");
        if (r.Value("bindings") is string bindings)
            replayNotes.Add($"{from} was recorded with key bindings of its own ({bindings}); this run has {(o.Headless ? "the default bindings" : "those of input.json, if any")}: keys may act otherwise.");
        string? recordedScene = r.Value("scene");
        if (o.Scene == null && recordedScene is { Length: > 0 }) o.Scene = recordedScene;
        else if (o.Scene != null && recordedScene != null && o.Scene != recordedScene)
            replayNotes.Add($"--scene {o.Scene} differs from the recording's scene {recordedScene}: the replay will differ.");
        if (o.SeedGiven && r.Value("seed") is string given && given != o.Seed.ToString(CultureInfo.InvariantCulture))
            replayNotes.Add($"--seed {o.Seed} differs from the recording's seed {given}: the replay will differ.");
        if (!o.SeedGiven && r.Value("seed") is string seedText)
        {
            if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                throw new UsageException($"{from}: the recording's seed '{seedText}' is not a whole number from 0 to {ulong.MaxValue}");
            o.Seed = seed;
        }
        if (o.Sets.Count > 0 && r.Values("set").Any())
            replayNotes.Add("--set is given: the recording's own --set values are not applied.");
        if (o.Dt != null && r.Value("frame-time") == "real")
            replayNotes.Add("--dt is not used: the recording's own frame times are followed.");
        if (o.Sets.Count == 0)
            foreach (string set in r.Values("set"))
            {
                try { o.Sets.Add(CommandLine.ParseSet(set)); }
                catch (UsageException ex) { throw new UsageException($"{from}: the recording's {ex.Message}"); }
            }
        string? frameTime = r.Value("frame-time");
        if (frameTime != null && frameTime.StartsWith("fixed ", StringComparison.Ordinal) && o.Dt == null)
        {
            if (!float.TryParse(frameTime.AsSpan(6), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                throw new UsageException($"{from}: the recording's frame time '{frameTime}' is not seconds per frame, more than 0 and at most 1");
            o.Dt = dt;
        }
    }

    /// <summary>
    /// --record, or in a window session the recording a crash report carries (session.input.txt beside the
    /// log or store, the last session's only, unless it is a file the command line names).
    /// </summary>
    private void StartInputRecording(string storePath, string storeHash, string scene)
    {
        string? path = o.RecordPath;
        if (path == null && window != null)
        {
            path = Path.Combine(crashFolder, "session.input.txt");
            foreach (string? other in new[] { o.InputPath, o.ReportPath, o.LogPath, o.ScreenshotPath, o.AudioOutPath, storePath })
                if (other != null && other != "-" && FilePaths.SameFile(path, other)) path = Path.Combine(crashFolder, "session.2.input.txt");
        }
        if (path == null) return;
        // A replay at recorded frame times is not at a fixed frame time either: its recording times every frame again.
        bool followsRecording = replaying is { IsRecording: true } && replaying.Value("frame-time") == "real";
        float? fixedDt = window != null ? o.Dt : (followsRecording ? null : o.Dt ?? HostOptions.HeadlessDt);
        try
        {
            input = Recorder.Start(path, engine!, new Recorder.Header
            {
                Scene = scene,
                Seed = o.Seed,
                Sets = o.Sets,
                FixedDt = fixedDt,
                StorePath = Path.GetFullPath(storePath),
                StoreHash = storeHash,
                TestCrashKey = o.TestCrashKey,
                Bindings = BindingsNote(),
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (o.RecordPath != null) throw new UsageException($"--record '{path}' cannot be written: {ex.Message}");
            logger!.Warning($"The session's input cannot be recorded to '{path}' ({ex.Message}); a crash report will have no replay.");
        }
    }

    /// <summary>Key bindings of the player's own (input.json) make keys act otherwise than in a headless replay: the recording says so.</summary>
    private string? BindingsNote()
    {
        if (inputSettings == null || !File.Exists(inputSettings)) return null;
        try { return "input.json sha256 " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(inputSettings))); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return "input.json"; }
    }

    /// <summary>The first unhandled error of a window session: a report, the recording up to its frame, and the command that replays it.</summary>
    private void WriteCrashReport(string error)
    {
        if (crashWritten || window == null || engine == null || input == null) return;
        crashWritten = true;
        try
        {
            string command = CrashReport.Write(new CrashReport.Data
            {
                Folder = crashFolder,
                Error = error,
                Frame = engine.Clock.FrameCount,
                Scene = engine.ActiveSceneName,
                Recording = input,
                StoreAtStart = storeAtStart,
                Options = o,
                StartScene = startScene,
                Seed = o.Seed,
            }, out string report);
            string text = $"Crash report: {report}\nReplay it headless with:\n  {command}";
            logger?.Error(text);
            if (logger == null || !logger.ToConsole) stderr.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            logger?.Error($"The crash report could not be written to '{crashFolder}': {ex.Message}");
        }
    }

    private void WriteReport(int code, string? hostError)
    {
        // A target that names nothing at exit reads as null; the log says why, once per target.
        foreach (WatchTarget t in watches)
        {
            try
            {
                t.Read(engine!, out string? missing);
                if (missing != null) logger?.Warning($"--watch '{t.Text}': {missing}; it is reported as null.");
            }
            catch (Exception) { } // the report writes the error as the value
        }
        RunReport.Write(o.ReportPath!, new RunReport.Data
        {
            Engine = engine!,
            Stats = stats,
            Watches = watches,
            Frames = frames,
            WallSeconds = wall.Elapsed.TotalSeconds,
            StartupMs = startupMs,
            DrawCalls = window?.DrawCalls ?? 0,
            ShadowDraws = window?.ShadowDraws ?? 0,
            Triangles = window?.Triangles ?? 0,
            Headless = o.Headless,
            ExitCode = code,
            HostError = hostError,
        });
    }

    private void TryWriteReport(int code, string hostError)
    {
        if (o.ReportPath == null || engine == null) return;
        try { WriteReport(code, hostError); }
        catch (Exception ex) { stderr.WriteLine($"The report could not be written: {ex.Message}"); }
    }
}
