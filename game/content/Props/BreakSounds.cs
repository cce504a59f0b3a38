using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Content.Props;

/// <summary>
/// Synthesized break sounds, one per material: wood cracking, glass shattering, a metal clang,
/// ceramic breaking, cardboard tearing. Made on first request and cached; thread-safe.
/// </summary>
public static class BreakSounds
{
    private static readonly ClipCache Cache = new();

    public static AudioClip Clip(BreakMaterial m) => m switch
    {
        BreakMaterial.Wood => Cache.Get("break-wood", static n => WoodCrack().Declick(0.002f).ToClip(n)),
        BreakMaterial.Glass => Cache.Get("break-glass", static n => GlassShatter().Declick(0.002f).ToClip(n)),
        BreakMaterial.Metal => Cache.Get("break-metal", static n => MetalClang().Declick(0.002f).ToClip(n)),
        BreakMaterial.Ceramic => Cache.Get("break-ceramic", static n => CeramicBreak().Declick(0.002f).ToClip(n)),
        _ => Cache.Get("break-cardboard", static n => CardboardTear().Declick(0.002f).ToClip(n)),
    };

    // Boards giving way: a hard crack, a woody knock, and splinters snapping after it.
    private static Wave WoodCrack()
    {
        var w = new Wave(0.7f);
        w.Tone(Waveform.Triangle, 260f, 150f, 0.8f, 0f, 0.25f, Envelope.Hit(0.001f, 0.06f));
        var crack = new Wave(0.7f).Noise(NoiseColor.Pink, 1f, 401u, 0f, 0.2f, Envelope.Hit(0.0005f, 0.04f));
        crack.Filter(FilterKind.BandPass, 1300f, 0.9f);
        var rng = new Rng(402u);
        for (int i = 0; i < 14; i++)
            crack.Noise(NoiseColor.White, rng.Range(0.2f, 0.6f), 410u + (uint)i, rng.Range(0.02f, 0.45f), 0.012f, Envelope.Hit(0.0003f, rng.Range(0.002f, 0.006f)));
        return w.Mix(crack, 1f).Distort(1.4f).Normalize(0.9f);
    }

    // A burst of breaking glass and a long rain of shards ringing as they land.
    private static Wave GlassShatter()
    {
        var w = new Wave(1.1f).Noise(NoiseColor.White, 1f, 501u, 0f, 0.12f, Envelope.Hit(0.0002f, 0.025f));
        w.Filter(FilterKind.HighPass, 2500f);
        var rng = new Rng(502u);
        for (int i = 0; i < 40; i++)
        {
            float f = rng.Range(2500f, 8000f);
            float at = rng.Range(0.01f, 0.9f);
            w.Tone(Waveform.Sine, f, f * 0.995f, rng.Range(0.06f, 0.22f) * (1f - at * 0.6f), at, 0.2f, Envelope.Hit(0.0002f, rng.Range(0.01f, 0.05f)));
        }
        return w.Normalize(0.85f);
    }

    // A sheet of metal struck and dropped: inharmonic partials ringing over a thump.
    private static Wave MetalClang()
    {
        var w = new Wave(1.2f);
        ReadOnlySpan<float> partials = [1f, 2.76f, 5.4f, 8.93f];
        const float f0 = 320f;
        for (int i = 0; i < partials.Length; i++)
            w.Tone(Waveform.Sine, f0 * partials[i], f0 * partials[i] * 0.985f, 0.6f / (i + 1), 0f, -1f, Envelope.Hit(0.0005f, 0.35f / (i + 1)), phase: i * 0.3f);
        w.Tone(Waveform.Sine, 110f, 60f, 0.7f, 0f, 0.2f, Envelope.Hit(0.001f, 0.04f));
        var hit = new Wave(1.2f).Noise(NoiseColor.White, 0.8f, 601u, 0f, 0.05f, Envelope.Hit(0.0002f, 0.01f));
        hit.Filter(FilterKind.HighPass, 1800f);
        // The bounce on the floor.
        w.Tone(Waveform.Sine, f0 * 1.02f, f0, 0.25f, 0.28f, -1f, Envelope.Hit(0.0005f, 0.12f));
        return w.Mix(hit, 0.8f).Normalize(0.9f);
    }

    // A pot or plate cracking apart: a sharp snap, a short ring, and chips skittering.
    private static Wave CeramicBreak()
    {
        var w = new Wave(0.8f).Noise(NoiseColor.White, 1f, 701u, 0f, 0.06f, Envelope.Hit(0.0003f, 0.012f));
        w.Filter(FilterKind.BandPass, 3200f, 0.8f);
        w.Tone(Waveform.Sine, 1450f, 1400f, 0.35f, 0f, 0.3f, Envelope.Hit(0.0005f, 0.06f));
        w.Tone(Waveform.Sine, 2310f, 2280f, 0.2f, 0f, 0.3f, Envelope.Hit(0.0005f, 0.04f));
        var rng = new Rng(702u);
        for (int i = 0; i < 18; i++)
        {
            float f = rng.Range(1800f, 4200f);
            w.Tone(Waveform.Sine, f, f, rng.Range(0.05f, 0.15f), rng.Range(0.04f, 0.6f), 0.08f, Envelope.Hit(0.0003f, 0.015f));
        }
        return w.Normalize(0.85f);
    }

    // A box torn and crushed: a dull thump and a ragged tearing rustle.
    private static Wave CardboardTear()
    {
        var w = new Wave(0.6f);
        w.Tone(Waveform.Sine, 120f, 70f, 0.8f, 0f, 0.15f, Envelope.Hit(0.002f, 0.04f));
        var tear = new Wave(0.6f).Noise(NoiseColor.Pink, 0.9f, 801u, 0.01f, 0.45f, Envelope.Hit(0.01f, 0.12f));
        tear.Filter(FilterKind.BandPass, 900f, 0.7f, cutoffEnd: 2400f);
        tear.Tremolo(38f, 0.7f);
        return w.Mix(tear, 1f).Filter(FilterKind.LowPass, 5000f).Normalize(0.8f);
    }
}
