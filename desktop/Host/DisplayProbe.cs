using System.Runtime.InteropServices;

namespace Vesper.Desktop.Host;

/// <summary>
/// Checks that an X display can be opened before the window is made: without one the native window
/// layer crashes the process instead of reporting an error. The probe's connection is kept open
/// until the window is up: an X server resets when its last client leaves (Xvfb does by default),
/// and a window opened during that reset fails the same way as no display at all.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private IntPtr display;

    private DisplayProbe(IntPtr display) { this.display = display; }

    /// <summary>
    /// An open connection to the display named by DISPLAY (a no-op off Linux, where no X server is
    /// needed), or null with the reason in <paramref name="problem"/>.
    /// </summary>
    public static DisplayProbe? Open(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is not set";
            return null;
        }
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d != IntPtr.Zero) return new DisplayProbe(d);
            problem = $"display '{name}' cannot be opened";
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
