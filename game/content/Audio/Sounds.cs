using Vesper.Core;

namespace Vesper.Game.Content.Audio;

/// <summary>
/// What a footstep or a landing sounds on: the hard surfaces (<see cref="Sounds"/>), soft ground, and the
/// body's own sets from <see cref="PlayerSounds"/> (ladder rungs, crawling prone, a plain shoe).
/// </summary>
public enum Surface { Dirt, Wood, Metal, Stone, Water, Grass, Gravel, Sand, Climb, Prone, Default }

/// <summary>
/// The game's synthesized sounds, made on first request and cached (asking twice gives the same
/// clip). Variants of a sound differ by seed, so repeated footsteps do not sound machine-like.
/// Thread-safe.
/// </summary>
public static class Sounds
{
    /// <summary>Footstep variants per surface.</summary>
    public const int FootstepVariants = 4;
    /// <summary>Length of the ambient drone loop, seconds.</summary>
    public const float DroneSeconds = 8f;

    private static readonly ClipCache Cache = new();

    // Footsteps are asked for on every step while walking: a fixed table, so asking allocates nothing.
    private static readonly Lazy<AudioClip>[] Footsteps = MakeFootstepTable();

    /// <summary>One footstep on a surface; <paramref name="variant"/> wraps around <see cref="FootstepVariants"/>.</summary>
    public static AudioClip Footstep(Surface surface, int variant = 0)
    {
        if (PlayerSounds.IsBodySet(surface)) return PlayerSounds.Step(surface, variant);
        int v = ((variant % FootstepVariants) + FootstepVariants) % FootstepVariants;
        int s = Math.Clamp((int)surface, 0, SurfaceCount - 1);
        return Footsteps[s * FootstepVariants + v].Value;
    }

    // The hard surfaces, which this table holds; the others are the player's own sets.
    private const int SurfaceCount = (int)Surface.Water + 1;

    private static Lazy<AudioClip>[] MakeFootstepTable()
    {
        var table = new Lazy<AudioClip>[SurfaceCount * FootstepVariants];
        for (int s = 0; s < SurfaceCount; s++)
            for (int v = 0; v < FootstepVariants; v++)
            {
                var surface = (Surface)s;
                uint seed = (uint)(v + 1) * 7919u + (uint)s * 104729u;
                string name = $"footstep-{surface.ToString().ToLowerInvariant()}-{v}";
                table[s * FootstepVariants + v] = new Lazy<AudioClip>(() => MakeFootstep(surface, seed).ToClip(name), LazyThreadSafetyMode.ExecutionAndPublication);
            }
        return table;
    }

    /// <summary>A short dry click for buttons and toggles.</summary>
    public static AudioClip UiClick => Get("ui-click", MakeClick);

    /// <summary>Length of the lamp buzz loop, seconds.</summary>
    public const float BuzzSeconds = 2f;

    /// <summary>The electric hum of a failing lamp: a mains tone with rough harmonics and crackle; loops without a seam.</summary>
    public static AudioClip LampBuzz => Get("lamp-buzz", MakeBuzz);

    /// <summary>A dark, slowly breathing stereo drone that loops without a seam (<see cref="DroneSeconds"/> long).</summary>
    public static AudioClip AmbientDrone => Get("ambient-drone", static n => Wave.ToStereoClip(n, MakeDrone(0), MakeDrone(1)));

    private static AudioClip Get(string name, Func<Wave> make) => Get(name, n => make().ToClip(n));

    private static AudioClip Get(string name, Func<string, AudioClip> make) =>
        Cache.Get(name, make);

    // ------------------------------------------------------------ footsteps

    private static Wave MakeFootstep(Surface surface, uint seed) =>
        Wave.Varied(seed, (0.9f, 1.1f), (0.7f, 0.85f), HardSteps[(int)surface]).Declick(0.002f);

    // By surface, in the order of Surface.
    private static readonly Func<uint, float, Wave>[] HardSteps = [Dirt, Wood, Metal, Stone, Water];

