using Vesper.Core;

namespace Vesper.Game.Content.Audio;

/// <summary>Coloured noise from a seeded source, roughly ±1.</summary>
public struct NoiseGenerator
{
    private readonly NoiseColor color;
    private float b0, b1, b2, b3, b4, b5, b6, brown;

    public NoiseGenerator(NoiseColor color) : this() { this.color = color; }

    public float Next(Rng rng)
    {
        float white = rng.Value() * 2f - 1f;
        switch (color)
        {
            case NoiseColor.Pink:
                // A sum of one-pole filters approximating −3 dB per octave.
                b0 = 0.99886f * b0 + white * 0.0555179f;
                b1 = 0.99332f * b1 + white * 0.0750759f;
                b2 = 0.96900f * b2 + white * 0.1538520f;
                b3 = 0.86650f * b3 + white * 0.3104856f;
                b4 = 0.55000f * b4 + white * 0.5329522f;
                b5 = -0.7616f * b5 - white * 0.0168980f;
                float pink = b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f;
                b6 = white * 0.115926f;
                return pink * 0.11f;
            case NoiseColor.Brown:
                // Leaky integration keeps the walk from drifting away.
                brown = (brown + 0.02f * white) / 1.02f;
                return brown * 3.5f;
            default:
                return white;
        }
    }
}
