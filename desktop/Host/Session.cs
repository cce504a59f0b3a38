using System.Diagnostics;
using System.Runtime.InteropServices;
using Vesper.Core;
using Vesper.Game;

namespace Vesper.Desktop.Host;

/// <summary>
/// One run of the program: checks every input (exit 2) and the display (exit 3) before the first
/// frame, runs the window or headless loop, writes the report and returns the exit code.
/// </summary>
public sealed class Session
{
    private readonly HostOptions o;
    private readonly TextWriter stderr;
    private Logger? logger;
    private Engine? engine;
    private WindowHost? window;
    private readonly FrameStats stats = new();
    private readonly List<WatchTarget> watches = new();
    private long frames;
    private double startupMs = -1;
    private readonly Stopwatch wall = new();
    private static volatile bool stopRequested;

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
        // The first Ctrl+C or SIGTERM ends the loop cleanly (quitting steps, store saved); a second one is not held back.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        try
        {
            return RunChecked();
        }
        catch (UsageException ex)
        {
            // Nothing ran: close the store unsaved so that a bad command line leaves the player's file as it was.
            engine?.Store.Dispose();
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
            window?.Dispose();
            engine?.Dispose();
            logger?.Dispose();
        }
    }

    private int RunChecked()
    {
        logger = MakeLogger();
        InputScriptEvent[]? script = o.InputPath == null ? null : LoadScript(o.InputPath);
        string storePath = o.StorePath ?? PersistentStore.DefaultPath();
        NotAFolder("--store", storePath);
        Writable("--report", o.ReportPath);
        Writable("--screenshot", o.ScreenshotPath);
        // Malformed targets stop the run before the engine and its store start; missing objects need the scene.
        foreach (string w in o.Watches) WatchTarget.CheckForm(w);

        // Key rebinding lives in input.json beside the store; headless runs keep the defaults so that scripts replay the same.
        string? inputSettings = o.Headless ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".", "input.json");
        engine = new Engine(new EngineOptions { Seed = o.Seed, Headless = o.Headless, StorePath = storePath, Logger = logger, InputSettingsPath = inputSettings });
        RegisterScenes(engine);
        string scene = o.Scene ?? LaunchScene;
        if (!engine.Scenes.Contains(scene))
            throw new UsageException($"--scene '{scene}' is not a scene; scenes: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))}");
        foreach (var (key, value) in o.Sets) engine.Store.SetInt(key, value);
        engine.Screen.Width = o.Width;
        engine.Screen.Height = o.Height;

        if (!o.Headless)
        {
            using DisplayProbe? display = DisplayProbe.Open(out string problem);
            if (display == null)
            {
                stderr.WriteLine($"No display ({problem}): run with --headless, or under a virtual screen, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet Vesper.dll ...");
                return ExitCodes.NoDisplay;
            }
            window = new WindowHost(o, engine);
            window.Open();
        }

        engine.LoadSceneNow(scene);
        foreach (string w in o.Watches) watches.Add(WatchTarget.Resolve(w, engine));
        if (script != null) new InputScriptPlayer(script).Attach(engine);

        wall.Start();
        frames = window != null ? window.Run(OnFrame, static () => stopRequested) : RunHeadless();
        wall.Stop();
        if (window != null && o.ScreenshotPath != null && !window.ScreenshotSaved)
            logger.Warning($"No screenshot was saved: the run ended before a last frame was drawn ({(window.ClosedByUser ? "the window was closed" : "no frames")}).");

        engine.Shutdown();
        int code = engine.Exceptions.Count > 0 ? ExitCodes.UnhandledError : ExitCodes.Done;
        if (o.ReportPath != null) WriteReport(code, null);
        return code;
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        if (stopRequested) return;
        stopRequested = true;
        context.Cancel = true;
    }

    private static void NotAFolder(string option, string? path)
    {
        if (path != null && Directory.Exists(path)) throw new UsageException($"{option} '{path}' is a folder; give a file path");
    }

    /// <summary>An output written at exit must be writable now: finding out after the whole run would lose it.</summary>
    private static void Writable(string option, string? path)
    {
        NotAFolder(option, path);
        if (path == null) return;
        bool existed = File.Exists(path);
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Opened without truncating, so that an existing file keeps its content until the real write.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"{option} '{path}' cannot be written: {ex.Message}");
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

    private Logger MakeLogger()
    {
        var log = new Logger();
        if (o.LogPath == "-")
        {
            // Every line to standard output, warnings and errors included.
            log.ToConsole = false;
            log.LineWritten += static (level, message) => Console.Out.WriteLine(level switch
            {
                LogLevel.Warning => "[warning] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            });
        }
        else if (o.LogPath != null)
        {
            try { log.OpenFile(o.LogPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                throw new UsageException($"--log '{o.LogPath}' cannot be written: {ex.Message}");
            }
        }
        return log;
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
