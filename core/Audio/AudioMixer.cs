namespace Vesper.Core;

/// <summary>
/// Placeholder mixer surface. The desktop host streams <see cref="Mix"/> into one audio stream and
/// sets <see cref="DeviceDriven"/>; headless, the audio clock follows the simulated frame time.
/// </summary>
public sealed class AudioMixer
{
    private readonly Engine engine;
    internal AudioMixer(Engine engine) { this.engine = engine; }

    /// <summary>Output rate of <see cref="Mix"/>, frames per second.</summary>
    public int SampleRate => 48000;

    /// <summary>True when an audio device pulls samples through <see cref="Mix"/> (then the clock follows it).</summary>
    public bool DeviceDriven { get; set; }

    /// <summary>Master volume 0..1 (muting sets 0).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Fills interleaved stereo frames (length / 2 frames) and advances the audio clock by them. Main thread only.</summary>
    public void Mix(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        engine.Clock.AudioTime += (interleavedStereo.Length / 2) / (double)SampleRate;
    }

    internal void EndFrame(float realDelta)
    {
        if (!DeviceDriven) engine.Clock.AudioTime += realDelta;
    }
}
