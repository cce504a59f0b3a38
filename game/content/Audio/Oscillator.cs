/*
 * Computes one sample from shape and phase alone, keeping no state between calls.
 */
namespace Vesper.Game.Content.Audio;

/// <summary>Naive periodic waveforms of a phase in cycles (0..1), amplitude ±1.</summary>
public static class Oscillator
{
    public static float Sample(Waveform shape, float phase)
    {
        // Floor wraps negative phases upward too: -0.25 becomes 0.75.
        float p = phase - MathF.Floor(phase);
        // At p = 0 the sine gives 0, square 1, saw and triangle -1.
        return shape switch
        {
            Waveform.Sine => MathF.Sin(p * MathF.Tau),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
            _ => 0f,
        };
    }
}
