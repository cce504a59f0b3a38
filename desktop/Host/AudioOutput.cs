using Raylib_cs;
using Vesper.Core;

namespace Vesper.Desktop.Host;

/// <summary>
/// Streams the engine's software mixer into one audio stream. When no device opens the game runs
/// silently: one info line in the game's log, no warnings or errors, and the audio libraries are
/// kept from printing their own failure lines. Main thread only.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer (about 43 ms at 48 kHz; the stream double-buffers).</summary>
    public const int BufferFrames = 2048;

    private readonly Engine engine;
    private AudioStream stream;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private bool deviceOpen, streamOpen;

    /// <summary>True when samples reach a device.</summary>
    public bool Active => streamOpen;

    private AudioOutput(Engine engine) { this.engine = engine; }

    /// <summary>Opens the device and the stream unless muted; muting silences the mixer's output and opens nothing.</summary>
    public static AudioOutput Open(Engine engine, bool mute)
    {
        var a = new AudioOutput(engine);
        if (mute)
        {
            // Muted rather than volume 0: the player's volume settings must not bring the sound back.
            engine.Audio.Muted = true;
            return a;
        }
        AlsaMessages.Silence();
        // raylib reports a missing device as a warning on standard output, which may be the game's log (--log -).
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Info("No audio device could be opened: the game runs silently.");
            return a;
        }
        a.deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        a.stream = Raylib.LoadAudioStream((uint)engine.Audio.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(a.stream)) return a;
        a.streamOpen = true;
        Raylib.PlayAudioStream(a.stream);
        engine.Audio.DeviceDriven = true;
        return a;
    }

    /// <summary>Refills every stream buffer the device has finished with (each is one buffer of frames); call once per frame.</summary>
    public void Update()
    {
        if (!streamOpen) return;
        // Two sub-buffers at most can be free at once; the bound keeps a stalled device from spinning here.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            engine.Audio.Mix(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (streamOpen)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamOpen = false;
            engine.Audio.DeviceDriven = false;
        }
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
