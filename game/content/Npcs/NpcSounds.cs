/*
 * Synthesizes NPC sounds on demand and hands them out as clips. Each public method forms a cache
 * name from its arguments and passes Get a recipe, which runs only when the cache has no clip of
 * that name. Recipes are built on four private voices, Groan, Shriek, Chirp and Thud, or directly
 * on a Wave, and Get finishes them all alike. The name must therefore carry everything the recipe
 * depends on, or two different sounds would share one clip. Noise takes an explicit seed, and
 * variants shift it so that their noise differs.
 */
using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Content;

/// <summary>The NPCs' voices and noises, synthesized per kind and cached: death cries, groans, chirps, shrieks, steps and shots.</summary>
public static class NpcSounds
{
    /// <summary>
    /// Shared by the whole class, so NPCs of one voice reuse the same clips; the "npc-" names keep
    /// death cries, taunts, steps, shots and cues apart.
    /// </summary>
    private static readonly ClipCache Cache = new();

    /// <summary>The voices the kinds have.</summary>
    public enum Voice { Zombie, Robot, Vesper, Brian, Human, Child, Golem, Cart }

    /// <summary>
    /// Normalizing comes after declicking, so the 0.85 level applies to the wave as it will be
    /// heard. Gains inside a recipe therefore set the balance between its layers rather than the
    /// final loudness.
    /// </summary>
    private static AudioClip Get(string name, Func<Wave> make) => Cache.Get(name, n => make().Declick().Normalize(0.85f).ToClip(n));

    /// <summary>A death cry: a falling groan, a servo dying down, a shriek, a scream, a child's cry, a roar, a crash of metal.</summary>
    public static AudioClip DeathCry(Voice voice) => Get("npc-death-" + voice, () => voice switch
    {
        Voice.Zombie => Groan(1.3f, 140f, 70f, 11u),
        Voice.Robot => new Wave(1.2f).Tone(Waveform.Square, 900f, 80f, 0.4f, 0f, 1.1f, Envelope.Hit(0.01f, 1.1f))
            .Noise(NoiseColor.White, 0.25f, 7u, 0f, 0.3f, Envelope.Hit(0.002f, 0.3f)).Crush(5).Filter(FilterKind.LowPass, 3000f),
        Voice.Vesper => Shriek(1.4f, 1400f, 500f, 23u),
        Voice.Brian or Voice.Human => Groan(0.9f, 220f, 120f, 31u).Filter(FilterKind.HighPass, 120f),
        Voice.Child => new Wave(0.9f).Tone(Waveform.Triangle, 620f, 380f, 0.6f, 0f, 0.85f, new Envelope(0.03f, 0.2f, 0.6f, 0.4f))
            .Tremolo(7f, 0.4f).Noise(NoiseColor.Pink, 0.1f, 5u, 0f, 0.85f, new Envelope(0.03f, 0.2f, 0.6f, 0.4f)),
        Voice.Golem => Groan(1.8f, 70f, 35f, 41u).Distort(3f),
        _ => new Wave(1.2f).Noise(NoiseColor.Brown, 0.8f, 3u, 0f, 1.2f, Envelope.Hit(0.005f, 1.1f))
            .Tone(Waveform.Saw, 180f, 40f, 0.3f, 0f, 0.8f, Envelope.Hit(0.005f, 0.8f)).Filter(FilterKind.LowPass, 1800f),
    });

    /// <summary>Alert cries and taunts: groans for the dead, chirps for robots, shrieks for Vesper.</summary>
    public static AudioClip Taunt(Voice voice, int variant) => Get($"npc-taunt-{voice}-{variant}", () => voice switch
    {
        Voice.Robot => Chirp(0.35f, 600f + variant * 250f, 1400f + variant * 300f, (uint)(50 + variant)),
        Voice.Vesper => Shriek(0.8f, 1100f + variant * 200f, 700f, (uint)(60 + variant)),
        Voice.Golem => Groan(1.2f, 60f + variant * 8f, 45f, (uint)(70 + variant)).Distort(2.5f),
        _ => Groan(1.1f, 110f + variant * 25f, 90f, (uint)(80 + variant)),
    });

    /// <summary>Footsteps: a shuffle, a metal clank, a long stride, a child's patter, the cart's motor.</summary>
    public static AudioClip Step(Voice voice, int variant) => Get($"npc-step-{voice}-{variant}", () => voice switch
    {
        Voice.Robot => new Wave(0.18f).Tone(Waveform.Square, 240f + variant * 30f, 180f, 0.3f, 0f, 0.12f, Envelope.Hit(0.001f, 0.12f))
            .Noise(NoiseColor.White, 0.4f, (uint)(90 + variant), 0f, 0.05f, Envelope.Hit(0.001f, 0.05f)).Filter(FilterKind.BandPass, 1600f, 1.5f),
        Voice.Cart => new Wave(0.5f).Tone(Waveform.Saw, 55f, 58f, 0.5f).Tremolo(18f, 0.5f).Filter(FilterKind.LowPass, 500f),
        Voice.Child => Thud(0.08f, 0.5f, (uint)(100 + variant), 900f),
        Voice.Zombie => new Wave(0.35f).Noise(NoiseColor.Pink, 0.6f, (uint)(110 + variant), 0f, 0.33f, new Envelope(0.05f, 0.1f, 0.5f, 0.15f)).Filter(FilterKind.LowPass, 900f),
        Voice.Golem => Thud(0.3f, 1f, (uint)(120 + variant), 250f),
        _ => Thud(0.14f, 0.8f, (uint)(130 + variant), 600f),
    });

