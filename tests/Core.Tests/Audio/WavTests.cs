/*
 * Checks WAV writing and reading through AudioClip: clips are written with ToWav and read back
 * with FromWav, as 16-bit or float samples. The other tests take such a valid file as bytes,
 * insert a chunk or damage one field, and expect FromWav either to read past it or to throw.
 */
using System.Buffers.Binary;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Audio;

public class WavTests
{
    private static AudioClip Ramp(int channels, int rate)
    {
        var data = new float[301 * channels];
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.37f) * 0.9f;
        // Both full-scale extremes are included, so an overflow or sign flip when converting to 16
        // bits would show up.
        data[0] = -1f;
        data[1] = 1f;
        return new AudioClip("ramp", data, channels, rate);
    }

    [Theory]
    [InlineData(1, 22050, false)]
    [InlineData(2, 48000, false)]
    [InlineData(1, 44100, true)]
    [InlineData(2, 8000, true)]
    public void AClipSurvivesAWavRoundTrip(int channels, int rate, bool float32)
    {
        AudioClip clip = Ramp(channels, rate);

        AudioClip back = AudioClip.FromWav(clip.ToWav(float32), "back");

        Assert.Equal((channels, rate, clip.Frames), (back.Channels, back.Frequency, back.Frames));
        Assert.Equal(clip.Length, back.Length);
        // Float samples must return unchanged, while 16-bit ones may be off by one and a half
        // quantisation steps.
        float tolerance = float32 ? 0f : 1.5f / 32768f;
        for (int i = 0; i < clip.Data.Length; i++) Assert.InRange(back.Data[i] - clip.Data[i], -tolerance, tolerance);
    }

    [Fact]
    public void UnknownChunksAndOddPaddingAreSkipped()
    {
        byte[] plain = Ramp(1, 48000).ToWav();
        // RIFF header and fmt chunk (36 bytes), then a 3-byte LIST chunk padded to 4, then data.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        byte[] wav = [.. plain[..36], .. list, .. plain[36..]];
        // The RIFF size counts everything after its own first 8 bytes, so it has to grow with the
        // inserted chunk.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(4), (uint)(wav.Length - 8));

        Assert.Equal(301, AudioClip.FromWav(wav).Frames);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not riff")]
    [InlineData("truncated data")]
    [InlineData("three channels")]
    [InlineData("8-bit")]
    [InlineData("rate 0")]
    [InlineData("no data chunk")]
    [InlineData("wrong block size")]
    [InlineData("partial frame")]
    [InlineData("NaN sample")]
    public void MalformedWavDataIsRejectedWithAClearError(string fault)
    {
        byte[] wav = Ramp(1, 48000).ToWav(float32: fault == "NaN sample");
        // The span stays on the first array: edits through w reach wav only while wav has not been
        // replaced, which is why the partial frame case takes a new span.
        Span<byte> w = wav;
        switch (fault)
        {
            case "empty": wav = []; break;
            case "not riff": w[0] = (byte)'X'; break;
            // The data chunk still declares its full size, 3 bytes more than are left.
            case "truncated data": wav = wav[..^3]; break;
            case "three channels": BinaryPrimitives.WriteUInt16LittleEndian(w[22..], 3); break;
            case "8-bit": BinaryPrimitives.WriteUInt16LittleEndian(w[34..], 8); break;
            case "rate 0": BinaryPrimitives.WriteUInt32LittleEndian(w[24..], 0); break;
            case "no data chunk": wav = wav[..36]; break;
            // Mono 16-bit audio has 2 bytes per frame, so a block size of 4 contradicts the other
            // fields.
            case "wrong block size": BinaryPrimitives.WriteUInt16LittleEndian(w[32..], 4); break;
            case "partial frame":
                wav = wav[..^1];
                // The declared size is made to match the shortened data, so that the only fault
                // left is half a sample: 601 bytes at 2 per frame.
                BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), (uint)(wav.Length - 44));
                break;
            case "NaN sample": BinaryPrimitives.WriteSingleLittleEndian(w[48..], float.NaN); break;
        }

        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(wav, "bad.wav"));
        Assert.StartsWith("WAV 'bad.wav' cannot be read: ", ex.Message);
    }
}
