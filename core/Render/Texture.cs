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

    private static Texture? softDot, white;

    /// <summary>A shared 32×32 white dot with a soft edge (alpha falls off smoothly): the default particle texture. Kept across loads.</summary>
    public static Texture SoftDot => softDot ??= MakeSoftDot(32);

    /// <summary>A shared 1×1 white texture, kept across loads (what untextured materials sample).</summary>
    public static Texture White => white ??= MakeWhite();

    private static Texture MakeWhite()
    {
        Texture t = Solid("white", Color.White);
        t.KeepAcrossLoads = true;
        return t;
    }

    /// <summary>A white dot whose alpha is a smooth falloff from the centre to the edge.</summary>
    public static Texture MakeSoftDot(int size, string name = "soft dot")
    {
        var t = new Texture(name, size, size) { Wrap = TextureWrap.Clamp, KeepAcrossLoads = true };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / (c + 0.5f), dy = (y - c) / (c + 0.5f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathx.Clamp01(1f - d);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        return t;
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
