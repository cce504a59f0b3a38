using Vesper.Core;

namespace Vesper.Game.Content.Audio;

public enum Waveform { Sine, Square, Saw, Triangle }

public enum NoiseColor
{
    /// <summary>Flat spectrum: hiss.</summary>
    White,
    /// <summary>−3 dB per octave: rain, rustle.</summary>
    Pink,
    /// <summary>−6 dB per octave: rumble, wind.</summary>
    Brown,
}

/// <summary>
/// A mono sound being made: a buffer of samples that generators add into and processors change in
/// place, each returning the wave so that steps chain. Times are in seconds from the start of the
/// buffer; a duration below zero means "to the end". Used at load time only (it allocates).
/// </summary>
public sealed class Wave
{
    /// <summary>The mixer's output rate: clips made at it play without resampling.</summary>
    public const int DefaultRate = 48000;

    public float[] Samples { get; }
    public int SampleRate { get; }

    public Wave(float seconds, int sampleRate = DefaultRate)
    {
        if (!(seconds > 0f) || seconds > 600f) throw new ArgumentOutOfRangeException(nameof(seconds), "A wave lasts more than 0 and at most 600 seconds.");
        if (sampleRate < 8000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rates run from 8000 to 192000 Hz.");
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int Length => Samples.Length;
    public float Duration => Samples.Length / (float)SampleRate;

    private (int from, int to) Span(float start, float duration)
    {
        int a = Math.Clamp((int)(start * SampleRate), 0, Length);
        int b = duration < 0f ? Length : Math.Clamp(a + (int)(duration * SampleRate), a, Length);
        return (a, b);
    }

    // ------------------------------------------------------------ generators

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// over its span; <paramref name="envelope"/> shapes it (none = constant).
    /// </summary>
    public Wave Tone(Waveform shape, float fromHz, float toHz, float gain, float start = 0f, float duration = -1f, Envelope? envelope = null, float phase = 0f)
    {
        var (a, b) = Span(start, duration);
        int n = b - a;
        if (n <= 0) return this;
        // The pitch glide is a constant factor per sample (exponential in time).
        double ph = phase, f = fromHz, step = n > 1 ? Math.Pow(toHz / (double)fromHz, 1.0 / (n - 1)) : 1.0;
        float spanSeconds = n / (float)SampleRate;
        for (int i = 0; i < n; i++)
        {
            float s = Oscillator.Sample(shape, (float)ph);
            float env = envelope?.At(i / (float)SampleRate, spanSeconds) ?? 1f;
            Samples[a + i] += s * gain * env;
            ph += f / SampleRate;
            f *= step;
            if (ph >= 1.0) ph -= Math.Floor(ph);
        }
        return this;
    }

    /// <summary>Adds noise of a colour, seeded, shaped by <paramref name="envelope"/>.</summary>
    public Wave Noise(NoiseColor color, float gain, uint seed, float start = 0f, float duration = -1f, Envelope? envelope = null)
    {
        var (a, b) = Span(start, duration);
        int n = b - a;
        var rng = new Rng(seed * 0x9E3779B97F4A7C15UL + 1UL);
        var gen = new NoiseGenerator(color);
        for (int i = 0; i < n; i++)
        {
            float env = envelope?.At(i / (float)SampleRate, n / (float)SampleRate) ?? 1f;
            Samples[a + i] += gen.Next(rng) * gain * env;
        }
        return this;
    }

    /// <summary>Adds another wave, scaled, starting at <paramref name="offset"/> seconds (what runs past the end is cut).</summary>
    public Wave Mix(Wave other, float gain = 1f, float offset = 0f)
    {
        ArgumentNullException.ThrowIfNull(other);
        int at = (int)(offset * SampleRate);
        double step = other.SampleRate / (double)SampleRate;
        for (int i = Math.Max(0, at); i < Length; i++)
        {
            double src = (i - at) * step;
            int k = (int)src;
            if (k >= other.Length - 1) { if (k == other.Length - 1) Samples[i] += other.Samples[k] * gain; break; }
            float frac = (float)(src - k);
            Samples[i] += (other.Samples[k] + (other.Samples[k + 1] - other.Samples[k]) * frac) * gain;
        }
        return this;
    }

    // ------------------------------------------------------------ processors

    /// <summary>Multiplies the span by an envelope (outside the span the sound is silenced when <paramref name="silenceOutside"/>).</summary>
    public Wave Shape(Envelope envelope, float start = 0f, float duration = -1f, bool silenceOutside = false)
    {
        var (a, b) = Span(start, duration);
        float len = (b - a) / (float)SampleRate;
        if (silenceOutside) { Array.Clear(Samples, 0, a); Array.Clear(Samples, b, Length - b); }
        for (int i = a; i < b; i++) Samples[i] *= envelope.At((i - a) / (float)SampleRate, len);
        return this;
    }

    /// <summary>Runs a filter over the span; the cutoff may glide from <paramref name="cutoff"/> to <paramref name="cutoffEnd"/> (exponentially).</summary>
    public Wave Filter(FilterKind kind, float cutoff, float q = 0.707f, float cutoffEnd = -1f, float start = 0f, float duration = -1f)
    {
        var (a, b) = Span(start, duration);
        var f = new Biquad();
        float end = cutoffEnd > 0f ? cutoffEnd : cutoff;
        int n = b - a;
        const int block = 32; // coefficients are refreshed per block while the cutoff glides
        for (int i = 0; i < n; i++)
        {
            if (i % block == 0)
            {
                float t = n > 1 ? i / (float)(n - 1) : 0f;
                float fc = cutoff * MathF.Pow(end / cutoff, t);
                f.Set(kind, fc, q, SampleRate);
            }
            Samples[a + i] = f.Process(Samples[a + i]);
        }
        return this;
    }

    /// <summary>Soft saturation: tanh(drive · x) rescaled so that a full-scale input stays full scale.</summary>
    public Wave Distort(float drive)
    {
        if (drive <= 0f) return this;
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < Length; i++) Samples[i] = MathF.Tanh(Samples[i] * drive) * norm;
        return this;
    }

    /// <summary>Hard clipping at ±<paramref name="level"/>.</summary>
    public Wave Clip(float level = 1f)
    {
        for (int i = 0; i < Length; i++) Samples[i] = Math.Clamp(Samples[i], -level, level);
        return this;
    }

    /// <summary>Reduces resolution to <paramref name="bits"/> bits (a lo-fi grit).</summary>
    public Wave Crush(int bits)
    {
        float steps = MathF.Pow(2f, Math.Clamp(bits, 1, 24) - 1);
        for (int i = 0; i < Length; i++) Samples[i] = MathF.Round(Samples[i] * steps) / steps;
        return this;
    }

    /// <summary>Multiplies the volume by a slow sine (tremolo): 1 − depth · (0.5 + 0.5 sin).</summary>
    public Wave Tremolo(float hz, float depth, float phase = 0f)
    {
        for (int i = 0; i < Length; i++)
            Samples[i] *= 1f - depth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * (hz * i / SampleRate + phase)));
        return this;
    }

    public Wave Gain(float gain)
    {
        for (int i = 0; i < Length; i++) Samples[i] *= gain;
        return this;
    }

    /// <summary>
    /// One seeded variant of a sound: <paramref name="make"/> gets the seed and a pitch and brightness factor
    /// drawn from <paramref name="vary"/>, and its wave is normalized to a peak drawn from <paramref name="peak"/>,
    /// so that repeated variants do not sound machine-like.
    /// </summary>
    public static Wave Varied(uint seed, (float Min, float Max) vary, (float Min, float Max) peak, Func<uint, float, Wave> make)
    {
        var rng = new Rng(seed);
        float v = rng.Range(vary.Min, vary.Max);
        return make(seed, v).Normalize(rng.Range(peak.Min, peak.Max));
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (a silent wave stays silent).</summary>
    public Wave Normalize(float peak = 0.9f)
    {
        float max = Peak;
        return max > 1e-9f ? Gain(peak / max) : this;
    }

    /// <summary>Short fades at both ends so the sound starts and stops without a click.</summary>
    public Wave Declick(float seconds = 0.003f)
    {
        int n = Math.Min(Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            Samples[i] *= g;
            Samples[Length - 1 - i] *= g;
        }
        return this;
    }

    /// <summary>
    /// A seamless loop: the last <paramref name="seconds"/> are cross-faded (equal power) into the start
    /// and cut off, so playing the result on repeat has no seam.
    /// </summary>
    public Wave ToLoop(float seconds)
    {
        int x = Math.Clamp((int)(seconds * SampleRate), 1, Length / 2);
        int body = Length - x;
        var result = new Wave(body / (float)SampleRate, SampleRate);
        float[] r = result.Samples;
        int count = Math.Min(r.Length, body);
        Array.Copy(Samples, r, count);
        for (int i = 0; i < x && i < r.Length; i++)
        {
            float t = (i + 0.5f) / x;
            r[i] = Samples[i] * MathF.Sin(t * MathF.PI * 0.5f) + Samples[body + i] * MathF.Cos(t * MathF.PI * 0.5f);
        }
        return result;
    }

    // ------------------------------------------------------------ measures

    public float Peak
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < Length; i++) max = MathF.Max(max, MathF.Abs(Samples[i]));
            return max;
        }
    }

    public float Rms
    {
        get
        {
            double sum = 0.0;
            for (int i = 0; i < Length; i++) sum += Samples[i] * (double)Samples[i];
            return (float)Math.Sqrt(sum / Length);
        }
    }

    /// <summary>A stereo clip from two waves of the same rate (the shorter is padded with silence; samples clamped to ±1).</summary>
    public static AudioClip ToStereoClip(string name, Wave left, Wave right)
    {
        if (left.SampleRate != right.SampleRate) throw new ArgumentException("Both sides need the same sample rate.", nameof(right));
        int n = Math.Max(left.Length, right.Length);
        var data = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            data[i * 2] = i < left.Length ? Math.Clamp(left.Samples[i], -1f, 1f) : 0f;
            data[i * 2 + 1] = i < right.Length ? Math.Clamp(right.Samples[i], -1f, 1f) : 0f;
        }
        return new AudioClip(name, data, 2, left.SampleRate);
    }

    /// <summary>A mono clip of the samples (clamped to ±1).</summary>
    public AudioClip ToClip(string name)
    {
        var data = new float[Length];
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(Samples[i], -1f, 1f);
        return new AudioClip(name, data, 1, SampleRate);
    }
}