    // A soft crunch: muffled body plus a gritty top of small grains.
    private static Wave Dirt(uint seed, float vary)
    {
        var w = new Wave(0.32f);
        w.Noise(NoiseColor.Brown, 0.9f, seed, 0f, 0.3f, Envelope.Hit(0.004f, 0.05f));
        w.Filter(FilterKind.LowPass, 900f * vary);
        var grit = new Wave(0.32f);
        var rng = new Rng(seed + 3u);
        for (int i = 0; i < 18; i++)
            grit.Noise(NoiseColor.White, rng.Range(0.2f, 0.5f), seed + (uint)i, rng.Range(0f, 0.14f), 0.012f, Envelope.Hit(0.0005f, 0.003f));
        grit.Filter(FilterKind.BandPass, 2600f * vary, 0.8f);
        return w.Mix(grit, 0.8f);
    }

    // A hollow knock on boards, with a short ring of the plank.
    private static Wave Wood(uint seed, float vary)
    {
        var w = new Wave(0.3f);
        w.Tone(Waveform.Sine, 150f * vary, 80f * vary, 0.9f, 0f, 0.2f, Envelope.Hit(0.002f, 0.035f));
        w.Tone(Waveform.Triangle, 310f * vary, 290f * vary, 0.35f, 0f, 0.25f, Envelope.Hit(0.001f, 0.05f));
        var knock = new Wave(0.3f).Noise(NoiseColor.Pink, 1f, seed, 0f, 0.1f, Envelope.Hit(0.001f, 0.018f));
        knock.Filter(FilterKind.BandPass, 700f * vary, 1.2f);
        w.Mix(knock, 1.1f);
        return w.Distort(1.2f);
    }

    // A clang: inharmonic partials that ring, over a bright transient.
    private static Wave Metal(uint seed, float vary)
    {
        var w = new Wave(0.6f);
        ReadOnlySpan<float> partials = stackalloc float[] { 1f, 2.76f, 5.4f, 8.93f };
        ReadOnlySpan<float> decays = stackalloc float[] { 0.16f, 0.1f, 0.07f, 0.045f };
        float f0 = 380f * vary;
        for (int i = 0; i < partials.Length; i++)
            w.Tone(Waveform.Sine, f0 * partials[i], f0 * partials[i] * 0.995f, 0.5f / (i + 1), 0f, -1f, Envelope.Hit(0.001f, decays[i]), phase: i * 0.17f);
        var tick = new Wave(0.6f).Noise(NoiseColor.White, 1f, seed, 0f, 0.05f, Envelope.Hit(0.0005f, 0.008f));
        tick.Filter(FilterKind.HighPass, 3000f);
        w.Mix(tick, 0.6f);
        w.Tone(Waveform.Sine, 110f * vary, 70f, 0.5f, 0f, 0.12f, Envelope.Hit(0.002f, 0.03f));
        return w.Distort(1.5f);
    }

    // A hard heel on stone: a sharp click and a short dull thud, no ring.
    private static Wave Stone(uint seed, float vary)
    {
        var w = new Wave(0.22f);
        w.Noise(NoiseColor.White, 1f, seed, 0f, 0.06f, Envelope.Hit(0.0005f, 0.007f));
        w.Filter(FilterKind.HighPass, 1800f * vary);
        w.Tone(Waveform.Sine, 120f * vary, 70f * vary, 0.8f, 0f, 0.12f, Envelope.Hit(0.002f, 0.022f));
        var scuff = new Wave(0.22f).Noise(NoiseColor.Pink, 0.4f, seed + 5u, 0.01f, 0.15f, Envelope.Hit(0.01f, 0.04f));
        scuff.Filter(FilterKind.BandPass, 1200f * vary, 0.7f);
        return w.Mix(scuff);
    }

