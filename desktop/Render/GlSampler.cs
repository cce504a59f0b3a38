using System.Runtime.InteropServices;

namespace Vesper.Desktop.Render;

/// <summary>
/// Texture parameters raylib does not set: depth comparison, so that a shadow map sampled through a
/// shadow sampler returns the filtered comparison of its four nearest texels in one fetch. Uses only
/// OpenGL 1.1 entry points, which every platform's GL library exports directly.
/// </summary>
internal static unsafe class GlSampler
{
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;

    static GlSampler()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out nint gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glBindTexture", out nint b) && NativeLibrary.TryGetExport(gl, "glTexParameteri", out nint p))
        {
            BindTexture = (delegate* unmanaged<int, uint, void>)b;
            TexParameteri = (delegate* unmanaged<int, int, int, void>)p;
        }
    }

    /// <summary>Makes a depth texture compare (less or equal) with linear filtering; false when the GL library could not be reached.</summary>
    public static bool MakeComparing(uint texture)
    {
        if (BindTexture == null || TexParameteri == null) return false;
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, CompareFunc, LessOrEqual);
        TexParameteri(Texture2D, MinFilter, Linear);
        TexParameteri(Texture2D, MagFilter, Linear);
        BindTexture(Texture2D, 0);
        return true;
    }
}
