using System.Collections.Concurrent;
using Vesper.Core;

namespace Vesper.Game.Content;

/// <summary>
/// Generated surface textures, deterministic from a seed and cached by name (kind, seed, size):
/// asking twice gives the same instance. All tile seamlessly except the splatter, grime and dot
/// textures, which are alpha decals and particles. Cached textures are kept across scene loads.
/// Thread-safe.
/// </summary>
public static class ProceduralTextures
{
    // One lazy entry per key: a texture is made once even when two threads ask at the same time,
    // and making one texture does not hold up asking for another.
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Cache = new(StringComparer.Ordinal);

    public const int DefaultSize = 256;

    private static readonly Dictionary<string, Func<uint, int, Texture>> Makers = new(StringComparer.Ordinal)
    {
        ["value-noise"] = MakeValueNoise,
        ["perlin-noise"] = MakePerlinNoise,
        ["planks"] = MakePlanks,
        ["tiles"] = MakeTiles,
        ["concrete"] = MakeConcrete,
        ["wallpaper"] = MakeWallpaper,
        ["rust"] = MakeRust,
        ["grime"] = MakeGrime,
        ["blood"] = MakeBlood,
        ["soft-dot"] = static (_, n) => Texture.MakeSoftDot(n),
    };

    public static Texture ValueNoise(int seed = 1, int size = DefaultSize) => Get("value-noise", seed, size);
    public static Texture PerlinNoise(int seed = 1, int size = DefaultSize) => Get("perlin-noise", seed, size);
    public static Texture Planks(int seed = 1, int size = DefaultSize) => Get("planks", seed, size);
    public static Texture Tiles(int seed = 1, int size = DefaultSize) => Get("tiles", seed, size);
    public static Texture Concrete(int seed = 1, int size = DefaultSize) => Get("concrete", seed, size);
    public static Texture Wallpaper(int seed = 1, int size = DefaultSize) => Get("wallpaper", seed, size);
    public static Texture Rust(int seed = 1, int size = DefaultSize) => Get("rust", seed, size);
    /// <summary>Dark blotches with alpha, for dirt overlays and decals.</summary>
    public static Texture Grime(int seed = 1, int size = DefaultSize) => Get("grime", seed, size);
    /// <summary>A blood splatter with alpha (a decal), not tiling.</summary>
    public static Texture BloodSplatter(int seed = 1, int size = 128) => Get("blood", seed, size);
    /// <summary>A soft white dot with alpha (particles).</summary>
    public static Texture SoftDot(int size = 32) => Get("soft-dot", 0, size);

    /// <summary>The kind names <see cref="ByName"/> knows.</summary>
    public static IEnumerable<string> Kinds => Makers.Keys;

    /// <summary>A texture by kind name ("planks", "tiles", "concrete", "wallpaper", "rust", "grime", "blood", "value-noise", "perlin-noise", "soft-dot"), or null.</summary>
    public static Texture? ByName(string kind, int seed = 1, int size = DefaultSize) =>
        Makers.ContainsKey(kind) ? Get(kind, kind == "soft-dot" ? 0 : seed, size) : null;

    /// <summary>A fresh, uncached texture of a kind (the cached one is made the same way).</summary>
    internal static Texture Generate(string kind, int seed, int size) => Makers[kind]((uint)seed, size);

