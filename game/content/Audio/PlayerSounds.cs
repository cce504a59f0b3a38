using Vesper.Core;

namespace Vesper.Game.Content.Audio;

/// <summary>
/// The player's synthesized body sounds: footsteps on soft ground, ladder rungs and crawling, the
/// default step, landings per surface, the jump, the breath caught after a sprint and the gasp on
/// surfacing. Made on first request and cached; variants differ by seed. Thread-safe.
/// </summary>
public static class PlayerSounds
{
    public const int Variants = Sounds.FootstepVariants;

    private static readonly ClipCache Cache = new();

    /// <summary>
    /// One step on a surface: soft ground and the body's own sets are made here, the hard surfaces come from
    /// <see cref="Sounds.Footstep"/>; <paramref name="variant"/> wraps around <see cref="Variants"/>.
    /// </summary>
    public static AudioClip Step(Surface set, int variant = 0)
    {
        if (!IsBodySet(set)) return Sounds.Footstep(set, variant);
        int v = ((variant % Variants) + Variants) % Variants;
        uint seed = (uint)(v + 1) * 6151u + (uint)(set - Surface.Grass) * 92821u;
        return Get($"step-{set.ToString().ToLowerInvariant()}-{v}", () => MakeStep(set, seed));
    }

    /// <summary>Whether this is one of the sets made here (soft ground, rungs, crawling, the plain shoe).</summary>
    public static bool IsBodySet(Surface s) => s is >= Surface.Grass and <= Surface.Default;

    /// <summary>All variants of a footstep (a new array each call: for scene set-up, not per frame).</summary>
    public static AudioClip[] Steps(Surface set)
    {
        var a = new AudioClip[Variants];
        for (int i = 0; i < Variants; i++) a[i] = Step(set, i);
        return a;
    }

    /// <summary>A landing after a fall: a heavy footstep of the surface under a body thud.</summary>
    public static AudioClip Land(Surface surface) =>
        Get($"land-{surface.ToString().ToLowerInvariant()}", () => MakeLand(surface));

    public static AudioClip Jump => Get("jump", MakeJump);
    public static AudioClip CatchBreath => Get("catch-breath", MakeCatchBreath);
    public static AudioClip Gasp => Get("gasp", MakeGasp);

    private static AudioClip Get(string name, Func<Wave> make) =>
        Cache.Get(name, n => make().ToClip(n));

    private static Wave MakeStep(Surface set, uint seed) =>
        Wave.Varied(seed, (0.9f, 1.1f), (0.6f, 0.75f), BodySteps[set - Surface.Grass]).Declick(0.002f);

    // From Grass to Default, in the order of Surface.
    private static readonly Func<uint, float, Wave>[] BodySteps = [Grass, Gravel, Sand, Rung, Crawl, Plain];

    // A swish of blades: soft airy noise with a slow rise, no hard attack.
    private static Wave Grass(uint seed, float vary)
    {
        var w = new Wave(0.35f);
        w.Noise(NoiseColor.Pink, 0.8f, seed, 0f, 0.3f, Envelope.Hit(0.03f, 0.08f));
        w.Filter(FilterKind.BandPass, 3200f * vary, 0.6f, cutoffEnd: 1800f);
        var thud = new Wave(0.35f).Noise(NoiseColor.Brown, 0.5f, seed + 1u, 0.01f, 0.1f, Envelope.Hit(0.005f, 0.03f));
        thud.Filter(FilterKind.LowPass, 400f);
        return w.Mix(thud);
    }

    // Stones grinding: many short bright clicks over a crunch.
    private static Wave Gravel(uint seed, float vary)
    {
        var w = new Wave(0.38f);
        w.Noise(NoiseColor.White, 0.5f, seed, 0f, 0.25f, Envelope.Hit(0.004f, 0.06f));
        w.Filter(FilterKind.BandPass, 1600f * vary, 0.7f);
        var rng = new Rng(seed + 7u);
        var clicks = new Wave(0.38f);
        for (int i = 0; i < 40; i++)
            clicks.Noise(NoiseColor.White, rng.Range(0.3f, 0.8f), seed + 11u * (uint)i, rng.Range(0f, 0.22f), 0.008f, Envelope.Hit(0.0003f, 0.002f));
        clicks.Filter(FilterKind.HighPass, 2500f * vary);
        return w.Mix(clicks, 0.9f);
    }

