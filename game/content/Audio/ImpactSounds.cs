using Vesper.Core;

namespace Vesper.Game.Content.Audio;

/// <summary>The surfaces a shot or a blade can strike, each with its own sound and burst.</summary>
public enum ImpactSurface { Dirt, Metal, Wood, Glass, Stone, Water, Flesh }

/// <summary>
/// Synthesized impact sounds per surface, a few variants each so a burst of fire does not repeat one
/// clip, plus duller melee variants (a blade or bat lands with more body and less crack) and the
/// clink of a spent shell. Made on first request and cached; thread-safe.
/// </summary>
public static class ImpactSounds
{
    public const int Variants = 3;
    private static readonly ClipCache Cache = new();

    /// <summary>Every variant of a surface's bullet (or melee) impact, in a new array.</summary>
    public static AudioClip[] Set(ImpactSurface s, bool melee = false)
    {
        var clips = new AudioClip[Variants];
        for (int v = 0; v < Variants; v++) clips[v] = Clip(s, v, melee);
        return clips;
    }

    public static AudioClip Clip(ImpactSurface s, int variant, bool melee = false)
    {
        string name = $"impact-{s.ToString().ToLowerInvariant()}{(melee ? "-melee" : "")}-{variant}";
        return Cache.Get(name, n => Make(s, variant, melee).Declick(0.002f).ToClip(n));
    }

    /// <summary>Spent shells landing: small bright metal tinks.</summary>
    public static AudioClip[] ShellClinks()
    {
        var clips = new AudioClip[Variants];
        for (int v = 0; v < Variants; v++)
        {
            int k = v;
            clips[v] = Cache.Get("shell-clink-" + v, n => MakeClink(k).Declick(0.001f).ToClip(n));
        }
        return clips;
    }

    private static Wave Make(ImpactSurface s, int variant, bool melee)
    {
        uint seed = 9001u + (uint)s * 131u + (uint)variant * 17u + (melee ? 5000u : 0u);
        Func<uint, float, Wave> make = (uint)s < (uint)BySurface.Length ? BySurface[(int)s] : Dirt;
        return Wave.Varied(seed, (0.88f, 1.12f), (0.75f, 0.9f), (sd, vary) =>
        {
            Wave w = make(sd, vary);
            // A blade or bat is a blunter blow: less top, more thump.
            if (melee) w.Filter(FilterKind.LowPass, 2200f).Tone(Waveform.Sine, 95f * vary, 55f, 0.7f, 0f, 0.12f, Envelope.Hit(0.002f, 0.03f));
            return w;
        });
    }

    // By surface, in the order of ImpactSurface.
    private static readonly Func<uint, float, Wave>[] BySurface = [Dirt, Metal, Wood, Glass, Stone, Water, Flesh];

    // A puff of earth: a short thud and scattering grit.
    private static Wave Dirt(uint seed, float vary)
    {
        var w = new Wave(0.35f).Noise(NoiseColor.Brown, 1f, seed, 0f, 0.25f, Envelope.Hit(0.002f, 0.04f));
        w.Filter(FilterKind.LowPass, 1200f * vary);
        var grit = new Wave(0.35f);
        var rng = new Rng(seed + 1u);
        for (int i = 0; i < 14; i++)
            grit.Noise(NoiseColor.White, rng.Range(0.2f, 0.5f), seed + 10u + (uint)i, rng.Range(0.01f, 0.2f), 0.01f, Envelope.Hit(0.0005f, 0.003f));
        grit.Filter(FilterKind.BandPass, 3000f * vary, 0.9f);
        return w.Mix(grit, 0.7f);
    }

    // A ricochet ping: bright inharmonic partials that ring over a hard tick.
    private static Wave Metal(uint seed, float vary)
    {
        var w = new Wave(0.7f);
        float f0 = 1150f * vary;
        ReadOnlySpan<float> partials = [1f, 2.32f, 3.87f, 5.1f];
        for (int i = 0; i < partials.Length; i++)
            w.Tone(Waveform.Sine, f0 * partials[i], f0 * partials[i] * 0.97f, 0.5f / (i + 1), 0f, -1f, Envelope.Hit(0.0005f, 0.12f / (i + 1)), phase: i * 0.21f);
        var tick = new Wave(0.7f).Noise(NoiseColor.White, 1f, seed, 0f, 0.04f, Envelope.Hit(0.0002f, 0.005f));
        tick.Filter(FilterKind.HighPass, 2500f);
        return w.Mix(tick, 0.9f);
    }

