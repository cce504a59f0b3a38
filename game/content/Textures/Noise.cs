namespace Vesper.Game.Content;

/// <summary>
/// Deterministic 2D lattice noise. A period (in lattice cells) makes it tile seamlessly:
/// sampling x over 0..period wraps back to 0. Same inputs, same output, on every machine.
/// </summary>
public static class Noise
{
    private static uint Hash(int x, int y, uint seed)
    {
        uint h = seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du;
        h ^= h >> 12; h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    private static int Wrap(int v, int period) => period <= 0 ? v : ((v % period) + period) % period;
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>A uniform value in 0..1 for a lattice point.</summary>
    public static float Cell(int x, int y, uint seed) => (Hash(x, y, seed) >> 8) / 16777215f;

    /// <summary>Value noise in 0..1.</summary>
    public static float Value(float x, float y, int period, uint seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Fade(x - x0), ty = Fade(y - y0);
        int ax = Wrap(x0, period), bx = Wrap(x0 + 1, period), ay = Wrap(y0, period), by = Wrap(y0 + 1, period);
        float a = Cell(ax, ay, seed), b = Cell(bx, ay, seed), c = Cell(ax, by, seed), d = Cell(bx, by, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>Gradient (Perlin) noise, roughly −1..1.</summary>
    public static float Perlin(float x, float y, int period, uint seed) => Perlin(x, y, period, period, seed);

    /// <summary>Gradient noise with its own period along each axis (for stretched patterns such as wood grain that must still tile).</summary>
    public static float Perlin(float x, float y, int periodX, int periodY, uint seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float u = Fade(fx), v = Fade(fy);
        int ax = Wrap(x0, periodX), bx = Wrap(x0 + 1, periodX), ay = Wrap(y0, periodY), by = Wrap(y0 + 1, periodY);
        float n00 = Grad(Hash(ax, ay, seed), fx, fy), n10 = Grad(Hash(bx, ay, seed), fx - 1, fy);
        float n01 = Grad(Hash(ax, by, seed), fx, fy - 1), n11 = Grad(Hash(bx, by, seed), fx - 1, fy - 1);
        float nx0 = n00 + (n10 - n00) * u, nx1 = n01 + (n11 - n01) * u;
        return (nx0 + (nx1 - nx0) * v) * 1.41421356f;
    }

    private static float Grad(uint h, float x, float y)
    {
        float a = (h >> 8) / 16777216f * MathF.Tau;
        return MathF.Cos(a) * x + MathF.Sin(a) * y;
    }

    /// <summary>Fractal sum of octaves (each twice the frequency, half the amplitude) in 0..1; tiles when the base period does.</summary>
    public static float Fbm(float x, float y, int octaves, int period, uint seed, bool perlin = true)
    {
        if (perlin) return Fbm(x, y, octaves, period, period, seed);
        float sum = 0f, amp = 0.5f, norm = 0f, f = 1f;
        for (int o = 0; o < octaves; o++)
        {
            int p = period > 0 ? period * (int)f : 0;
            float n = Value(x * f, y * f, p, seed + (uint)o * 7919u);
            sum += n * amp; norm += amp; amp *= 0.5f; f *= 2f;
        }
        return sum / norm;
    }

    /// <summary>Fractal gradient noise in 0..1 with a period per axis (0 = no tiling on that axis).</summary>
    public static float Fbm(float x, float y, int octaves, int periodX, int periodY, uint seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f, f = 1f;
        for (int o = 0; o < octaves; o++)
        {
            int px = periodX > 0 ? periodX * (int)f : 0, py = periodY > 0 ? periodY * (int)f : 0;
            float n = Perlin(x * f, y * f, px, py, seed + (uint)o * 7919u) * 0.5f + 0.5f;
            sum += n * amp; norm += amp; amp *= 0.5f; f *= 2f;
        }
        return sum / norm;
    }
}
