using System.Diagnostics;
using Raylib_cs;
using Vesper.Core;
using Vesper.Desktop.Render;
using Vesper.Desktop.UI;

namespace Vesper.Desktop.Host;

/// <summary>
/// The native window: opens it (after <see cref="DisplayProbe"/> has found a display), runs the frame
/// loop (devices → engine frame → audio → render → present), keeps the screen size and cursor lock in
/// step with the game, toggles fullscreen on F11 and Alt+Enter, and saves the last frame on request.
/// Escape is a game key: only the window's close button ends the loop from outside.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private static readonly Raylib_cs.Color Backdrop = new(6, 6, 8, 255);

    private readonly HostOptions options;
    private readonly Engine engine;
    private SceneRenderer? renderer;
    private UiPainter? ui;
    private AudioOutput? audio;
    private readonly DeviceInput devices = new();
    private bool windowOpen, cursorLocked, cursorHidden;
    private int windowedWidth, windowedHeight;

    public int DrawCalls => renderer?.DrawCalls ?? 0;
    public int ShadowDraws => renderer?.ShadowDraws ?? 0;
    public int Triangles => renderer?.Triangles ?? 0;
    /// <summary>True when the loop ended because the window was closed.</summary>
    public bool ClosedByUser { get; private set; }
    public bool ScreenshotSaved { get; private set; }
    /// <summary>The frame time of a frame (1 = the first) given the one the loop would use: a recording replayed in the window sets it.</summary>
    public Func<long, float, float>? FrameTime { get; set; }

    public WindowHost(HostOptions options, Engine engine)
    {
        this.options = options;
        this.engine = engine;
    }

    /// <summary>Opens the window, the renderer, the UI painter and the audio output.</summary>
    public void Open()
    {
        // Raylib's own lines go to standard output; keep only its warnings and errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Vesper");
        windowOpen = true;
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be created (no OpenGL 3.3 context?).");
        X11Errors.Install();
        // Small enough for a --size below it, so that the window keeps the size asked for.
        Raylib.SetWindowMinSize(Math.Min(320, options.Width), Math.Min(180, options.Height));
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself (see the frame cap) so that render time excludes waiting.
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) engine.Screen.Fullscreen = true;
        FollowFullscreen();
        SyncScreenSize();
        renderer = new SceneRenderer();
        ui = new UiPainter();
        ui.AttachWorldText(renderer, engine);
        audio = AudioOutput.Open(engine, options.Mute);
        // The UI takes the pointer inside the input step, as a script's click does, so that a recorded click replays at the same moment.
        engine.PollInput += PollUi;
        devices.Attach(engine);
    }

    /// <summary>
    /// Runs frames until the frame limit, a quit request, the close button or <paramref name="stop"/>.
    /// <paramref name="onFrame"/> receives (frame ms, update ms, render ms) after each frame is presented.
    /// </summary>
    public long Run(Action<double, double, double> onFrame, Func<bool> stop)
    {
        long frames = 0;
        long? limit = options.Frames;
        double tick = 1000.0 / Stopwatch.Frequency;
        long previousStart = 0;
        while (limit == null || frames < limit)
        {
            // A window destroyed from outside ends the run as its close button does.
            if (Raylib.WindowShouldClose() || X11Errors.WindowLost) { ClosedByUser = true; break; }
            if (stop()) break;
            long frameStart = Stopwatch.GetTimestamp();
            float dt = options.Dt ?? (frames == 0 ? 1f / 60f : (float)Math.Min((frameStart - previousStart) * tick / 1000.0, 0.1));
            if (FrameTime != null) dt = FrameTime(frames + 1, dt);
            previousStart = frameStart;

            HandleWindowKeys();
            Game.Flow.FocusPause.Report(Raylib.IsWindowFocused());
            SyncScreenSize();
            UpdateCursor();
            int w = engine.Screen.Width, h = engine.Screen.Height;

            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(dt);
            long t1 = Stopwatch.GetTimestamp();
            audio!.Update();

            frames++;
            bool last = engine.QuitRequested || (limit != null && frames >= limit);
            long r0 = Stopwatch.GetTimestamp();
            if (X11Errors.WindowLost) { ClosedByUser = true; onFrame((Stopwatch.GetTimestamp() - frameStart) * tick, (t1 - t0) * tick, 0); break; }
            Raylib.BeginDrawing();
            // The renderer draws over this; it keeps a frame with nothing to draw from showing stale pixels.
            Raylib.ClearBackground(Backdrop);
            renderer!.Draw(engine, w, h);
            ui!.Draw(engine, w, h);
            if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            Raylib.EndDrawing();
            long r1 = Stopwatch.GetTimestamp();

            long waitStart = Stopwatch.GetTimestamp();
            if (options.FpsCap > 0)
            {
                double left = 1.0 / options.FpsCap - (waitStart - frameStart) * tick / 1000.0;
                if (left > 0) Raylib.WaitTime(left);
            }
            long end = Stopwatch.GetTimestamp();
            renderer.WaitedMs = (end - waitStart) * tick;
            onFrame((end - frameStart) * tick, (t1 - t0) * tick, (r1 - r0) * tick);
            if (engine.QuitRequested) break;
        }
        return frames;
    }

    private void PollUi(Engine e) => ui!.Update(e, e.Screen.Width, e.Screen.Height, devices.TakeLeftClick());

    private void SaveScreenshot(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Flush pending batched draws so that the back buffer holds the whole frame before it is read.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"The screenshot could not be written to '{path}'.");
            ScreenshotSaved = true;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) engine.Screen.Fullscreen = !engine.Screen.Fullscreen;
        FollowFullscreen();
    }

    // The game (its settings) and the window keys both ask through the screen state; the window follows.
    private void FollowFullscreen()
    {
        if (engine.Screen.Fullscreen != Raylib.IsWindowFullscreen()) ToggleFullscreen();
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    private void SyncScreenSize()
    {
        engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Locked and hidden while the game asks for it, the rig allows it and the window has focus; free otherwise.</summary>
    private bool wasFocused = true;

    private void UpdateCursor()
    {
        bool focused = Raylib.IsWindowFocused();
        // Leaving the window counts as a pause: the store is saved then, as a phone app would on going to the background.
        if (wasFocused && !focused) engine.OnApplicationPause();
        wasFocused = focused;
        bool wantLock = engine.Screen.CursorLocked && engine.Input.AllowCursorLock && focused;
        if (wantLock != cursorLocked)
        {
            if (wantLock) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            cursorLocked = wantLock;
            cursorHidden = wantLock;
            devices.CursorLocked = wantLock;
            devices.DiscardMotionOnce();
        }
        if (!cursorLocked)
        {
            bool wantHidden = !engine.Screen.CursorVisible && focused;
            if (wantHidden != cursorHidden)
            {
                if (wantHidden) Raylib.HideCursor();
                else Raylib.ShowCursor();
                cursorHidden = wantHidden;
            }
        }
    }

    public void Dispose()
    {
        ui?.Dispose();
        ui = null;
        renderer?.Dispose();
        renderer = null;
        audio?.Dispose();
        audio = null;
        devices.Dispose();
        if (windowOpen)
        {
            if (cursorLocked) Raylib.EnableCursor();
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }
}
