using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vesper.Desktop.Tests;

/// <summary>
/// Gives this test process a display for in-process window tests: the one already set, or an Xvfb
/// server started once. Xvfb picks a free display number itself and ends when its last client
/// leaves; this process holds a connection for its whole life, so the server outlives every test
/// and goes away with the process, however it ends. The native DISPLAY variable is set too,
/// because the window library reads the C environment, not .NET's copy of it.
/// </summary>
internal static partial class VirtualScreen
{
    private static readonly object Gate = new();
    private static string? failure;
    private static bool tried;
    private static IntPtr connection;
    // Kept (not disposed) for the process's life: closing its output pipes would end the server on its next message.
    private static Process? server;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    /// <summary>True when DISPLAY names a display this process can use; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool Ensure(out string reason)
    {
        lock (Gate)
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
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd 1: the server chooses a free number and writes it to its standard output once it accepts clients.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-terminate" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        server = p;
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            if (!p.HasExited) p.Kill();
            return "Xvfb did not start (no display number within 15 s).";
        }
        string display = $":{number}";
        connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            p.Kill();
            return $"Xvfb started on {display}, but the display cannot be opened.";
        }
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (setenv("DISPLAY", display, 1) != 0) return $"setenv DISPLAY failed (errno {Marshal.GetLastPInvokeError()})";
        return null;
    }
}