    private static Texture Get(string kind, int seed, int size)
    {
        if (size < 4 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), "Texture sizes run from 4 to 4096.");
        string key = $"{kind}:{seed}:{size}";
        Lazy<Texture> entry = Cache.GetOrAdd(key, k => new Lazy<Texture>(() =>
        {
            Texture t = Generate(kind, seed, size);
            t.Name = k;
            t.KeepAcrossLoads = true;
            return t;
        }, LazyThreadSafetyMode.ExecutionAndPublication));
        return entry.Value;
    }

    // ------------------------------------------------------------ generators

    private delegate Color Shader(float u, float v, int x, int y);

    private static Texture Fill(int size, Shader shade)
    {
        var t = new Texture("", size, size);
        byte[] px = t.Pixels;
        // Rows are independent and the shaders pure, so rows are shaded in parallel: same pixels, less waiting.
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                Color c = shade(x / (float)size, y / (float)size, x, y);
                int i = (y * size + x) * 4;
                px[i] = B(c.R); px[i + 1] = B(c.G); px[i + 2] = B(c.B); px[i + 3] = B(c.A);
            }
        });
        return t;
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    private static Color Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);
    private static float Smooth(float e0, float e1, float x) { float t = Mathx.Clamp01((x - e0) / (e1 - e0)); return t * t * (3f - 2f * t); }

    private static Texture MakeValueNoise(uint seed, int size) => Fill(size, (u, v, _, _) =>
    {
        float n = Noise.Fbm(u * 8f, v * 8f, 4, 8, seed, perlin: false);
        return Rgb(n, n, n);
    });

    private static Texture MakePerlinNoise(uint seed, int size) => Fill(size, (u, v, _, _) =>
    {
        float n = Noise.Fbm(u * 6f, v * 6f, 5, 6, seed);
        return Rgb(n, n, n);
    });

    private static Texture MakePlanks(uint seed, int size)
    {
        const int rows = 6;
        return Fill(size, (u, v, _, _) =>
        {
            float fv = v * rows;
            int row = (int)fv;
            float inRow = fv - row;
            // Boards in a row end at staggered places.
            float shift = Noise.Cell(row, 0, seed);
            float fu = u + shift;
            int board = (int)MathF.Floor(fu * 2f);
            float inBoard = fu * 2f - board;
            // Two boards per row across the texture: indices and grain wrap so the texture tiles.
            float tone = 0.75f + 0.5f * Noise.Cell(row, board & 1, seed + 3u);
            float grain = Noise.Fbm(fu * 2f, v * rows * 12f, 3, 2, rows * 12, seed + 11u);
            float rings = 0.5f + 0.5f * MathF.Sin((v * rows * 24f + grain * 6f) * 1.3f);
            float gap = Smooth(0f, 0.04f, inRow) * Smooth(1f, 0.96f, inRow) * Smooth(0f, 0.01f, inBoard) * Smooth(1f, 0.99f, inBoard);
            float l = tone * (0.55f + 0.25f * grain + 0.12f * rings) * (0.25f + 0.75f * gap);
            return Rgb(0.42f * l, 0.28f * l, 0.17f * l);
        });
    }

    private static Texture MakeTiles(uint seed, int size)
    {
        const int n = 4;
        return Fill(size, (u, v, _, _) =>
        {
            float fu = u * n, fv = v * n;
            int tx = (int)fu, ty = (int)fv;
            float iu = fu - tx, iv = fv - ty;
            float edge = MathF.Min(MathF.Min(iu, 1f - iu), MathF.Min(iv, 1f - iv));
            float grout = Smooth(0.02f, 0.045f, edge);
            float tone = 0.8f + 0.2f * Noise.Cell(tx, ty, seed);
            float dirt = Noise.Fbm(u * 5f, v * 5f, 4, 5, seed + 5u);
            float crack = Smooth(0.015f, 0f, MathF.Abs(Noise.Perlin(u * 7f, v * 7f, 7, seed + 9u))) * 0.5f;
            float l = (0.72f * tone - crack) * (0.8f + 0.3f * dirt);
            float g = 0.22f + 0.1f * dirt;
            return Color.Lerp(Rgb(g, g * 0.95f, g * 0.85f), Rgb(l * 0.92f, l * 0.95f, l * 0.9f), grout);
        });
    }

    private static Texture MakeConcrete(uint seed, int size) => Fill(size, (u, v, x, y) =>
    {
        float n = Noise.Fbm(u * 4f, v * 4f, 5, 4, seed);
        float speck = Noise.Cell(x, y, seed + 1u) > 0.97f ? -0.08f : 0f;
        float stain = Smooth(0.55f, 0.75f, Noise.Fbm(u * 2f, v * 2f, 3, 2, seed + 2u)) * 0.18f;
        float l = 0.38f + 0.22f * n + speck - stain;
        return Rgb(l, l * 0.98f, l * 0.95f);
    });

    private static Texture MakeWallpaper(uint seed, int size) => Fill(size, (u, v, _, _) =>
    {
        float stripe = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau * 8f);
        // A repeating diamond motif between the stripes.
        float mu = (u * 8f) % 1f - 0.5f, mv = (v * 8f) % 1f - 0.5f;
        float motif = Smooth(0.22f, 0.18f, MathF.Abs(mu) + MathF.Abs(mv));
        float age = Noise.Fbm(u * 3f, v * 3f, 4, 3, seed);
        float damp = Smooth(0.6f, 0.9f, Noise.Fbm(u * 2f, v * 1.5f, 3, 2, seed + 4u) * (1.2f - v * 0.5f));
        Color baseCol = Color.Lerp(Rgb(0.36f, 0.33f, 0.24f), Rgb(0.3f, 0.22f, 0.2f), stripe * 0.6f);
        baseCol = Color.Lerp(baseCol, Rgb(0.2f, 0.24f, 0.18f), motif * 0.6f);
        float l = 0.75f + 0.35f * age - damp * 0.35f;
        return Rgb(baseCol.R * l, baseCol.G * l, baseCol.B * l);
    });

    private static Texture MakeRust(uint seed, int size) => Fill(size, (u, v, x, y) =>
    {
        float n = Noise.Fbm(u * 5f, v * 5f, 5, 5, seed);
        float patches = Smooth(0.4f, 0.6f, Noise.Fbm(u * 3f, v * 3f, 4, 3, seed + 7u));
        float pit = Noise.Cell(x, y, seed + 8u) > 0.985f ? 0.6f : 1f;
        Color metal = Rgb(0.3f + 0.1f * n, 0.31f + 0.1f * n, 0.33f + 0.1f * n);
        Color rust = Rgb(0.42f * (0.6f + 0.6f * n), 0.2f * (0.6f + 0.6f * n), 0.08f * (0.6f + 0.5f * n));
        Color c = Color.Lerp(metal, rust, patches);
        return Rgb(c.R * pit, c.G * pit, c.B * pit);
    });

    private static Texture MakeGrime(uint seed, int size) => Fill(size, (u, v, _, _) =>
    {
        float n = Noise.Fbm(u * 4f, v * 4f, 5, 4, seed);
        float a = Smooth(0.45f, 0.75f, n) * 0.85f;
        return Rgb(0.06f, 0.05f, 0.035f, a);
    });

    private static Texture MakeBlood(uint seed, int size)
    {
        // A central pool with a ragged rim and a scatter of droplets, all from the seed.
        var rng = new Rng(seed * 2654435761u + 17u);
        int drops = 14;
        Span<float> dx = stackalloc float[drops], dy = stackalloc float[drops], dr = stackalloc float[drops];
        for (int i = 0; i < drops; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = rng.Range(0.2f, 0.45f);
            dx[i] = 0.5f + MathF.Cos(a) * d; dy[i] = 0.5f + MathF.Sin(a) * d; dr[i] = rng.Range(0.008f, 0.035f);
        }
        float[] fx = dx.ToArray(), fy = dy.ToArray(), fr = dr.ToArray();
        var t = Fill(size, (u, v, _, _) =>
        {
            float cx = u - 0.5f, cy = v - 0.5f;
            float d = MathF.Sqrt(cx * cx + cy * cy);
            float ang = MathF.Atan2(cy, cx);
            float rim = 0.2f + 0.07f * Noise.Fbm(ang / MathF.Tau * 8f + 8f, 0.5f, 3, 8, seed);
            float a = Smooth(rim, rim - 0.02f, d);
            for (int i = 0; i < fx.Length; i++)
            {
                float ex = u - fx[i], ey = v - fy[i];
                a = MathF.Max(a, Smooth(fr[i], fr[i] * 0.6f, MathF.Sqrt(ex * ex + ey * ey)));
            }
            float tone = 0.7f + 0.3f * Noise.Fbm(u * 6f, v * 6f, 3, 0, seed + 2u);
            return Rgb(0.32f * tone, 0.02f * tone, 0.02f * tone, a * 0.92f);
        });
        t.Wrap = TextureWrap.Clamp;
        return t;
    }
}