    // A dull, dry hiss: the foot sinks in.
    private static Wave Sand(uint seed, float vary)
    {
        var w = new Wave(0.4f);
        w.Noise(NoiseColor.Pink, 1f, seed, 0f, 0.35f, Envelope.Hit(0.02f, 0.1f));
        w.Filter(FilterKind.LowPass, 2200f * vary, cutoffEnd: 700f);
        var sink = new Wave(0.4f).Noise(NoiseColor.Brown, 0.6f, seed + 2u, 0f, 0.2f, Envelope.Hit(0.01f, 0.05f));
        sink.Filter(FilterKind.LowPass, 300f);
        return w.Mix(sink);
    }

    // A boot on a metal rung: a short bright ring and a grip squeak.
    private static Wave Rung(uint seed, float vary)
    {
        var w = new Wave(0.4f);
        float f = 620f * vary;
        w.Tone(Waveform.Sine, f, f * 0.99f, 0.6f, 0f, -1f, Envelope.Hit(0.001f, 0.08f));
        w.Tone(Waveform.Sine, f * 2.7f, f * 2.68f, 0.25f, 0f, -1f, Envelope.Hit(0.001f, 0.04f));
        var tap = new Wave(0.4f).Noise(NoiseColor.White, 0.8f, seed, 0f, 0.03f, Envelope.Hit(0.0005f, 0.006f));
        tap.Filter(FilterKind.BandPass, 2500f, 1f);
        return w.Mix(tap).Distort(1.2f);
    }

    // Cloth and elbows dragged over the floor: a long soft rustle.
    private static Wave Crawl(uint seed, float vary)
    {
        var w = new Wave(0.6f);
        w.Noise(NoiseColor.Pink, 1f, seed, 0f, 0.55f, new Envelope(0.15f, 0.2f, 0.4f, 0.2f));
        w.Filter(FilterKind.BandPass, 1400f * vary, 0.5f, cutoffEnd: 900f);
        return w.Tremolo(9f * vary, 0.5f);
    }

    // An ordinary shoe on an ordinary floor.
    private static Wave Plain(uint seed, float vary)
    {
        var w = new Wave(0.25f);
        w.Noise(NoiseColor.Pink, 0.8f, seed, 0f, 0.12f, Envelope.Hit(0.001f, 0.02f));
        w.Filter(FilterKind.BandPass, 1000f * vary, 0.8f);
        w.Tone(Waveform.Sine, 100f * vary, 60f, 0.7f, 0f, 0.12f, Envelope.Hit(0.002f, 0.03f));
        return w;
    }