    // A splash: a noise burst whose brightness falls, with a few rising bubble blips.
    private static Wave Water(uint seed, float vary)
    {
        var w = new Wave(0.45f);
        w.Noise(NoiseColor.White, 1f, seed, 0f, 0.4f, Envelope.Hit(0.008f, 0.08f));
        w.Filter(FilterKind.BandPass, 2400f * vary, 0.9f, cutoffEnd: 500f);
        var rng = new Rng(seed + 9u);
        for (int i = 0; i < 5; i++)
        {
            float f = rng.Range(500f, 1100f) * vary;
            w.Tone(Waveform.Sine, f, f * rng.Range(1.6f, 2.2f), rng.Range(0.12f, 0.25f), rng.Range(0.02f, 0.25f), rng.Range(0.02f, 0.05f), Envelope.Hit(0.002f, 0.012f));
        }
        return w.Filter(FilterKind.HighPass, 120f);
    }

    // ------------------------------------------------------------ interface

    private static Wave MakeClick()
    {
        var w = new Wave(0.06f);
        w.Tone(Waveform.Sine, 2200f, 1700f, 0.6f, 0f, -1f, Envelope.Hit(0.0005f, 0.008f));
        w.Tone(Waveform.Square, 600f, 560f, 0.12f, 0f, 0.03f, Envelope.Hit(0.0005f, 0.004f));
        var tick = new Wave(0.06f).Noise(NoiseColor.White, 0.5f, 1u, 0f, 0.01f, Envelope.Hit(0.0002f, 0.002f));
        tick.Filter(FilterKind.HighPass, 4000f);
        return w.Mix(tick).Normalize(0.6f).Declick(0.001f);
    }

    // ------------------------------------------------------------ ambience

    private static Wave MakeBuzz()
    {
        const float tail = 0.5f;
        var w = new Wave(BuzzSeconds + tail);
        // 100 Hz (twice the mains) with odd, buzzy harmonics, clipped a little like a loose contact.
        w.Tone(Waveform.Square, 100f, 100f, 0.25f);
        w.Tone(Waveform.Saw, 200f, 200f, 0.12f, phase: 0.25f);
        w.Tone(Waveform.Sine, 50f, 50f, 0.3f);
        w.Filter(FilterKind.LowPass, 1800f, 0.8f).Tremolo(3.5f, 0.3f);
        var crackle = new Wave(w.Duration);
        var rng = new Rng(77u);
        for (int i = 0; i < 40; i++)
            crackle.Noise(NoiseColor.White, rng.Range(0.2f, 0.6f), 500u + (uint)i, rng.Range(0f, w.Duration - 0.01f), 0.004f, Envelope.Hit(0.0003f, 0.0015f));
        crackle.Filter(FilterKind.HighPass, 2500f);
        return w.Mix(crackle, 0.5f).Distort(2f).ToLoop(tail).Normalize(0.6f);
    }

    // One side of the drone; the sides differ in detuning, phases and air so the room sounds wide.
    private static Wave MakeDrone(int side)
    {
        const float tail = 1.5f;
        var w = new Wave(DroneSeconds + tail);
        float detune = side == 0 ? 0.37f : 0.52f;
        // Detuned low saws beating slowly against each other, a fifth above, all under a dark filter.
        w.Tone(Waveform.Saw, 55f, 55f, 0.3f, phase: side * 0.5f);
        w.Tone(Waveform.Saw, 55f + detune, 55f + detune, 0.3f, phase: 0.3f);
        w.Tone(Waveform.Saw, 82.4f, 82.4f, 0.15f, phase: 0.6f + side * 0.2f);
        w.Tone(Waveform.Sine, 27.5f, 27.5f, 0.35f);
        w.Filter(FilterKind.LowPass, 260f, 0.9f);
        w.Tremolo(1f / 8f, 0.35f, side * 0.25f);
        // A wind-like rumble and a thin, unsettled high tone that drifts from side to side.
        var air = new Wave(w.Duration).Noise(NoiseColor.Brown, 0.6f, 42u + (uint)side);
        air.Filter(FilterKind.BandPass, 180f, 0.6f).Tremolo(0.21f, 0.5f, 0.25f + side * 0.4f);
        w.Mix(air);
        var high = new Wave(w.Duration).Tone(Waveform.Sine, 932f, 940f, 0.03f).Tremolo(0.125f, 0.9f, side * 0.5f);
        w.Mix(high);
        return w.Distort(1.3f).ToLoop(tail).Normalize(0.5f);
    }
}
