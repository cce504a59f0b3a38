using Vesper.Core;
using Vesper.Game.Content.Audio;

namespace Vesper.Game.Content.Music;

/// <summary>
/// The menu's three procedural tracks, seamless stereo loops made on first request and cached:
/// a dark drone, a slow pulse and a music box. Thread-safe, so a scene may warm them on a worker.
/// </summary>
public static class MenuMusic
{
    public const int TrackCount = 3;
    /// <summary>Length of each loop, seconds.</summary>
    public const float LoopSeconds = 16f;
    private const float Tail = 2f;

    private static readonly ClipCache Cache = new();
    private static readonly string[] Names = ["music-drone", "music-pulse", "music-box"];

    /// <summary>Track 0 (drone), 1 (pulse) or 2 (music box); other values wrap.</summary>
    public static AudioClip Track(int index)
    {
        int i = ((index % TrackCount) + TrackCount) % TrackCount;
        return Cache.Get(Names[i], n => i switch
        {
            0 => Wave.ToStereoClip(n, Drone(0), Drone(1)),
            1 => Wave.ToStereoClip(n, Pulse(0), Pulse(1)),
            _ => Wave.ToStereoClip(n, MusicBox(0), MusicBox(1)),
        });
    }

    /// <summary>Makes all three on a worker thread, so the first menu scene does not wait for them.</summary>
    public static Task WarmAsync() => Task.Run(() =>
    {
        for (int i = 0; i < TrackCount; i++) Track(i);
    });

    // Low fifths and a minor third under a filter that opens and closes twice per loop.
    private static Wave Drone(int side)
    {
        var w = new Wave(LoopSeconds + Tail);
        float d = side == 0 ? 0.21f : 0.33f;
        w.Tone(Waveform.Saw, 41.2f, 41.2f, 0.28f, phase: side * 0.4f);
        w.Tone(Waveform.Saw, 41.2f + d, 41.2f + d, 0.28f);
        w.Tone(Waveform.Saw, 61.7f, 61.7f, 0.14f, phase: 0.2f);
        w.Tone(Waveform.Triangle, 98f, 98f, 0.08f).Tremolo(1f / 4f, 0.6f, side * 0.5f);
        w.Filter(FilterKind.LowPass, 140f, 1.2f, 420f, 0f, (LoopSeconds + Tail) / 2f);
        w.Filter(FilterKind.LowPass, 420f, 1.2f, 140f, (LoopSeconds + Tail) / 2f);
        var air = new Wave(w.Duration).Noise(NoiseColor.Pink, 0.25f, 7u + (uint)side);
        air.Filter(FilterKind.BandPass, 600f, 0.5f).Tremolo(0.125f, 0.8f, side * 0.3f);
        w.Mix(air);
        return w.Distort(1.2f).ToLoop(Tail).Normalize(0.45f);
    }

    // A slow heartbeat (two thumps every 1.6 s) over a dim minor pad.
    private static Wave Pulse(int side)
    {
        var w = new Wave(LoopSeconds + Tail);
        const float beat = 1.6f;
        for (float t = 0f; t < LoopSeconds + Tail - 0.5f; t += beat)
        {
            w.Tone(Waveform.Sine, 90f, 38f, 0.9f, t, 0.35f, Envelope.Hit(0.004f, 0.12f));
            w.Tone(Waveform.Sine, 80f, 36f, 0.6f, t + 0.28f, 0.3f, Envelope.Hit(0.004f, 0.1f));
        }
        var pad = new Wave(w.Duration);
        float d = side == 0 ? 0f : 0.4f;
        pad.Tone(Waveform.Triangle, 110f + d, 110f + d, 0.12f);
        pad.Tone(Waveform.Triangle, 130.8f - d, 130.8f - d, 0.1f);
        pad.Tone(Waveform.Triangle, 164.8f, 164.8f, 0.08f, phase: side * 0.5f);
        pad.Filter(FilterKind.LowPass, 700f).Tremolo(1f / 8f, 0.5f, side * 0.25f);
        w.Mix(pad);
        return w.ToLoop(Tail).Normalize(0.5f);
    }

    // A slow, slightly out-of-tune tune on a music box, with a faint echo on the other side.
    private static readonly float[] Tune =
    [
        880f, 659.3f, 523.3f, 659.3f, 587.3f, 493.9f, 392f, 493.9f,
        880f, 659.3f, 523.3f, 440f, 415.3f, 493.9f, 329.6f, 0f,
    ];

    private static Wave MusicBox(int side)
    {
        var w = new Wave(LoopSeconds + Tail);
        float step = LoopSeconds / Tune.Length;
        float echo = side == 0 ? 0f : 0.37f;
        for (int i = 0; i < Tune.Length; i++)
        {
            float f = Tune[i];
            if (f <= 0f) continue;
            float t = i * step + echo;
            float sour = 1f + 0.004f * MathF.Sin(i * 1.7f);
            w.Tone(Waveform.Sine, f * sour, f * sour, side == 0 ? 0.5f : 0.3f, t, 1.8f, Envelope.Hit(0.002f, 0.45f));
            w.Tone(Waveform.Sine, f * 2.01f, f * 2.01f, 0.12f, t, 0.6f, Envelope.Hit(0.001f, 0.12f));
            w.Tone(Waveform.Triangle, f / 2f, f / 2f, 0.08f, t, 1.2f, Envelope.Hit(0.003f, 0.3f));
        }
        var hum = new Wave(w.Duration).Tone(Waveform.Sine, 55f, 55f, 0.08f).Tremolo(0.2f, 0.4f, side * 0.5f);
        w.Mix(hum);
        return w.ToLoop(Tail).Normalize(0.5f);
    }
}
