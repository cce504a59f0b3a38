/*
 * Converts between WAV bytes and audio clips. Reading walks the chunks up to the first data chunk,
 * keeps the latest format fields met on the way, checks them together, then decodes the samples to
 * interleaved floats for AudioClip.Wrap. Writing emits a fixed 44-byte header followed by the
 * samples, as 16-bit PCM or 32-bit float. Input that fails a check raises InvalidDataException
 * carrying the clip name and the reason. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Vesper.Core;

/// <summary>
/// RIFF/WAVE reading and writing. Files are outside input: every size is checked against the
/// buffer before use and anything else than 16-bit PCM or 32-bit float, mono or stereo, is refused.
/// </summary>
internal static class WavCodec
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Read(byte[] wav, string name)
    {
        ArgumentNullException.ThrowIfNull(wav);
        ReadOnlySpan<byte> b = wav;
        // The length test comes first, so the slices after it cannot run past a short buffer. The
        // RIFF size in bytes 4 to 7 is not consulted; the walk is bounded by the real buffer
        // length.
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(name, "it does not start with a RIFF/WAVE header");

        // The -1 values mean "chunk not seen yet" and are tested after the walk.
        int format = -1, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        int dataOffset = -1, dataLength = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 4, 4));
            int body = at + 8;
            // The loop condition keeps body within the buffer, so the subtraction cannot go
            // negative. Comparing as unsigned catches sizes above int.MaxValue, which makes the
            // later casts of size to int lossless.
            if (size > (uint)(b.Length - body)) throw Bad(name, $"chunk '{Ascii(id)}' claims {size} bytes but only {b.Length - body} remain");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad(name, "the format chunk is shorter than 16 bytes");
                ReadOnlySpan<byte> f = b.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                uint r = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                // A rate too large for int becomes 0, which the range check below refuses.
                rate = r > int.MaxValue ? 0 : (int)r;
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the plain format code.
                    if (size < 40) throw Bad(name, "the extensible format chunk is shorter than 40 bytes");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = body;
                dataLength = (int)size;
                // Stopping here means a format chunk placed after the data is never seen, and the
                // file is refused for lacking one.
                break;
            }
            // An odd size skips one pad byte: a 5-byte body advances by 6. If that passes the end
            // of the buffer, the loop just ends.
            at = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }

        if (format < 0) throw Bad(name, "it has no format chunk before its data");
        if (dataOffset < 0) throw Bad(name, "it has no data chunk");
        if (channels != 1 && channels != 2) throw Bad(name, $"it has {channels} channels (1 or 2 are supported)");
        if (rate < 1 || rate > 384000) throw Bad(name, $"its sample rate {rate} Hz is outside 1..384000");
        bool isFloat;
        if (format == FormatPcm && bits == 16) isFloat = false;
        else if (format == FormatFloat && bits == 32) isFloat = true;
        else throw Bad(name, $"its sample format (code {format}, {bits} bits) is not 16-bit PCM or 32-bit float");
        int bytesPerSample = bits / 8;
        // 16-bit stereo needs 2 × 2 = 4. Passing this also proves blockAlign is non-zero, which
        // the remainder below depends on.
        if (blockAlign != bytesPerSample * channels) throw Bad(name, $"its block size {blockAlign} does not match {channels} × {bits} bits");
        if (dataLength % blockAlign != 0) throw Bad(name, $"its data size {dataLength} is not a whole number of {blockAlign}-byte frames");

        // Counts single samples over both channels, not frames; an empty data chunk gives 0 and an
        // empty array.
        int count = dataLength / bytesPerSample;
        var samples = new float[count];
        ReadOnlySpan<byte> d = b.Slice(dataOffset, dataLength);
        if (isFloat)
        {
            for (int i = 0; i < count; i++)
            {
                float v = BinaryPrimitives.ReadSingleLittleEndian(d.Slice(i * 4, 4));
                // NaN and infinities are refused, but finite values beyond -1..1 are kept as they
                // are.
                if (!float.IsFinite(v)) throw Bad(name, $"sample {i} is not a finite number");
                samples[i] = v;
            }
        }
        else
        {
            // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
            for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(i * 2, 2)) / 32768f;
        }
        return AudioClip.Wrap(name, samples, channels, rate);
    }

    public static byte[] Write(AudioClip clip, bool float32)
    {
        ReadOnlySpan<float> s = clip.Data;
        int bytesPerSample = float32 ? 4 : 2;
        int dataLength = s.Length * bytesPerSample;
        var bytes = new byte[44 + dataLength];
        Span<byte> o = bytes;
        "RIFF"u8.CopyTo(o);
        // Counts everything after the first 8 bytes: 44 - 8 = 36 header bytes plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(o[4..], (uint)(36 + dataLength));
        "WAVE"u8.CopyTo(o[8..]);
        "fmt "u8.CopyTo(o[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(o[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(o[20..], float32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(o[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(o[24..], (uint)clip.Frequency);
        // Bytes per second: 48000 Hz stereo at 16 bits gives 48000 × 2 × 2 = 192000.
        BinaryPrimitives.WriteUInt32LittleEndian(o[28..], (uint)(clip.Frequency * clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(o[32..], (ushort)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(o[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(o[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(o[40..], (uint)dataLength);
        Span<byte> d = o[44..];
        for (int i = 0; i < s.Length; i++)
        {
            // Floats are stored unscaled and unclamped. For 16 bits, 1.0 becomes 32767 and a
            // louder 1.5 is clamped to 32767 instead of wrapping round in the cast.
            if (float32) BinaryPrimitives.WriteSingleLittleEndian(d[(i * 4)..], s[i]);
            else BinaryPrimitives.WriteInt16LittleEndian(d[(i * 2)..], (short)Math.Clamp(MathF.Round(s[i] * 32767f), -32768f, 32767f));
        }
        return bytes;
    }

    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        // Bytes outside printable ASCII become '?', so a damaged chunk id cannot put control
        // characters into the error message.
        for (int i = 0; i < 4; i++) c[i] = id[i] >= 32 && id[i] < 127 ? (char)id[i] : '?';
        return new string(c);
    }

    private static InvalidDataException Bad(string name, string why) => new($"WAV '{name}' cannot be read: {why}.");
}
