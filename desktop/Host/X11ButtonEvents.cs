using System.Runtime.InteropServices;

namespace Vesper.Desktop.Host;

/// <summary>
/// Every mouse button press and release on the display, in the order they happened, from an X
/// connection of its own that selects the input extension's raw button events on the root window.
/// The window library reports buttons only as levels once a frame, so a click shorter than a frame
/// leaves no trace there; these events wait in the connection's queue until read. Core button events
/// on the game window cannot be had instead: only one client may select them there, and the window
/// library already does. Raw events come from the whole screen (the caller decides which count) and
/// ignore the pointer's button mapping, so it is applied here as core events apply it. Version 2.1 of
/// the extension is needed: before it a pointer grab (the locked cursor) withheld raw events.
/// Draining never blocks and allocates nothing; main thread only.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, MappingNotify = 34, MappingPointer = 2;
    private const int XIAllMasterDevices = 1, XIRawButtonPress = 15, XIRawButtonRelease = 16;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // XEvent is a union padded to 24 longs; a generic event's cookie and a mapping notice share its start.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;     // XGenericEventCookie.extension
        [FieldOffset(36)] public int EventType;     // XGenericEventCookie.evtype
        [FieldOffset(40)] public int MappingRequest; // XMappingEvent.request
        [FieldOffset(48)] public byte* Data;        // XGenericEventCookie.data
    }

    // The start of XIRawEvent up to the button number.
    [StructLayout(LayoutKind.Explicit)]
    private struct XIRawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, XEvent* e);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, XEvent* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, XEvent* cookie);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    private IntPtr display;
    private readonly int opcode;
    // Logical button of each physical one (index = physical button − 1), as the core pointer maps them.
    private readonly byte[] map = new byte[256];
    private int mapped;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        ReadMapping();
    }

    /// <summary>
    /// The source, or null with the reason in <paramref name="problem"/> when there is no X display,
    /// no libXi or no raw events of version 2.1 (then buttons are only polled by level).
    /// </summary>
    public static X11ButtonEvents? Open(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "no X display";
            return null;
        }
        IntPtr d = IntPtr.Zero;
        try
        {
            d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) { problem = "the display cannot be opened a second time"; return null; }
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0)
            {
                problem = "the X server has no input extension";
                _ = XCloseDisplay(d);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                problem = $"the X input extension is {major}.{minor}; raw events need 2.1";
                _ = XCloseDisplay(d);
                return null;
            }
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(d, XDefaultRootWindow(d), &m, 1) != 0)
            {
                problem = "raw button events cannot be selected";
                _ = XCloseDisplay(d);
                return null;
            }
            _ = XFlush(d);
            return new X11ButtonEvents(d, op);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = ex.Message.Contains(Xi, StringComparison.Ordinal) ? "libXi.so.6 is not installed" : "the X11 client libraries are not installed";
            if (d != IntPtr.Zero) _ = XCloseDisplay(d);
            return null;
        }
    }

    /// <summary>
    /// The next press or release waiting (button as the core pointer numbers it: 1 left, 2 middle,
    /// 3 right, 4–7 wheel, 8 back, 9 forward), or false when none is left. Never blocks.
    /// </summary>
    public bool TryNext(out int button, out bool pressed)
    {
        button = 0;
        pressed = false;
        if (display == IntPtr.Zero) return false;
        XEvent e;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, &e);
            if (e.Type == MappingNotify)
            {
                if (e.MappingRequest == MappingPointer) ReadMapping();
                continue;
            }
            if (e.Type != GenericEvent || e.Extension != opcode) continue;
            if (e.EventType is not (XIRawButtonPress or XIRawButtonRelease)) continue;
            if (XGetEventData(display, &e) == 0) continue;
            int physical = ((XIRawEvent*)e.Data)->Detail;
            bool down = e.EventType == XIRawButtonPress;
            XFreeEventData(display, &e);
            // A physical button mapped to 0 is switched off.
            int logical = physical >= 1 && physical <= mapped ? map[physical - 1] : physical;
            if (logical == 0) continue;
            button = logical;
            pressed = down;
            return true;
        }
        return false;
    }

    private void ReadMapping()
    {
        fixed (byte* m = map) mapped = Math.Clamp(XGetPointerMapping(display, m, map.Length), 0, map.Length);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