    // A splintering knock.
    private static Wave Wood(uint seed, float vary)
    {
        var w = new Wave(0.3f);
        w.Tone(Waveform.Triangle, 420f * vary, 260f * vary, 0.7f, 0f, 0.15f, Envelope.Hit(0.001f, 0.03f));
        var crack = new Wave(0.3f).Noise(NoiseColor.Pink, 1f, seed, 0f, 0.12f, Envelope.Hit(0.0005f, 0.02f));
        crack.Filter(FilterKind.BandPass, 1500f * vary, 1.1f);
        var rng = new Rng(seed + 2u);
        for (int i = 0; i < 6; i++)
            crack.Noise(NoiseColor.White, rng.Range(0.15f, 0.35f), seed + 20u + (uint)i, rng.Range(0.01f, 0.09f), 0.006f, Envelope.Hit(0.0003f, 0.002f));
        return w.Mix(crack, 1f).Distort(1.3f);
    }

    // A crack and the tinkle of falling shards.
    private static Wave Glass(uint seed, float vary)
    {
        var w = new Wave(0.8f).Noise(NoiseColor.White, 1f, seed, 0f, 0.05f, Envelope.Hit(0.0002f, 0.008f));
        w.Filter(FilterKind.HighPass, 3000f);
        var rng = new Rng(seed + 3u);
        for (int i = 0; i < 12; i++)
        {
            float f = rng.Range(3000f, 7000f) * vary;
            w.Tone(Waveform.Sine, f, f * 0.99f, rng.Range(0.08f, 0.2f), rng.Range(0.02f, 0.6f), 0.15f, Envelope.Hit(0.0003f, rng.Range(0.01f, 0.04f)));
        }
        return w;
    }

    // Chipped concrete: a hard snap, a dull body, a little falling dust.
    private static Wave Stone(uint seed, float vary)
    {
        var w = new Wave(0.35f).Noise(NoiseColor.White, 1f, seed, 0f, 0.05f, Envelope.Hit(0.0003f, 0.006f));
        w.Filter(FilterKind.BandPass, 2200f * vary, 0.8f);
        w.Tone(Waveform.Sine, 180f * vary, 90f, 0.6f, 0f, 0.1f, Envelope.Hit(0.001f, 0.02f));
        var dust = new Wave(0.35f).Noise(NoiseColor.Pink, 0.35f, seed + 4u, 0.02f, 0.3f, Envelope.Hit(0.01f, 0.06f));
        dust.Filter(FilterKind.HighPass, 1500f);
        return w.Mix(dust);
    }

    // A plop and a spray falling back.
    private static Wave Water(uint seed, float vary)
    {
        var w = new Wave(0.5f);
        w.Tone(Waveform.Sine, 600f * vary, 1400f * vary, 0.6f, 0f, 0.05f, Envelope.Hit(0.002f, 0.015f));
        var spray = new Wave(0.5f).Noise(NoiseColor.White, 0.8f, seed, 0.01f, 0.45f, Envelope.Hit(0.01f, 0.09f));
        spray.Filter(FilterKind.BandPass, 3000f * vary, 0.8f, cutoffEnd: 1200f);
        return w.Mix(spray).Filter(FilterKind.HighPass, 150f);
    }

    // A wet, muffled smack.
    private static Wave Flesh(uint seed, float vary)
    {
        var w = new Wave(0.3f);
        w.Tone(Waveform.Sine, 140f * vary, 60f, 0.9f, 0f, 0.15f, Envelope.Hit(0.001f, 0.03f));
        var slap = new Wave(0.3f).Noise(NoiseColor.Pink, 1f, seed, 0f, 0.12f, Envelope.Hit(0.0008f, 0.02f));
        slap.Filter(FilterKind.LowPass, 1600f * vary, 1.2f);
        return w.Mix(slap, 1.1f).Distort(1.6f);
    }

    private static Wave MakeClink(int variant)
    {
        var rng = new Rng(777u + (uint)variant);
        var w = new Wave(0.35f);
        float f0 = rng.Range(3200f, 4200f);
        w.Tone(Waveform.Sine, f0, f0 * 0.995f, 0.5f, 0f, -1f, Envelope.Hit(0.0003f, 0.06f));
        w.Tone(Waveform.Sine, f0 * 2.7f, f0 * 2.68f, 0.25f, 0f, -1f, Envelope.Hit(0.0003f, 0.03f));
        // The bounce: the same ring again, quieter and sooner cut.
        w.Tone(Waveform.Sine, f0 * 1.01f, f0, 0.25f, 0.09f, -1f, Envelope.Hit(0.0003f, 0.03f));
        return w.Normalize(0.6f);
    }
}