    /// <summary>The robots' gun and Vesper's shriek of attack.</summary>
    public static AudioClip Fire(Voice voice) => Get("npc-fire-" + voice, () => voice == Voice.Vesper
        ? Shriek(0.5f, 1800f, 900f, 140u)
        : new Wave(0.25f).Noise(NoiseColor.White, 0.9f, 141u, 0f, 0.2f, Envelope.Hit(0.001f, 0.2f)).Filter(FilterKind.LowPass, 4000f, 0.7f, 900f)
            .Tone(Waveform.Square, 160f, 60f, 0.4f, 0f, 0.08f, Envelope.Hit(0.001f, 0.08f)).Distort(2f));

    /// <summary>The follower's radio cues: a chirp and a mumble per cue (stay, follow, move-to, jokes).</summary>
    public static AudioClip Cue(string cue, int variant) => Get($"npc-cue-{cue}-{variant}", () =>
    {
        // The mask keeps the low 16 bits, so a negative hash still gives a seed from 0 to 65535
        // before the variant is added. .NET randomises string hashes per process: a cue sounds the
        // same throughout a run but may differ in the next.
        uint seed = (uint)(cue.GetHashCode(StringComparison.Ordinal) & 0xffff) + (uint)variant;
        // Gives seven pitches from 700 to 1240 Hz in steps of 90. Seed 16 leaves remainder 2, so
        // 880 Hz, and the chirp rises to 1232 Hz. The next variant is one step higher, or wraps
        // from the top to 700.
        float pitch = 700f + (seed % 7) * 90f;
        // Cues whose name starts with "joke" get a 1.6 s mumble, others 0.6 s. It starts between
        // 180 and 239 Hz, depending on the seed, and falls to 150.
        Wave w = Chirp(0.12f, pitch, pitch * 1.4f, seed).Mix(Groan(cue.StartsWith("joke", StringComparison.Ordinal) ? 1.6f : 0.6f, 180f + seed % 60, 150f, seed), 0.8f, 0.15f);
        // The band-pass narrows chirp and mumble together, like a small radio speaker; crushing
        // comes last, so its roughness is not filtered away.
        return w.Filter(FilterKind.BandPass, 1500f, 0.8f).Crush(8);
    });

    /// <summary>
    /// A sine near the octave runs over the saw, its ratio drifting from 2.02 to 1.9 so the two
    /// never lock together. For the zombie's 140 to 70 Hz death cry it goes from about 283 to 133
    /// Hz. The last envelope value grows with the length, 0.52 s for a 1.3 s groan, so short and
    /// long groans keep the same shape.
    /// </summary>
    private static Wave Groan(float seconds, float fromHz, float toHz, uint seed) => new Wave(seconds)
        .Tone(Waveform.Saw, fromHz, toHz, 0.5f, 0f, seconds, new Envelope(0.08f, 0.3f, 0.6f, seconds * 0.4f))
        .Tone(Waveform.Sine, fromHz * 2.02f, toHz * 1.9f, 0.2f, 0f, seconds, new Envelope(0.08f, 0.3f, 0.6f, seconds * 0.4f))
        .Noise(NoiseColor.Pink, 0.15f, seed, 0f, seconds, new Envelope(0.05f, 0.3f, 0.5f, seconds * 0.4f))
        .Tremolo(5.5f, 0.3f).Filter(FilterKind.LowPass, 1200f, 2f, 500f).Distort(1.5f);

    /// <summary>
    /// The square wave sits about a fifth above the saw: a cry from 1400 to 500 Hz has it going
    /// from 2100 to 725 Hz. The tremolo is much faster than the groan's, 23 against 5.5, which
    /// makes a rattle instead of a slow waver.
    /// </summary>
    private static Wave Shriek(float seconds, float fromHz, float toHz, uint seed) => new Wave(seconds)
        .Tone(Waveform.Saw, fromHz, toHz, 0.35f, 0f, seconds, new Envelope(0.02f, 0.2f, 0.6f, seconds * 0.5f))
        .Tone(Waveform.Square, fromHz * 1.5f, toHz * 1.45f, 0.15f, 0f, seconds, new Envelope(0.02f, 0.2f, 0.5f, seconds * 0.5f))
        .Noise(NoiseColor.White, 0.2f, seed, 0f, seconds, new Envelope(0.01f, 0.2f, 0.4f, seconds * 0.5f))
        .Filter(FilterKind.BandPass, 2500f, 1.2f).Tremolo(23f, 0.35f).Distort(2f);

    /// <summary>
    /// The pitch slides from the first frequency to the second, so the caller decides whether it
    /// rises. Robot taunt 1 goes from 850 to 1700 Hz. Cue filters and crushes the result a second
    /// time.
    /// </summary>
    private static Wave Chirp(float seconds, float fromHz, float toHz, uint seed) => new Wave(seconds)
        .Tone(Waveform.Square, fromHz, toHz, 0.35f, 0f, seconds, Envelope.Hit(0.003f, seconds))
        .Noise(NoiseColor.White, 0.05f, seed, 0f, seconds).Crush(6);

    /// <summary>
    /// The gain scales the noise and, at half strength, the low sine, so their balance stays 2 to
    /// 1. Length and cutoff tell the steps apart: the golem's 0.3 s at 250 Hz is dull and heavy,
    /// the child's 0.08 s at 900 Hz a light tap.
    /// </summary>
    private static Wave Thud(float seconds, float gain, uint seed, float cutoff) => new Wave(seconds)
        .Noise(NoiseColor.Brown, gain, seed, 0f, seconds, Envelope.Hit(0.002f, seconds))
        .Tone(Waveform.Sine, 110f, 60f, gain * 0.5f, 0f, seconds, Envelope.Hit(0.002f, seconds)).Filter(FilterKind.LowPass, cutoff);
}
