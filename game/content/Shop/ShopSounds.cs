using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Content.Shop;

/// <summary>The shop's sounds, made once and cached.</summary>
public static class ShopSounds
{
    private static readonly ClipCache Cache = new();

    /// <summary>A purchase: two bright coin rings over a short drawer rattle.</summary>
    public static AudioClip Cash => Cache.Get("shop-cash", static n =>
    {
        var w = new Wave(0.55f);
        w.Tone(Waveform.Sine, 2093f, 2093f, 0.45f, 0f, 0.4f, Envelope.Hit(0.001f, 0.12f));
        w.Tone(Waveform.Sine, 2637f, 2637f, 0.4f, 0.08f, 0.45f, Envelope.Hit(0.001f, 0.15f));
        w.Tone(Waveform.Sine, 5274f, 5270f, 0.12f, 0.08f, 0.3f, Envelope.Hit(0.001f, 0.06f));
        var rattle = new Wave(0.55f).Noise(NoiseColor.White, 0.5f, 17u, 0f, 0.09f, Envelope.Hit(0.002f, 0.03f));
        rattle.Filter(FilterKind.BandPass, 3500f, 1.5f);
        return w.Mix(rattle, 0.6f).Normalize(0.8f).Declick().ToClip(n);
    });
}
