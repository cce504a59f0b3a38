using System.Diagnostics;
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
        InputScriptEvent[]? script = o.InputPath == null ? null : LoadScript(o.InputPath);
        Writable("--report", o.ReportPath);
        Writable("--screenshot", o.ScreenshotPath);
        Writable("--audio-out", o.AudioOutPath);
        if (o.LogPath != null && o.LogPath != "-") Writable("--log", o.LogPath);
        // Only the form of a target is checked here; what it names is looked up at exit.
        foreach (string w in o.Watches) watches.Add(WatchTarget.Parse(w));

        logger = new Logger();
        var store = new PersistentStore(storePath, logger, open: false);
        // Key rebinding lives in input.json beside the store; headless runs keep the defaults so that scripts replay the same.
        string? inputSettings = o.Headless ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".", "input.json");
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
        store.Open();
        foreach (var (key, value) in o.Sets) store.SetInt(key, value);
        if (display != null)
        {
            window = new WindowHost(o, engine);
            window.Open();
        }

        engine.LoadSceneNow(scene);
        if (script != null) new InputScriptPlayer(script).Attach(engine);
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
        while ((o.Frames == null || n < o.Frames) && !e.QuitRequested && !stopRequested)
        {
            long t0 = Stopwatch.GetTimestamp();
            e.Frame(dt);
            double ms = (Stopwatch.GetTimestamp() - t0) * tick;
            n++;
            OnFrame(ms, ms, 0);
        }
        return n;
    }

    private void OnFrame(double frameMs, double updateMs, double renderMs)
    {
        // Only the report reads the timings: a long session without one keeps no per-frame history.
        if (o.ReportPath != null) stats.Add(frameMs, updateMs, renderMs);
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

    private static InputScriptEvent[] LoadScript(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"--input '{path}' cannot be read: {ex.Message}");
        }
        try { return InputScript.Parse(text); }
        catch (InputScriptException ex)
        {
            throw new UsageException($"--input '{path}' {ex.Message}; lines are: TIME button NAME down|up, TIME axis NAME VALUE, TIME key KEY down|up, TIME click OBJECT, TIME quit (TIME = seconds or fN)");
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
