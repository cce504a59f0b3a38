namespace Vesper.Game.Content.Audio;

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>A second-order filter (the usual audio cookbook forms), direct form I.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    /// <summary>Sets the response; the state (recent samples) is kept so the cutoff can glide.</summary>
    public void Set(FilterKind kind, float cutoffHz, float q, int sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float w = MathF.Tau * fc / sampleRate;
        float cs = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float a0;
        switch (kind)
        {
            case FilterKind.HighPass:
                b0 = (1f + cs) * 0.5f; b1 = -(1f + cs); b2 = b0;
                break;
            case FilterKind.BandPass:
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
            default:
                b0 = (1f - cs) * 0.5f; b1 = 1f - cs; b2 = b0;
                break;
        }
        a0 = 1f + alpha;
        a1 = -2f * cs / a0; a2 = (1f - alpha) / a0;
        b0 /= a0; b1 /= a0; b2 /= a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}