    private static Wave MakeLand(Surface surface)
    {
        var w = new Wave(0.7f);
        // The body's weight: a deep thump, then the surface itself, twice as hard as a step.
        w.Tone(Waveform.Sine, 90f, 45f, 1f, 0f, 0.3f, Envelope.Hit(0.003f, 0.07f));
        w.Noise(NoiseColor.Brown, 0.6f, 77u, 0f, 0.25f, Envelope.Hit(0.002f, 0.05f));
        w.Filter(FilterKind.LowPass, 500f);
        var top = new Wave(0.7f);
        switch (surface)
        {
            case Surface.Stone:
                top.Noise(NoiseColor.White, 1f, 31u, 0f, 0.08f, Envelope.Hit(0.0005f, 0.012f));
                top.Filter(FilterKind.HighPass, 1500f);
                break;
            case Surface.Wood:
                top.Tone(Waveform.Triangle, 160f, 90f, 0.8f, 0f, 0.35f, Envelope.Hit(0.002f, 0.07f));
                top.Noise(NoiseColor.Pink, 0.8f, 32u, 0f, 0.12f, Envelope.Hit(0.001f, 0.025f));
                top.Filter(FilterKind.BandPass, 650f, 1.1f);
                break;
            case Surface.Metal:
                for (int i = 0; i < 4; i++)
                    top.Tone(Waveform.Sine, 260f * (1f + i * 1.73f), 258f * (1f + i * 1.73f), 0.5f / (i + 1), 0f, -1f, Envelope.Hit(0.001f, 0.25f / (i + 1)));
                break;
            case Surface.Water:
                top.Noise(NoiseColor.White, 1f, 33u, 0f, 0.6f, Envelope.Hit(0.01f, 0.15f));
                top.Filter(FilterKind.BandPass, 2600f, 0.8f, cutoffEnd: 400f);
                break;
            default:
                top.Noise(NoiseColor.Brown, 1f, 34u, 0f, 0.35f, Envelope.Hit(0.004f, 0.08f));
                top.Filter(FilterKind.LowPass, 900f);
                break;
        }
        return w.Mix(top).Normalize(0.85f).Declick(0.002f);
    }

    private static Wave MakeJump()
    {
        var w = new Wave(0.3f);
        // A push-off scuff and a short exhale.
        w.Noise(NoiseColor.Pink, 0.8f, 5u, 0f, 0.08f, Envelope.Hit(0.002f, 0.02f));
        w.Filter(FilterKind.BandPass, 900f, 0.8f);
        var breath = new Wave(0.3f).Noise(NoiseColor.White, 0.5f, 6u, 0.02f, 0.22f, new Envelope(0.03f, 0.05f, 0.5f, 0.12f));
        breath.Filter(FilterKind.BandPass, 1800f, 0.9f, cutoffEnd: 1100f);
        return w.Mix(breath).Normalize(0.6f).Declick(0.002f);
    }

    private static Wave MakeCatchBreath()
    {
        var w = new Wave(2.4f);
        // Three heavy breaths, in and out, slowing down.
        float t = 0f;
        for (int i = 0; i < 3; i++)
        {
            float len = 0.32f + i * 0.06f;
            var inhale = new Wave(2.4f).Noise(NoiseColor.White, 0.5f, 20u + (uint)i, t, len, new Envelope(len * 0.6f, 0f, 1f, len * 0.4f));
            inhale.Filter(FilterKind.BandPass, 2200f, 1.1f, cutoffEnd: 2800f);
            var exhale = new Wave(2.4f).Noise(NoiseColor.Pink, 0.7f, 40u + (uint)i, t + len + 0.05f, len * 1.2f, new Envelope(0.03f, len * 0.4f, 0.5f, len * 0.6f));
            exhale.Filter(FilterKind.BandPass, 1300f, 0.8f, cutoffEnd: 700f);
            w.Mix(inhale).Mix(exhale);
            t += len * 2.4f + 0.12f;
        }
        return w.Normalize(0.55f).Declick(0.003f);
    }

    private static Wave MakeGasp()
    {
        var w = new Wave(0.9f);
        // A sharp rising intake, then a shaky breath out.
        w.Noise(NoiseColor.White, 1f, 9u, 0f, 0.35f, new Envelope(0.05f, 0.1f, 0.8f, 0.1f));
        w.Filter(FilterKind.BandPass, 1500f, 1.4f, cutoffEnd: 3200f);
        w.Tone(Waveform.Saw, 260f, 420f, 0.08f, 0.02f, 0.3f, new Envelope(0.05f, 0.1f, 0.6f, 0.1f));
        var outBreath = new Wave(0.9f).Noise(NoiseColor.Pink, 0.6f, 10u, 0.42f, 0.45f, new Envelope(0.02f, 0.2f, 0.4f, 0.2f));
        outBreath.Filter(FilterKind.BandPass, 1000f, 0.8f).Tremolo(11f, 0.4f);
        return w.Mix(outBreath).Normalize(0.7f).Declick(0.003f);
    }
}
