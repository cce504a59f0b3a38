using Vesper.Core;

namespace Vesper.Game.Content.Audio;

/// <summary>Synthesized weather: thunder near and far. Made on first request and cached; thread-safe.</summary>
public static class WeatherSounds
{
    public const int ThunderVariants = 3;
    private static readonly ClipCache Cache = new();
    private static readonly string[] ThunderNames = ["thunder-0", "thunder-1", "thunder-2"];

    /// <summary>A roll of thunder; variant 0 is a close crack, the others farther and softer.</summary>
    public static AudioClip Thunder(int variant)
    {
        int v = (variant % ThunderVariants + ThunderVariants) % ThunderVariants;
        return Cache.Get(ThunderNames[v], _ => MakeThunder(v).ToClip(ThunderNames[v]));
    }

    private static Wave MakeThunder(int variant)
    {
        uint seed = 31u + (uint)variant * 7u;
        float length = 5.5f + variant;
        var w = new Wave(length);
        // The rumble: brown noise swelling and dying away, darker the farther the strike.
        w.Noise(NoiseColor.Brown, 1f, seed, 0.05f, length - 0.05f, new Envelope(0.35f + variant * 0.3f, 1.8f, 0.35f, 2.6f, Exponential: true));
        w.Filter(FilterKind.LowPass, variant == 0 ? 420f : 260f, 0.9f, cutoffEnd: 120f);
        // Rolls within the rumble: a few slow swells at uneven times.
        var rng = new Rng(seed);
        for (int i = 0; i < 4; i++)
        {
            var roll = new Wave(length).Noise(NoiseColor.Brown, 0.6f, seed + 11u + (uint)i, 0f, 1.6f, Envelope.Swell(0.4f, 1.1f));
            roll.Filter(FilterKind.LowPass, 180f);
            w.Mix(roll, 0.8f, 0.6f + rng.Range(0f, length - 2.5f));
        }
        if (variant == 0)
        {
            // A close strike cracks first: a bright split of noise before the rumble.
            var crack = new Wave(0.6f).Noise(NoiseColor.White, 1f, seed + 3u, 0f, 0.5f, Envelope.Hit(0.002f, 0.12f));
            crack.Filter(FilterKind.LowPass, 3500f, 0.7f, cutoffEnd: 600f);
            w.Mix(crack, 0.7f);
        }
        return w.Distort(1.4f).Normalize(variant == 0 ? 0.9f : 0.6f).Declick(0.01f);
    }
}
