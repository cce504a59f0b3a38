using System.Buffers.Binary;
using System.Numerics;
using Raylib_cs;

namespace Vesper.Desktop.UI;

/// <summary>
/// The bundled UI font (assets/fonts), rasterised at a few atlas sizes for the codepoints listed
/// in its charset file. Loading fails loudly rather than falling back to raylib's built-in font,
/// which has no Chinese. Measures and draws text per codepoint, without allocating.
/// Needs an open window (GL context); main thread only.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    public const string FontFile = "NotoSansSC-Subset.otf";
    public const string CharsetFile = "charset.txt";
    /// <summary>Atlas sizes in pixels; text picks the smallest atlas at least as large, else the largest.</summary>
    public static readonly int[] AtlasSizes = { 32, 80 };

    private readonly Font[] fonts;
    private readonly Dictionary<int, int>[] glyphIndex;
    private int fallbackGlyph;

    /// <summary>The folder the bundled fonts are shipped in, next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Codepoints this font was loaded for.</summary>
    public int CodepointCount { get; }

    /// <summary>Raylib font of an atlas size (for tests and tools).</summary>
    public Font GetAtlas(int index) => fonts[index];

    public UiFont(string? folder = null)
    {
        folder ??= DefaultFolder;
        string fontPath = Path.Combine(folder, FontFile);
        string charsetPath = Path.Combine(folder, CharsetFile);
        if (!File.Exists(fontPath)) throw new FileNotFoundException($"The bundled UI font is missing: {fontPath}", fontPath);
        CheckFontFile(fontPath);
        int[] codepoints = ReadCodepoints(charsetPath);
        CodepointCount = codepoints.Length;
        uint defaultTexture = Raylib.GetFontDefault().Texture.Id;
        fonts = new Font[AtlasSizes.Length];
        glyphIndex = new Dictionary<int, int>[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            Font f = Raylib.LoadFontEx(fontPath, AtlasSizes[i], codepoints, codepoints.Length);
            // raylib answers a font it cannot read with its default font, silently: refuse that.
            if (f.Texture.Id == 0 || f.Texture.Id == defaultTexture || f.GlyphCount < codepoints.Length / 2)
            {
                for (int k = 0; k < i; k++) Raylib.UnloadFont(fonts[k]);
                throw new InvalidOperationException(
                    $"The UI font '{fontPath}' did not load (raylib fell back to its default font, which has no Chinese). " +
                    "The file must be a single-face .ttf/.otf: regenerate it with scripts/make-font.sh.");
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            fonts[i] = f;
            var map = new Dictionary<int, int>(f.GlyphCount);
            for (int g = 0; g < f.GlyphCount; g++) map[f.Glyphs[g].Value] = g;
            glyphIndex[i] = map;
        }
        fallbackGlyph = glyphIndex[0].TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>
    /// Checks the font file's table directory before raylib reads it: raylib's reader trusts the
    /// file's counts and offsets, so a damaged or foreign file could send it outside the data and
    /// crash the process. A collection (.ttc) is refused too: raylib answers it with its default font.
    /// </summary>
    internal static void CheckFontFile(string fontPath)
    {
        byte[] data = File.ReadAllBytes(fontPath);
        string? problem = SfntProblem(data);
        if (problem != null)
            throw new InvalidOperationException(
                $"The UI font '{fontPath}' did not load: {problem}. It must be a single-face .ttf/.otf: regenerate it with scripts/make-font.sh.");
    }

    private static string? SfntProblem(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) return "the file is too short to be a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (tag == 0x74746366) return "it is a font collection (ttcf)";
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) return "it is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        if (tables == 0 || 12 + 16 * tables > d.Length) return "its table directory is damaged";
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = d.Slice(12 + 16 * i, 16);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > (ulong)d.Length) return "a table lies outside the file (truncated?)";
        }
        return null;
    }

    /// <summary>The charset file's characters (one string, no separators), with printable ASCII always included.</summary>
    public static int[] ReadCodepoints(string charsetPath)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++) set.Add(c);
        if (File.Exists(charsetPath))
        {
            string text = File.ReadAllText(charsetPath);
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.ConvertToUtf32(text, i);
                if (char.IsHighSurrogate(text[i])) i++;
                if (cp >= 0x20 && cp != 0xFEFF) set.Add(cp);
            }
        }
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    /// <summary>True when the font has a glyph for this codepoint.</summary>
    public bool Has(int codepoint) => glyphIndex[0].ContainsKey(codepoint);

    private static int AtlasFor(float pixelSize)
    {
        for (int i = 0; i < AtlasSizes.Length; i++) if (AtlasSizes[i] >= pixelSize) return i;
        return AtlasSizes.Length - 1;
    }

    private int Glyph(int atlas, int codepoint) =>
        glyphIndex[atlas].TryGetValue(codepoint, out int g) ? g : fallbackGlyph;

    private float Advance(int atlas, int glyph, float scale)
    {
        Font f = fonts[atlas];
        GlyphInfo gi = f.Glyphs[glyph];
        return (gi.AdvanceX != 0 ? gi.AdvanceX : f.Recs[glyph].Width) * scale;
    }

    /// <summary>Width in pixels of <paramref name="text"/>[start, start+length) on one line at a pixel size.</summary>
    public float MeasureLine(string text, int start, int length, float pixelSize)
    {
        int atlas = AtlasFor(pixelSize);
        float scale = pixelSize / fonts[atlas].BaseSize;
        float w = 0f;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, ref i);
            w += Advance(atlas, Glyph(atlas, cp), scale);
        }
        return w;
    }

    /// <summary>Draws one line with its top-left corner at a raylib screen point (origin top-left).</summary>
    public void DrawLine(string text, int start, int length, Vector2 topLeft, float pixelSize, Color color)
    {
        if (color.A == 0 || pixelSize <= 0f) return;
        int atlas = AtlasFor(pixelSize);
        Font f = fonts[atlas];
        float scale = pixelSize / f.BaseSize;
        float x = topLeft.X;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, ref i);
            int g = Glyph(atlas, cp);
            if (cp != ' ' && cp != '\t')
                Raylib.DrawTextCodepoint(f, f.Glyphs[g].Value, new Vector2(x, topLeft.Y), pixelSize, color);
            x += Advance(atlas, g, scale);
        }
    }

    private static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    public void Dispose()
    {
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i].Texture.Id != 0) Raylib.UnloadFont(fonts[i]);
        Array.Clear(fonts);
    }
}
