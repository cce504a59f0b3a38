/*
 * Checks generated textures by reading their pixels on the CPU. Two theories run over the list of
 * kinds that ProceduralTextures publishes, covering caching, repeatability and detail; a third
 * takes a hand-picked list of surfaces that must tile. Tiling is judged by ColumnStep, with
 * Transposed letting the same measure serve for rows.
 */
using Vesper.Core;
using Vesper.Game.Content;
using Xunit;

namespace Vesper.Game.Tests.Content;

public class ProceduralTextureTests
{
    private const int Size = 64;

    /// <summary>
    /// Read from the generator's own list, so a kind added there is tested with no change here.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var d = new TheoryData<string>();
        foreach (string k in ProceduralTextures.Kinds) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindIsMadeOnceThenCachedAndIsTheSameWhenMadeAgain(string kind)
    {
        Texture a = ProceduralTextures.ByName(kind, 3, Size)!;
        // The same kind, seed and size must return the same object, not merely equal pixels.
        Assert.Same(a, ProceduralTextures.ByName(kind, 3, Size));
        Assert.True(a.KeepAcrossLoads);
        Assert.Equal((Size, Size), (a.Width, a.Height));
        // Shading runs in parallel; the pixels must not depend on it.
        Assert.Equal(a.Pixels, ProceduralTextures.Generate(kind, kind == "soft-dot" ? 0 : 3, Size).Pixels);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindHasDetail(string kind)
    {
        Texture t = ProceduralTextures.ByName(kind, 1, Size)!;
        var distinct = new HashSet<int>();
        // Packs the four bytes of a pixel into one int as a set key. The top byte may make it
        // negative, which doesn't matter for telling pixels apart.
        for (int i = 0; i < t.Pixels.Length; i += 4) distinct.Add(t.Pixels[i] << 24 | t.Pixels[i + 1] << 16 | t.Pixels[i + 2] << 8 | t.Pixels[i + 3]);
        Assert.True(distinct.Count > 32, $"{kind} has only {distinct.Count} distinct pixels");
    }

    [Theory]
    [InlineData("planks")]
    [InlineData("tiles")]
    [InlineData("concrete")]
    [InlineData("wallpaper")]
    [InlineData("rust")]
    [InlineData("value-noise")]
    [InlineData("perlin-noise")]
    public void SurfaceTexturesTileWithoutASeam(string kind)
    {
        Texture t = ProceduralTextures.ByName(kind, 2, 128)!;
        // Across the wrap (last column to first, last row to first) the change is no bigger than
        // between neighbouring columns or rows inside.
        Texture r = Transposed(t);
        // Transposing turns the wrap from last row to first into one from last column to first, so
        // one loop checks both directions.
        foreach (Texture x in new[] { t, r })
        {
            double seam = ColumnStep(x, x.Width - 1, 0), inside = 0;
            // The largest inner step is the yardstick, so a pattern with hard lines, such as a
            // joint between tiles, may have an equally hard line at the wrap.
            for (int c = 0; c < x.Width - 1; c++) inside = Math.Max(inside, ColumnStep(x, c, c + 1));
            Assert.True(seam <= inside * 1.1 + 1, $"{kind}: seam step {seam:F1} against at most {inside:F1} inside");
        }
    }

    private static Texture Transposed(Texture t)
    {
        var r = new Texture("t", t.Height, t.Width);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) r.SetPixel(y, x, t.GetPixel(x, y));
        return r;
    }

    /// <summary>
    /// Mean over the rows of the summed red, green and blue differences, alpha left out. A row
    /// differing by 10, 5 and 0 adds 15, so the result lies between 0 and 765.
    /// </summary>
    private static double ColumnStep(Texture t, int x0, int x1)
    {
        double sum = 0;
        for (int y = 0; y < t.Height; y++)
            for (int c = 0; c < 3; c++)
                sum += Math.Abs(t.Pixels[(y * t.Width + x0) * 4 + c] - t.Pixels[(y * t.Width + x1) * 4 + c]);
        return sum / t.Height;
    }

    [Fact]
    public void SeedsGiveDifferentTexturesAndBadSizesAreRefused()
    {
        // The arrays are compared by content, so one differing byte is enough.
        Assert.NotEqual(ProceduralTextures.Planks(1, Size).Pixels, ProceduralTextures.Planks(2, Size).Pixels);
        Assert.Null(ProceduralTextures.ByName("marble"));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Tiles(1, 2));
    }

    [Fact]
    public void TheBloodSplatterIsADecalWithClearEdges()
    {
        Texture t = ProceduralTextures.BloodSplatter(1, 128);
        Assert.Equal(TextureWrap.Clamp, t.Wrap);
        // The corner's alpha must be zero to two decimals, while the middle below must be nearly
        // opaque.
        Assert.Equal(0, t.GetPixel(0, 0).A, 2);
        Assert.True(t.GetPixel(64, 64).A > 0.8f);
    }
}
