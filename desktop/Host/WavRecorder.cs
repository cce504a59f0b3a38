using System.Buffers.Binary;
using Vesper.Core;

namespace Vesper.Desktop.Host;

/// <summary>
/// Writes the mixer's output to a 16-bit PCM stereo WAV file as it is mixed (--audio-out). Samples are
/// converted into one buffer made up front and written when it fills; each write also brings the header's
/// sizes up to date, so a run that dies leaves a file that plays as far as the last write. Main thread only.
/// </summary>
public sealed class WavRecorder : IAudioTap, IDisposable
{
    private const int HeaderBytes = 44;
    // About a third of a second at 48 kHz: a killed run loses at most that much.
    private const int BufferFrames = 16384;

    private readonly FileStream file;
    private readonly Logger log;
    private readonly byte[] buffer = new byte[BufferFrames * 4];
    private readonly byte[] size = new byte[4];
    private int buffered;
    private long dataBytes;
    private bool failed;

    /// <summary>Sample frames written so far (including those still buffered).</summary>
    public long Frames => (dataBytes + buffered) / 4;

    private WavRecorder(FileStream file, int sampleRate, Logger log)
    {
        this.file = file;
        this.log = log;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);            // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);            // stereo
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);            // bytes per frame
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0);
        file.Write(h);
        file.Flush();
    }

    /// <summary>Creates (or replaces) the file and starts recording the engine's mix.</summary>
    public static WavRecorder Start(string path, Engine engine)
    {
        // Unbuffered: this class buffers, and each write should reach the system at once.
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        var r = new WavRecorder(file, engine.Audio.SampleRate, engine.Log);
        engine.Audio.Tap = r;
        return r;
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (failed) return;
        for (int i = 0; i < interleavedStereo.Length; i++)
        {
            float x = interleavedStereo[i] * 32767f;
            short s = x >= 32767f ? short.MaxValue : x <= -32768f ? short.MinValue : (short)MathF.Round(x);
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(buffered), s);
            buffered += 2;
            if (buffered == buffer.Length) Flush();
        }
    }

    /// <summary>Writes the buffered samples and the sizes they make.</summary>
    private void Flush()
    {
        if (failed || buffered == 0) return;
        try
        {
            file.Write(buffer, 0, buffered);
            dataBytes += buffered;
            buffered = 0;
            // A WAV's sizes are 32-bit: past 4 GB (over six hours) the sizes stay at their largest.
            long data = Math.Min(dataBytes, uint.MaxValue - 36 - 1);
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)(data + 36));
            file.Seek(4, SeekOrigin.Begin);
            file.Write(size, 0, 4);
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)data);
            file.Seek(40, SeekOrigin.Begin);
            file.Write(size, 0, 4);
            file.Seek(0, SeekOrigin.End);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Warning($"--audio-out: writing '{file.Name}' failed ({ex.Message}); the recording stops here.");
        }
    }

    public void Dispose()
    {
        Flush();
        file.Dispose();
    }
}
