using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Content.Interaction;

/// <summary>The interaction objects' sounds, synthesized once and cached.</summary>
public static class InteractionSounds
{
    private static readonly ClipCache Cache = new();

    private static AudioClip Get(string name, Func<Wave> make) => Cache.Get(name, n => make().Normalize(0.8f).Declick().ToClip(n));

    /// <summary>Keys on a ring, picked up: a few bright clinks.</summary>
    public static AudioClip KeyPickup => Get("interaction-key", static () =>
    {
        var w = new Wave(0.5f);
        ReadOnlySpan<float> at = [0f, 0.07f, 0.16f];
        for (int i = 0; i < at.Length; i++)
            w.Tone(Waveform.Sine, 3100f + i * 420f, 3000f + i * 400f, 0.4f, at[i], 0.25f, Envelope.Hit(0.001f, 0.06f));
        return w.Mix(new Wave(0.5f).Noise(NoiseColor.White, 0.3f, 71u, 0f, 0.2f, Envelope.Hit(0.001f, 0.03f)).Filter(FilterKind.HighPass, 4000f));
    });

    /// <summary>A keypad button: a short electronic beep.</summary>
    public static AudioClip KeyPress => Get("interaction-press", static () =>
        new Wave(0.12f).Tone(Waveform.Square, 1250f, 1250f, 0.35f, 0f, 0.08f, Envelope.Hit(0.002f, 0.05f)).Filter(FilterKind.LowPass, 3500f));

    /// <summary>The right code: a rising two-note chime and the lock's click.</summary>
    public static AudioClip Chime => Get("interaction-chime", static () =>
    {
        var w = new Wave(0.9f);
        w.Tone(Waveform.Sine, 880f, 880f, 0.5f, 0f, 0.4f, Envelope.Hit(0.003f, 0.25f));
        w.Tone(Waveform.Sine, 1320f, 1320f, 0.5f, 0.18f, 0.6f, Envelope.Hit(0.003f, 0.35f));
        return w.Mix(new Wave(0.9f).Noise(NoiseColor.White, 0.5f, 72u, 0.55f, 0.04f, Envelope.Hit(0.0005f, 0.012f)).Filter(FilterKind.BandPass, 2200f, 2f));
    });

    /// <summary>A wrong code: a low harsh buzz.</summary>
    public static AudioClip Buzz => Get("interaction-buzz", static () =>
        new Wave(0.5f).Tone(Waveform.Saw, 150f, 140f, 0.6f, 0f, 0.45f, Envelope.Swell(0.01f, 0.05f)).Mix(
            new Wave(0.5f).Tone(Waveform.Square, 300f, 280f, 0.25f, 0f, 0.45f, Envelope.Swell(0.01f, 0.05f))).Filter(FilterKind.LowPass, 1800f));

    /// <summary>A sheet of paper handled.</summary>
    public static AudioClip Paper => Get("interaction-paper", static () =>
        new Wave(0.35f).Noise(NoiseColor.White, 0.7f, 73u, 0f, 0.3f, Envelope.Swell(0.02f, 0.2f)).Filter(FilterKind.BandPass, 3000f, 0.8f).Tremolo(38f, 0.6f));
}
