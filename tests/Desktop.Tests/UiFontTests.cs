using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using Vesper.Desktop.UI;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>The bundled font: it loads for real (never raylib's built-in font) and covers every on-screen character.</summary>
[Collection(GlCollectionDefinition.Name)]
public sealed unsafe partial class UiFontTests(GlWindow gl)
{
    private readonly GlWindow window = gl;

    private static string BundledFolder => UiFont.DefaultFolder;

    [GlFact]
    public void TheBundledFontLoadsAsItself()
    {
        Assert.NotNull(window);
        using var font = new UiFont();
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        for (int i = 0; i < UiFont.AtlasSizes.Length; i++)
        {
            Font f = font.GetAtlas(i);
            Assert.NotEqual(builtIn, f.Texture.Id);
            Assert.Equal(UiFont.AtlasSizes[i], f.BaseSize);
            Assert.Equal(font.CodepointCount, f.GlyphCount);
        }
        foreach (char c in "时间: 05:05 Vesper") Assert.True(font.Has(c), $"'{c}' is missing");
    }

    /// <summary>
    /// Every character of the charset has its own outline: rasterised next to a private-use
    /// codepoint the font cannot have, none may come out as that placeholder box.
    /// </summary>
    [GlFact]
    public void EveryCharsetCharacterHasAnOutline()
    {
        int[] codepoints = UiFont.ReadCodepoints(Path.Combine(BundledFolder, UiFont.CharsetFile));
        int[] withProbe = [.. codepoints, 0xE000];
        Font f = Raylib.LoadFontEx(Path.Combine(BundledFolder, UiFont.FontFile), 24, withProbe, withProbe.Length);
        try
        {
            Assert.NotEqual(Raylib.GetFontDefault().Texture.Id, f.Texture.Id);
            Assert.Equal(withProbe.Length, f.GlyphCount);
            byte[] placeholder = GlyphBytes(f.Glyphs[withProbe.Length - 1].Image);
            var missing = new List<string>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                if (codepoints[i] == ' ') continue;
                if (GlyphBytes(f.Glyphs[i].Image).AsSpan().SequenceEqual(placeholder)) missing.Add(char.ConvertFromUtf32(codepoints[i]));
            }
            Assert.True(missing.Count == 0, $"no outline for: {string.Concat(missing)}");
        }
        finally { Raylib.UnloadFont(f); }
    }

    private static byte[] GlyphBytes(Image image)
    {
        // Glyph images are one byte of coverage per pixel (grayscale) as the font loader makes them.
        int n = image.Width * image.Height;
        var bytes = new byte[n + 8];
        BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), image.Width);
        BitConverter.TryWriteBytes(bytes.AsSpan(4, 4), image.Height);
        if (n > 0) new ReadOnlySpan<byte>(image.Data, n).CopyTo(bytes.AsSpan(8));
        return bytes;
    }

    /// <summary>Files refused before raylib reads them (its reader would follow their counts out of the data).</summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "too short" },
        { "text", "just some text, not outlines"u8.ToArray(), "not a TrueType or OpenType font" },
        { "a collection", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16, 1, 2, 3, 4], "font collection" },
        { "too many tables", [.. "OTTO"u8, 0x7F, 0xFF, 0, 0, 0, 0, 0, 0], "table directory is damaged" },
        { "truncated", TruncatedBundledFont(), "outside the file" },
    };

    private static byte[] TruncatedBundledFont()
    {
        byte[] all = File.ReadAllBytes(Path.Combine(BundledFolder, UiFont.FontFile));
        return all[..(all.Length / 2)];
    }

    [GlTheory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFontFailsLoudly(string name, byte[] content, string problem)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(UiFont.FontFile), content);
        File.Copy(Path.Combine(BundledFolder, UiFont.CharsetFile), dir.File(UiFont.CharsetFile));
        var ex = Assert.Throws<InvalidOperationException>(() => new UiFont(dir.Path).Dispose());
        Assert.True(ex.Message.Contains(problem) && ex.Message.Contains("make-font.sh"), $"{name}: {ex.Message}");
    }

    /// <summary>
    /// A well-formed font file raylib still cannot use (here: one whose outline tables are gone)
    /// makes it return its built-in font without a word; that must be caught, not drawn.
    /// </summary>
    [GlFact]
    public void RaylibsSilentFallbackIsCaught()
    {
        using var dir = new TempDir();
        byte[] font = File.ReadAllBytes(Path.Combine(BundledFolder, UiFont.FontFile));
        int tables = font[4] << 8 | font[5];
        for (int i = 0; i < tables; i++)
        {
            // Renaming the tables hides them from the reader while the directory stays sound.
            Span<byte> tag = font.AsSpan(12 + 16 * i, 4);
            if (tag.SequenceEqual("cmap"u8) || tag.SequenceEqual("CFF "u8)) "zzzz"u8.CopyTo(tag);
        }
        File.WriteAllBytes(dir.File(UiFont.FontFile), font);
        File.Copy(Path.Combine(BundledFolder, UiFont.CharsetFile), dir.File(UiFont.CharsetFile));
        var ex = Assert.Throws<InvalidOperationException>(() => new UiFont(dir.Path).Dispose());
        Assert.Contains("fell back to its default font", ex.Message);
    }

    [Fact]
    public void AMissingFontFileIsNamed()
    {
        using var dir = new TempDir();
        var ex = Assert.Throws<FileNotFoundException>(() => new UiFont(dir.Path));
        Assert.Contains(UiFont.FontFile, ex.Message);
    }

    /// <summary>On-screen texts live in the game's sources: a new character there needs scripts/make-font.sh.</summary>
    [Fact]
    public void TheCharsetCoversEveryQuotedTextInTheSources()
    {
        string root = ProgramRunner.RepoRoot();
        var charset = new HashSet<int>(UiFont.ReadCodepoints(Path.Combine(root, "assets", "fonts", UiFont.CharsetFile)));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (string line in File.ReadLines(file))
                foreach (Match m in Quoted().Matches(line))
                    foreach (Rune r in m.Groups[1].Value.EnumerateRunes())
                        if (r.Value > 0x7E && !charset.Contains(r.Value)) missing.Add($"{r} in {Path.GetRelativePath(root, file)}");
        }
        Assert.True(missing.Count == 0, "run scripts/make-font.sh; missing: " + string.Join(", ", missing));
    }

    /// <summary>The font file itself is subset from the charset file: printable ASCII must be in it, not only added on load.</summary>
    [Fact]
    public void TheCharsetFileHoldsPrintableAscii()
    {
        string text = File.ReadAllText(Path.Combine(ProgramRunner.RepoRoot(), "assets", "fonts", UiFont.CharsetFile));
        for (char c = ' '; c < (char)0x7F; c++) Assert.True(text.Contains(c), $"'{c}' is not in the charset");
    }

    [GeneratedRegex("\"([^\"\\n]*)\"")]
    private static partial Regex Quoted();
}
