namespace Vesper.Core;

/// <summary>
/// A sound as PCM float samples in [-1, 1]: mono or interleaved stereo, at any sample rate (the mixer
/// resamples on playback). Immutable once made, so one clip can be shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    /// <summary>Makes a clip from a copy of <paramref name="interleaved"/> (frames × channels samples).</summary>
    /// <exception cref="ArgumentException">Channels not 1 or 2, a rate outside 1..384000, a partial frame, or a non-finite sample.</exception>
    public AudioClip(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
        : this(name, interleaved.ToArray(), channels, frequency, validate: true) { }

    private AudioClip(string name, float[] data, int channels, int frequency, bool validate)
    {
        if (channels != 1 && channels != 2) throw new ArgumentException($"A clip has 1 or 2 channels, not {channels}.", nameof(channels));
        if (frequency < 1 || frequency > 384000) throw new ArgumentException($"The sample rate {frequency} Hz is outside 1..384000.", nameof(frequency));
        if (data.Length % channels != 0) throw new ArgumentException($"{data.Length} samples do not make whole frames of {channels} channels.", nameof(data));
        if (validate)
            for (int i = 0; i < data.Length; i++)
                if (!float.IsFinite(data[i])) throw new ArgumentException($"Sample {i} of clip '{name}' is not a finite number.", nameof(data));
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
        Frames = data.Length / channels;
    }

    /// <summary>Takes ownership of an array the caller will not change again (no copy).</summary>
    internal static AudioClip Wrap(string name, float[] data, int channels, int frequency) =>
        new(name, data, channels, frequency, validate: true);

    public string Name { get; }
    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int Channels { get; }
    /// <summary>Sample rate of the data, frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Number of frames (samples per channel).</summary>
    public int Frames { get; }
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => Frames / (float)Frequency;
    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Data => data;
    internal float[] RawData => data;

    /// <summary>Reads a RIFF/WAVE file: 16-bit PCM or 32-bit float, mono or stereo.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file (the message says what is wrong).</exception>
    public static AudioClip FromWav(byte[] wav, string name = "wav") => WavCodec.Read(wav, name);

    /// <summary>Encodes this clip as a RIFF/WAVE file (16-bit PCM, rounded and clamped, or 32-bit float).</summary>
    public byte[] ToWav(bool float32 = false) => WavCodec.Write(this, float32);

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}
