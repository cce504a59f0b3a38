using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vesper.Desktop.Host;

/// <summary>
/// Xlib's default error handler ends the process (exit 1, no quit save, no report) on any X error. When
/// the window is destroyed from outside (a window manager's kill, <c>xdotool windowclose</c>), the next
/// draw gets such an error. This handler records it instead, and the frame loop then quits as its close
/// button does.
/// </summary>
internal static unsafe partial class X11Errors
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    private const byte BadWindow = 3, BadDrawable = 9;
    private static volatile bool windowLost;

    /// <summary>True once an X error said that the window (or what it draws into) is gone.</summary>
    public static bool WindowLost => windowLost;

    /// <summary>Installs the handler (Linux only; after the window is open, so that it replaces the default).</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type; Display* display; XID resourceid; unsigned long serial; unsigned char error_code.
        byte code = *((byte*)errorEvent + 4 * sizeof(IntPtr));
        if (code is BadWindow or BadDrawable) windowLost = true;
        // Other errors are not fatal to a game: carry on, as the window layer's own handler does.
        return 0;
    }
}
