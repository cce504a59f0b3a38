using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Content.Effects;

/// <summary>
/// Bullet and blade marks per surface, drawn once and kept across loads: a dark hole with a torn rim
/// for bullets (cracks radiating on glass, bright scuffed rim on metal, splinters on wood) and a
/// short gash for melee blows. White-tinted where the surface colour comes from the material.
/// </summary>
public static class DecalTextures
{
    public const int Size = 64;
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    public static Texture Bullet(ImpactSurface s) => Get("mark-" + s, () => MakeBullet(s));
    public static Texture Melee(ImpactSurface s) => Get("gash-" + s, () => MakeGash(s));

    /// <summary>The colour a mark of this surface is drawn in.</summary>
    public static Color Tint(ImpactSurface s) => s switch
    {
        ImpactSurface.Metal => new Color(0.55f, 0.55f, 0.58f, 1f),
        ImpactSurface.Wood => new Color(0.35f, 0.24f, 0.14f, 1f),
        ImpactSurface.Glass => new Color(0.85f, 0.9f, 0.95f, 1f),
        ImpactSurface.Stone => new Color(0.42f, 0.4f, 0.38f, 1f),
        _ => new Color(0.22f, 0.17f, 0.12f, 1f),
    };

    private static Texture Get(string name, Func<Texture> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out Texture? t)) Cache[name] = t = make();
            return t;
        }
    }

    private static Texture MakeBullet(ImpactSurface s)
    {
        var t = new Texture("bullet-" + s, Size, Size) { Wrap = TextureWrap.Clamp, KeepAcrossLoads = true };
        var rng = new Rng(4242u + (uint)s);
        float c = (Size - 1) * 0.5f;
        // Ragged rim: the radius wobbles with the angle.
        Span<float> wobble = stackalloc float[16];
        for (int i = 0; i < wobble.Length; i++) wobble[i] = rng.Range(0.85f, 1.15f);
        Span<float> cracks = stackalloc float[7];
        for (int i = 0; i < cracks.Length; i++) cracks[i] = rng.Range(0f, MathF.Tau);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float ang = MathF.Atan2(dy, dx) + MathF.PI;
                float wob = wobble[(int)(ang / MathF.Tau * wobble.Length) % wobble.Length];
                float hole = Smooth(0.16f * wob, 0.1f * wob, d);          // the dark core
                float rim = Smooth(0.42f * wob, 0.2f, d) * 0.55f;         // scorched, torn surround
                float a = MathF.Max(hole, rim);
                float shade = hole > 0.5f ? 0.05f : 0.35f;
                if (s == ImpactSurface.Glass)
                {
                    // Cracks: thin lines out to the edge, and the hole is a white star.
                    for (int i = 0; i < cracks.Length; i++)
                    {
                        float da = MathF.Abs(AngleDiff(ang, cracks[i]));
                        if (da * d < 0.02f && d < 0.95f) a = MathF.Max(a, 0.8f * (1f - d));
                    }
                    shade = 1f - hole * 0.5f;
                }
                else if (s == ImpactSurface.Metal && d > 0.16f * wob && d < 0.26f * wob) shade = 0.95f; // bright bare metal
                t.SetPixel(x, y, new Color(shade, shade, shade, Mathx.Clamp01(a)));
            }
        return t;
    }

    private static Texture MakeGash(ImpactSurface s)
    {
        var t = new Texture("gash-" + s, Size, Size) { Wrap = TextureWrap.Clamp, KeepAcrossLoads = true };
        float c = (Size - 1) * 0.5f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                // A long thin cut tapering at both ends.
                float width = 0.12f * (1f - dx * dx);
                float a = Smooth(width, width * 0.6f + 0.02f, MathF.Abs(dy)) * (MathF.Abs(dx) < 0.95f ? 1f : 0f);
                t.SetPixel(x, y, new Color(0.1f, 0.1f, 0.1f, a));
            }
        return t;
    }

    // 1 inside radius r, falling to 0 over the soft width.
    private static float Smooth(float r, float soft, float d)
    {
        float v = Mathx.Clamp01((r + soft - d) / MathF.Max(soft, 1e-4f));
        return v * v * (3f - 2f * v);
    }

    private static float AngleDiff(float a, float b)
    {
        float d = (a - b) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        return d;
    }
}
