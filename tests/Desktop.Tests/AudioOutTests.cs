using System.Buffers.Binary;
using System.Text.Json;
using Vesper.Core;
using Vesper.Desktop.Host;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>--audio-out records the mix as it is made: a headless run of the real game, in this process.</summary>
public sealed class AudioOutTests
{
    private const int Rate = 48000;
    private const float Dt = 1f / 60f;

    /// <summary>Runs the firing range with every weapon handed out and the pistol drawn; with <paramref name="shoot"/> it fires once at 4 s.</summary>
    private static (short[] samples, float shotTime) Run(TempDir dir, string name, bool shoot)
    {
        string script = dir.File(name + ".txt");
        File.WriteAllText(script, "2.2 key F9 down\n2.3 key F9 up\n2.5 key 3 down\n2.6 key 3 up\n"
            + (shoot ? "4.0 button Fire down\n4.1 button Fire up\n" : ""));
        HostOptions options = CommandLine.Parse([
            "--headless", "--scene", "FiringRange", "--frames", "270", "--input", script, "--store", dir.File(name + ".json"),
            "--audio-out", dir.File(name + ".wav"), "--report", dir.File(name + ".report.json"), "--watch", "Pistol:WeaponBehavior.shootStartTime",
        ]);
        var stderr = new StringWriter();
        int code = new Session(options, stderr).Run();
        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File(name + ".report.json")));
        float shot = report.RootElement.GetProperty("watch").GetProperty("Pistol:WeaponBehavior.shootStartTime").GetSingle();
        return (ReadPcm(File.ReadAllBytes(dir.File(name + ".wav"))), shot);
    }

    /// <summary>The samples of a 48 kHz stereo 16-bit PCM WAV whose header sizes match the file.</summary>
    private static short[] ReadPcm(byte[] wav)
    {
        Assert.True(wav.AsSpan(0, 4).SequenceEqual("RIFF"u8) && wav.AsSpan(8, 4).SequenceEqual("WAVE"u8));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal((1, 2, Rate, 16), (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, bytes);
        var s = new short[bytes / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return s;
    }

    [Fact]
    public void AScriptedShotSoundsInTheFileWithinAFrameOfTheShot()
    {
        using var dir = new TempDir();
        (short[] quiet, _) = Run(dir, "quiet", shoot: false);
        (short[] shot, float shotTime) = Run(dir, "shot", shoot: true);

        // The whole run, at the simulated frame time.
        Assert.InRange(shot.Length / 2, 270 * Rate / 60 - 1, 270 * Rate / 60 + 1);
        Assert.Equal(quiet.Length, shot.Length);
        Assert.True(shotTime > 3.9f, $"the pistol should have fired at 4 s (shootStartTime {shotTime})");
        // The runs are the same up to the shot: the first sample that differs is where the shot is heard.
        int first = 0;
        while (first < shot.Length && shot[first] == quiet[first]) first++;
        Assert.True(first < shot.Length, "the shot made no sound");
        float heard = first / 2 / (float)Rate;
        Assert.InRange(heard, shotTime - Dt, shotTime + Dt);
        int loudest = 0;
        for (int i = first; i < Math.Min(shot.Length, first + Rate / 5); i++) loudest = Math.Max(loudest, Math.Abs(shot[i] - quiet[i]));
        Assert.True(loudest > 3000, $"the shot's first 0.1 s peaks at only {loudest} of 32767");
    }

    [Fact]
    public void TheRecorderAllocatesNothingPerMixAndItsFileReadsWholeBeforeItIsClosed()
    {
        using var dir = new TempDir();
        using var e = new Engine();
        var o = new SceneObject("tone");
        AudioSource s = o.AddComponent<AudioSource>();
        var tone = new float[48000];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(i * 0.05f);
        s.Clip = new AudioClip("tone", tone, 1, Rate);
        s.Loop = true;
        s.Play();
        using WavRecorder recorder = WavRecorder.Start(dir.File("run.wav"), e);
        var block = new float[800 * 2];
        e.Audio.Mix(block);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) e.Audio.Mix(block);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // As a run killed now would leave it: every sample written so far is in the file and its header says so.
        using var copy = new FileStream(dir.File("run.wav"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[copy.Length];
        copy.ReadExactly(bytes);
        short[] pcm = ReadPcm(bytes);
        Assert.InRange(pcm.Length / 2, 16384, recorder.Frames);
        // The samples are the mix itself, once the voice has faded in.
        for (int k = AudioMixer.FadeFrames; k < 2000; k++) Assert.InRange(pcm[2 * k] - tone[k] * 32767f, -1f, 1f);
    }
}
