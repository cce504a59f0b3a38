using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vesper.Core;

namespace Vesper.Bench;

/// <summary>
/// The mixer with its voice pool full: 64 voices (mono and stereo, 48 kHz and resampled 44.1/22.05 kHz
/// clips, varied pitch, half of them 3D around a listener) mixed for one second of output in the
/// 1024-frame blocks a device stream asks for.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    private const int BlockFrames = 1024;
    private Engine engine = null!;
    private float[] block = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        var listener = new SceneObject("ears");
        listener.AddComponent<AudioListener>();
        var rng = new Rng(7);
        int[] rates = { 48000, 44100, 22050 };
        for (int i = 0; i < AudioMixer.VoiceLimit; i++)
        {
            int channels = i % 4 == 0 ? 2 : 1;
            int rate = rates[i % rates.Length];
            var data = new float[rate * 2 * channels];
            for (int k = 0; k < data.Length; k++) data[k] = rng.Range(-0.1f, 0.1f);
            var o = new SceneObject($"voice{i}");
            o.Node.Position = new Vector3(rng.Range(-20f, 20f), 0f, rng.Range(-20f, 20f));
            AudioSource s = o.AddComponent<AudioSource>();
            s.Clip = new AudioClip($"clip{i}", data, channels, rate);
            s.Loop = true;
            s.Pitch = rng.Range(0.8f, 1.25f);
            s.SpatialBlend = i % 2;
            s.Volume = 0.3f;
            s.Play();
        }
        block = new float[BlockFrames * 2];
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One second of output (47 blocks of 1024 frames ≈ 48128 frames).</summary>
    [Benchmark]
    public void MixOneSecondOf64Voices()
    {
        for (int i = 0; i < 47; i++) engine.Audio.Mix(block);
    }

    /// <summary>A single device block: allocations per Mix call must be zero.</summary>
    [Benchmark]
    public void MixOneBlock() => engine.Audio.Mix(block);
}
