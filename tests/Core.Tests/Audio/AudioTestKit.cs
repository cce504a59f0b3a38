/*
 * Builds predictable clips and sources for the audio tests, then pulls interleaved stereo from the
 * mixer and searches it by frame.
 */
using Vesper.Core;

namespace Vesper.Core.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A clip holding one constant value: every mixed sample of it is predictable.</summary>
    public static AudioClip Constant(float value, int frames, int rate = 48000, int channels = 1)
    {
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return new AudioClip("constant", data, channels, rate);
    }

    /// <summary>
    /// The object is created without naming an engine, so the calling test constructs its Engine
    /// first; a null clip suits a source that plays only one-shots.
    /// </summary>
    public static AudioSource Source(AudioClip? clip, string name = "source")
    {
        var o = new SceneObject(name);
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    public static float[] Mix(Engine e, int frames)
    {
        var buffer = new float[frames * 2];
        e.Audio.Mix(buffer);
        return buffer;
    }

    public static int FirstNonZeroFrame(float[] stereo)
    {
        for (int i = 0; i < stereo.Length; i++) if (stereo[i] != 0f) return i / 2;
        return -1;
    }
}
