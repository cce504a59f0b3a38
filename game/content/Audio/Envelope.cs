namespace Vesper.Game.Content.Audio;

/// <summary>
/// A volume shape over a span: attack to 1, decay to the sustain level, hold, and release to 0 at
/// the end of the span. With <see cref="Exponential"/> the decay and release fall like a struck
/// object (fast, then slower) instead of in straight lines.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, bool Exponential = false)
{
    /// <summary>A struck sound: a short rise, then an exponential fall with time constant <paramref name="decay"/> (seconds to about 37 %).</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0f, Exponential: true);

    /// <summary>Attack, then full level, then release at the end of the span.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>The level at <paramref name="t"/> seconds into a span of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else
        {
            float d = t - Attack;
            if (Decay <= 0f) level = 1f; // no decay: held at full until the release
            else if (Exponential) level = Sustain + (1f - Sustain) * MathF.Exp(-d / Decay);
            else level = d < Decay ? 1f - (1f - Sustain) * (d / Decay) : Sustain;
        }
        if (Release > 0f)
        {
            float left = length - t;
            if (left < Release) level *= Math.Max(0f, left / Release);
        }
        return level;
    }
}
