using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vesper.Desktop.Tests;

/// <summary>
/// Gives this test process a display for in-process window tests: the one already set, or an Xvfb
/// server started once (and stopped when the process ends). The native DISPLAY variable is set too,
/// because the window library reads the C environment, not .NET's copy of it.
/// </summary>
internal static partial class VirtualScreen
{
    private static readonly object gate = new();
    private static Process? server;
    private static string? failure;
    private static bool tried;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>True when DISPLAY names a display this process can use; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool Ensure(out string reason)
    {
        lock (gate)
        {
            if (!tried)
            {
                tried = true;
                failure = Start();
            }
            reason = failure ?? "";
            return failure == null;
        }
    }

    private static string? Start()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        string? xvfb = ProgramRunner.FindOnPath("Xvfb");
        if (xvfb == null) return "No display and no Xvfb: install xvfb (./scripts/test.sh does).";
        // A display number no other server holds: Xvfb refuses one in use and exits at once.
        for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 20; n++, tries++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += static (_, _) => { };
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var ready = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && ready.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            server = p;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            string display = $":{n}";
            Environment.SetEnvironmentVariable("DISPLAY", display);
            if (setenv("DISPLAY", display, 1) != 0) return $"setenv DISPLAY failed (errno {Marshal.GetLastPInvokeError()})";
            return null;
        }
        return "Xvfb could not start on any display number from :90 on.";
    }

    private static void Stop()
    {
        Process? p = server;
        server = null;
        if (p == null) return;
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
