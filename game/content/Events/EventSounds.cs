using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Content.Events;

/// <summary>The level scripts' sounds, synthesized once and cached.</summary>
public static class EventSounds
{
    private static readonly ClipCache Cache = new();

    private static AudioClip Get(string name, Func<Wave> make) => Cache.Get(name, n => make().Normalize(0.85f).Declick().ToClip(n));

    /// <summary>The helicopter's rotor: a thudding blade rate over turbine whine; loops.</summary>
    public static AudioClip Rotor => Get("event-rotor", static () =>
    {
        var w = new Wave(2f);
        w.Noise(NoiseColor.Brown, 1f, 5u).Filter(FilterKind.LowPass, 420f).Tremolo(11f, 0.85f);
        w.Tone(Waveform.Saw, 2900f, 2900f, 0.05f);
        return w.ToLoop(2f);
    });

    /// <summary>A deep blast with a rolling tail.</summary>
    public static AudioClip Explosion => Get("event-explosion", static () =>
    {
        var w = new Wave(2.6f);
        w.Noise(NoiseColor.Brown, 1f, 9u, 0f, 2.6f, Envelope.Hit(0.004f, 0.7f)).Filter(FilterKind.LowPass, 900f, 0.707f, 120f);
        w.Tone(Waveform.Sine, 70f, 28f, 0.9f, 0f, 1.2f, Envelope.Hit(0.003f, 0.35f));
        var crack = new Wave(2.6f).Noise(NoiseColor.White, 0.8f, 10u, 0f, 0.15f, Envelope.Hit(0.001f, 0.04f));
        return w.Mix(crack, 0.7f).Distort(1.6f);
    });

    /// <summary>Fire: a low roar with crackles; loops.</summary>
    public static AudioClip Fire => Get("event-fire", static () =>
    {
        var w = new Wave(3f).Noise(NoiseColor.Brown, 0.7f, 21u).Filter(FilterKind.LowPass, 600f);
        var rng = new Rng(22u);
        for (int i = 0; i < 40; i++)
            w.Noise(NoiseColor.White, rng.Range(0.2f, 0.6f), 30u + (uint)i, rng.Range(0f, 2.9f), 0.02f, Envelope.Hit(0.0005f, 0.006f));
        return w.ToLoop(3f);
    });

    /// <summary>A door swinging: a creaking hinge.</summary>
    public static AudioClip DoorOpen => Get("event-door-open", static () =>
        new Wave(0.9f).Tone(Waveform.Saw, 420f, 640f, 0.5f, 0f, 0.8f, Envelope.Swell(0.08f, 0.3f)).Filter(FilterKind.BandPass, 900f, 3f).Tremolo(33f, 0.6f));

    /// <summary>A door shutting: a wooden thud and the latch.</summary>
    public static AudioClip DoorClose => Get("event-door-close", static () =>
    {
        var w = new Wave(0.5f).Tone(Waveform.Sine, 110f, 60f, 1f, 0f, 0.3f, Envelope.Hit(0.002f, 0.08f));
        var latch = new Wave(0.5f).Noise(NoiseColor.White, 0.6f, 41u, 0.05f, 0.04f, Envelope.Hit(0.0005f, 0.01f)).Filter(FilterKind.HighPass, 2500f);
        return w.Mix(latch);
    });

    /// <summary>A locked door: the handle rattles against the lock.</summary>
    public static AudioClip Locked => Get("event-locked", static () =>
    {
        var w = new Wave(0.45f);
        for (int i = 0; i < 3; i++) w.Tone(Waveform.Square, 900f, 850f, 0.3f, i * 0.11f, 0.05f, Envelope.Hit(0.001f, 0.015f));
        return w.Filter(FilterKind.BandPass, 1800f, 2f);
    });

    /// <summary>A drawer sliding on wooden runners.</summary>
    public static AudioClip Drawer => Get("event-drawer", static () =>
        new Wave(0.5f).Noise(NoiseColor.Pink, 0.8f, 51u, 0f, 0.45f, Envelope.Swell(0.05f, 0.15f)).Filter(FilterKind.BandPass, 700f, 1.5f).Tremolo(45f, 0.5f));

    /// <summary>A cabinet or closet door on a small hinge.</summary>
    public static AudioClip Cabinet => Get("event-cabinet", static () =>
        new Wave(0.6f).Tone(Waveform.Saw, 700f, 980f, 0.4f, 0f, 0.5f, Envelope.Swell(0.05f, 0.2f)).Filter(FilterKind.BandPass, 1400f, 3f));

    /// <summary>Something heavy crushing flesh.</summary>
    public static AudioClip Squish => Get("event-squish", static () =>
    {
        var w = new Wave(0.7f).Noise(NoiseColor.Brown, 1f, 61u, 0f, 0.6f, Envelope.Hit(0.003f, 0.2f)).Filter(FilterKind.LowPass, 1200f, 2f, 300f);
        return w.Tone(Waveform.Sine, 90f, 40f, 0.8f, 0f, 0.25f, Envelope.Hit(0.002f, 0.07f)).Distort(2f);
    });

    /// <summary>A long falling scream.</summary>
    public static AudioClip Scream => Get("event-scream", static () =>
    {
        var w = new Wave(2.5f);
        w.Tone(Waveform.Saw, 900f, 420f, 0.5f, 0f, 2.4f, Envelope.Swell(0.08f, 0.8f));
        w.Tone(Waveform.Saw, 1350f, 640f, 0.25f, 0f, 2.4f, Envelope.Swell(0.1f, 0.8f));
        return w.Filter(FilterKind.BandPass, 1500f, 1.2f).Tremolo(6f, 0.3f).Distort(1.4f);
    });
}
