using System.Diagnostics;
using System.Text;

namespace Vesper.Desktop.Tests;

/// <summary>Starts the built program (dotnet Vesper.dll) as a child process, optionally under a virtual screen.</summary>
public static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>No DISPLAY at all, a DISPLAY naming a server that is not there, or a (virtual) screen.</summary>
    public enum Screen { None, Unreachable, Virtual }

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>The program built next to this test assembly: desktop/bin/&lt;Configuration&gt;/net10.0/Vesper.dll, else the copy in this output.</summary>
    public static string ProgramPath { get; } = FindProgram();

    /// <summary>True when a display is set, or Xvfb can be started through xvfb-run.</summary>
    /// <summary>The checkout the tests were built from (shipped scripts and assets are read there).</summary>
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vesper.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (Vesper.slnx) is not above the test output.");
    }

    public static bool CanShowWindow => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbRunPath != null;

    public static string? XvfbRunPath { get; } = FindOnPath("xvfb-run");

    /// <summary>Waits (up to 30 s) until <paramref name="log"/> says the first frame ran; false if the program ended first.</summary>
    public static bool WaitForFirstFrame(Running run, string log)
    {
        var wait = Stopwatch.StartNew();
        while (!run.HasExited && wait.Elapsed < TimeSpan.FromSeconds(30))
        {
            try { if (File.Exists(log) && File.ReadAllText(log).Contains("First frame")) return true; }
            catch (IOException) { }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// Starts the program in a window on the virtual screen and waits (up to 30 s) for its first frame in
    /// <paramref name="log"/>; <paramref name="window"/> is its X window (0 when none appeared).
    /// </summary>
    internal static Running StartWindow(string workDir, string log, X11Client x, out nuint window, params string[] args)
    {
        Running run = Start(workDir, Screen.Virtual, args);
        var wait = Stopwatch.StartNew();
        while (!run.HasExited && !WindowCloseTests.FirstFrameLogged(log) && wait.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        window = x.FindWindow("Vesper");
        return run;
    }

    public static Result Run(string workDir, Screen screen, params string[] args)
    {
        using Running p = Start(workDir, screen, args);
        return p.Wait(Timeout, args);
    }

    /// <summary>Starts the program and returns at once; standard output and error are collected until it exits.</summary>
    public static Running Start(string workDir, Screen screen, params string[] args)
    {
        var psi = new ProcessStartInfo
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (screen == Screen.Virtual && !hasDisplay)
        {
            psi.FileName = XvfbRunPath ?? throw new InvalidOperationException("xvfb-run is not installed.");
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24 -nolisten tcp");
            psi.ArgumentList.Add(dotnet);
        }
        else psi.FileName = dotnet;
        if (screen == Screen.None) psi.Environment.Remove("DISPLAY");
        if (screen == Screen.Unreachable) psi.Environment["DISPLAY"] = ":987";
        psi.ArgumentList.Add(ProgramPath);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return new Running(Process.Start(psi)!);
    }

    /// <summary>A started program.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> stdout, stderr;

        public Running(Process p)
        {
            process = p;
            stdout = p.StandardOutput.ReadToEndAsync();
            stderr = p.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;
        public int Id => process.Id;

        public Result Wait(TimeSpan timeout, string[] args)
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The program did not exit within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    private static string FindProgram()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent?.Name ?? "Debug";
        for (DirectoryInfo? d = output; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Vesper.slnx"))) continue;
            string built = Path.Combine(d.FullName, "desktop", "bin", configuration, framework, "Vesper.dll");
            if (File.Exists(built)) return built;
            break;
        }
        string copy = Path.Combine(output.FullName, "Vesper.dll");
        return File.Exists(copy) ? copy : throw new FileNotFoundException("Vesper.dll was not built: build the solution first.");
    }

    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that needs a window: skipped with a reason when there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : Xunit.FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ProgramRunner.CanShowWindow)
            Skip = "No display and no xvfb-run: install xvfb and xauth (./scripts/test.sh does) to run the window tests.";
    }
}

/// <summary>A scratch folder per test, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("vesper-test-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
