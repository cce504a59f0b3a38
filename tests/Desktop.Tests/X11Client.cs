/*
 * Talks to the X server through a private Xlib connection, so that a test can close another
 * program's window politely. The constructor opens the connection, FindWindow turns a title into a
 * window id, RequestClose sends that id a close message, and Dispose ends the connection. The same
 * display pointer is used throughout, and memory that Xlib hands out is released here with XFree.
 */
using System.Runtime.InteropServices;

namespace Vesper.Desktop.Tests;

/// <summary>
/// Just enough of Xlib to act as the window manager's close button: find a top-level window by
/// its title and send it WM_DELETE_WINDOW, the message a real close button sends.
/// </summary>
internal sealed unsafe partial class X11Client : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>
    /// Field order and widths must match the C struct, since Xlib reads this memory directly. C's
    /// long and unsigned long are taken as 8 bytes, as on 64-bit Linux, which puts data at offset
    /// 56.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public nuint window;
        public nuint message_type;
        public int format;
        public fixed long data[5];
    }

    // XEvent is a union padded to 24 longs.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public XClientMessageEvent client;
    }

    [LibraryImport(Lib)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(Lib)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(Lib)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(Lib)] private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [LibraryImport(Lib)] private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [LibraryImport(Lib)] private static partial int XFree(void* data);
    [LibraryImport(Lib)] private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, XEvent* ev);
    [LibraryImport(Lib)] private static partial int XFlush(IntPtr display);

    private readonly IntPtr display;

    public X11Client()
    {
        // A null name makes Xlib use the DISPLAY environment variable.
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("The display cannot be opened.");
    }

    /// <summary>The first top-level window with this title, or 0.</summary>
    public nuint FindWindow(string title)
    {
        nuint root = XDefaultRootWindow(display);
        // Lists the root's direct children; windows nested deeper are not searched. A zero status
        // means the query failed and is reported as not found.
        if (XQueryTree(display, root, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                // Windows without a name are skipped, as many top-level windows have none.
                if (XFetchName(display, children[i], out IntPtr name) == 0 || name == IntPtr.Zero) continue;
                // Copied into a managed string first, because the next line frees the native one.
                string? got = Marshal.PtrToStringUTF8(name);
                _ = XFree((void*)name);
                if (got == title) return children[i];
            }
            return 0;
        }
        finally { if (children != null) _ = XFree(children); }
    }

    /// <summary>Asks the window to close, as its close button would.</summary>
    public void RequestClose(nuint window)
    {
        // Zeroing the whole event also clears the data slots that are not set below.
        XEvent e = default;
        e.client.type = ClientMessage;
        e.client.window = window;
        // Passing 0 for onlyIfExists creates the atom if it is missing, so a valid id comes back
        // either way.
        e.client.message_type = XInternAtom(display, "WM_PROTOCOLS", 0);
        e.client.format = 32;
        e.client.data[0] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
        e.client.data[1] = 0; // CurrentTime
        // With an empty event mask, X delivers the event to the client that created the window.
        _ = XSendEvent(display, window, 0, 0, &e);
        // Xlib buffers requests; without the flush the message could sit unsent while the test
        // waits.
        _ = XFlush(display);
    }

    public void Dispose() => _ = XCloseDisplay(display);
}
