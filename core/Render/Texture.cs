namespace Vesper.Core;

public enum TextureFilter { Point, Bilinear, Trilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA8 image in memory (rows top to bottom). The renderer uploads it on first use and again
/// whenever <see cref="Version"/> changes (call <see cref="Apply"/> after editing pixels).
/// </summary>
public sealed class Texture
{
    public string Name;
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × height × 4 bytes, RGBA, first row is the top of the image.</summary>
    public byte[] Pixels { get; }
    public TextureFilter Filter = TextureFilter.Bilinear;
    public TextureWrap Wrap = TextureWrap.Repeat;
    public bool GenerateMipmaps = true;
    /// <summary>Kept when scenes change (a texture made once and reused by kept objects).</summary>
    public bool KeepAcrossLoads;
    public uint Version { get; private set; } = 1;

    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name; Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public static Texture Solid(string name, Color color, int width = 1, int height = 1)
    {
        var t = new Texture(name, width, height) { GenerateMipmaps = false, Filter = TextureFilter.Point };
        for (int y = 0; y < height; y++) for (int x = 0; x < width; x++) t.SetPixel(x, y, color);
        return t;
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
