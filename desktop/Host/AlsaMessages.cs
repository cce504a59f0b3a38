using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vesper.Desktop.Host;

/// <summary>
/// Keeps the ALSA library from printing its own error lines on standard error while the audio
/// device is probed: on a machine with no sound card it prints about thirty of them, and the game
/// runs silently anyway. Linux only; does nothing when libasound is not installed.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        // The handler is variadic in C; a callee that ignores the extra arguments is safe to call that way.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        set(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
