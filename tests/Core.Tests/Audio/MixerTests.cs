/*
 * Checks the mixer by the sample values it produces: a test makes an Engine, builds sources from
 * clips of known content, starts them, pulls frames with Mix and reads the interleaved stereo
 * result. A started voice fades in over Fade frames, so steady levels are read from index 2 * Fade
 * onwards, with left at even indices and right at odd ones. Mixing also moves the audio clock, so
 * the frames mixed so far decide both a source's Time and where a scheduled start falls. The
 * Engine has to come first, because sources are created without naming one.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;
using static Vesper.Core.Tests.Audio.AudioTestKit;

namespace Vesper.Core.Tests.Audio;

public class MixerTests
{
    private const int Fade = AudioMixer.FadeFrames;

    [Theory]
    [InlineData(48000, 1f, 4096)]
    [InlineData(48000, 1f, 100)]   // the start falls inside a later, small Mix call
    [InlineData(22050, 1.5f, 333)] // resampled and pitched: the first sample still lands exactly
    public void AScheduledClipStartsOnTheExactSampleItsTimeNames(int clipRate, float pitch, int chunk)
    {
        using var e = new Engine();
        // Moves the clock off zero, so a start taken from time 0 instead of the current audio time
        // would land 500 frames early.
        Mix(e, 500);
        AudioSource s = Source(Constant(0.5f, 20000, clipRate));
        s.Pitch = pitch;
        // The start is absolute frame 500 + 1234 = 1734, which is frame 1234 of the output
        // collected below. With chunks of 100 it falls 34 frames into the thirteenth call, and
        // with 333 it falls 235 frames into the fourth.
        s.PlayScheduled(e.Clock.AudioTime + 1234 / 48000.0);
        Assert.True(s.IsPlaying);

        var output = new List<float>();
        while (output.Count < 4000 * 2) output.AddRange(Mix(e, chunk));
        float[] o = output.ToArray();

        Assert.Equal(1234, FirstNonZeroFrame(o));
        // A linear fade to 0.5 rises by 0.5 / Fade per frame, so the first audible sample may be
        // at most about two such steps; a voice that started at full level would click and fail
        // here.
        Assert.True(o[1234 * 2] < 0.5f * 2f / Fade, "a voice starts by fading in");
        Assert.Equal(0.5f, o[(1234 + Fade) * 2]);
        Assert.Equal(0.5f, o[(1234 + Fade) * 2 + 1]);
    }

    [Fact]
    public void AOneShotStartsOnTheNextMixedSampleAndFollowsTheSource()
    {
        using var e = new Engine();
        // The source has no clip of its own, which shows that a one-shot needs only the clip
        // passed to it.
        AudioSource s = Source(null);
        s.Volume = 0.5f;
        s.Pitch = 2f;
        s.PlayOneShot(Constant(1f, 1000), 0.5f);

        float[] o = Mix(e, 600);

        Assert.Equal(0, FirstNonZeroFrame(o));
        Assert.Equal(0.25f, o[2 * Fade]);     // source volume × volume scale, once faded in
        Assert.Equal(0.25f, o[2 * 499]);
        // Frame 499 is still at full level and frame 500 is silent, so a clip that reaches its end
        // is not faded out.
        Assert.Equal(0f, o[2 * 500]);         // pitch 2 plays 1000 frames in 500
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void PitchZeroOrBelowHoldsTheSourceSilentWithoutError(float pitch)
    {
        using var e = new Engine();
        AudioSource s = Source(Constant(0.25f, 4800));
        s.Pitch = pitch;
        s.Play();
        s.PlayOneShot(Constant(0.25f, 4800));

        // The 9600 frames are twice the clip's length, so a voice that advanced while silent would
        // have ended and the checks on IsPlaying and Time would fail.
        Assert.All(Mix(e, 9600), x => Assert.Equal(0f, x));
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        s.Pitch = 1f;
        // The index is the left sample of the last frame mixed. The clip voice and the one-shot
        // give 0.25 each, so 0.5 proves that both were held.
        Assert.Equal(0.5f, Mix(e, Fade + 16)[2 * (Fade + 16) - 2]); // both voices resume (faded in) from where they were held
    }

    [Fact]
    public void PauseHoldsEveryVoiceAndUnPauseResumesIt()
    {
        using var e = new Engine();
        AudioSource s = Source(Constant(0.25f, 48000));
        s.Play();
        Mix(e, 4800);
        s.Pause();
        Assert.False(s.IsPlaying);
        // These 4800 frames move the audio clock but not the source: Time stays at 4800 / 48000 =
        // 0.1 s and reaches 0.2 s only after the next block is played.
        Assert.All(Mix(e, 4800), x => Assert.Equal(0f, x));
        Assert.Equal(0.1f, s.Time, 5);
        s.UnPause();
        Assert.Equal(0.25f, Mix(e, 4800)[0]);   // a paused voice resumes at once: it was already faded in
        Assert.Equal(0.2f, s.Time, 5);
    }

    [Fact]
    public void BeyondTheVoiceLimitTheQuietestThenTheOldestVoiceIsStolen()
    {
        using var e = new Engine();
        AudioClip clip = Constant(0.01f, 48000);
        // Two sources more than the limit, so that two voices must be stolen, one by each rule.
        var sources = new AudioSource[AudioMixer.VoiceLimit + 2];
        for (int i = 0; i < sources.Length; i++) sources[i] = Source(clip, $"s{i}");
        sources[7].Volume = 0.2f;
        // Starting them in index order makes source 0 the oldest. Nothing is mixed in this test,
        // so voices are counted and stolen when Play is called, not at the next Mix.
        for (int i = 0; i < AudioMixer.VoiceLimit; i++) sources[i].Play();
        Assert.Equal(AudioMixer.VoiceLimit, e.Audio.ActiveVoiceCount);

        sources[^2].Play();
        Assert.False(sources[7].IsPlaying); // the quietest
        Assert.True(sources[^2].IsPlaying);

        // Source 7, the only quieter one, has already lost its voice, so loudness no longer
        // separates the voices and age decides.
        sources[^1].Play();
        Assert.False(sources[0].IsPlaying); // then, all equally loud, the oldest
        Assert.True(sources[1].IsPlaying);
        Assert.True(sources[^1].IsPlaying);
        Assert.Equal(AudioMixer.VoiceLimit, e.Audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData("clear clip")]
    [InlineData("change clip")]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void CuttingTheSourceAlsoCutsItsOneShots(string cut)
    {
        using var e = new Engine();
        AudioSource s = Source(Constant(0.1f, 48000));
        s.Play();
        s.PlayOneShot(Constant(0.1f, 48000));
        s.PlayOneShot(Constant(0.1f, 48000));
        // Gets all three voices sounding, the clip and two one-shots, before the cut.
        Mix(e, 256);

        switch (cut)
        {
            case "clear clip": s.Clip = null; break;
            // The new clip is assigned but not started, so the source must end up silent instead
            // of carrying on with the new sound.
            case "change clip": s.Clip = Constant(0.3f, 10); break;
            case "stop": s.Stop(); break;
            case "disable": s.Enabled = false; break;
            default: s.Object.SetActive(false); break;
        }

        Assert.False(s.IsPlaying);
        Assert.Equal(0, e.Audio.ActiveVoiceCount);
        Assert.All(Mix(e, 256), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void ReactivationReplaysAPlayOnCreateSourceFromItsStart()
    {
        using var e = new Engine();
        var o = new SceneObject("music");
        // The object is inactive while the component is added and set up, so PlayOnCreate cannot
        // start anything until the activation below.
        o.SetActive(false);
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = Constant(0.1f, 4800);
        s.Loop = true;
        s.PlayOnCreate = true;
        s.Group = AudioGroup.Music;
        Assert.False(s.IsPlaying);

        o.SetActive(true);
        Assert.True(s.IsPlaying);
        Mix(e, 7000);                 // loops past the clip's end
        // 7000 mixed frames less one pass of 4800 leave the loop at frame 2200. The non-zero
        // position also makes the later check for 0 prove a restart and not a resume.
        Assert.Equal(2200 / 48000f, s.Time, 5);
        o.SetActive(false);
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Theory]
    [InlineData(AudioRolloff.Linear, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 2f, 1f)]   // min distance
    [InlineData(AudioRolloff.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 10f, 0f)]  // max distance
    [InlineData(AudioRolloff.Linear, 30f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 10f, 0.2f)]
    [InlineData(AudioRolloff.Logarithmic, 30f, 0.2f)]
    public void A3DSourceIsAttenuatedBetweenItsMinAndMaxDistance(AudioRolloff rolloff, float distance, float gain)
    {
        using var e = new Engine();
        var ears = new SceneObject("ears");
        // The listener stands away from the origin, so the gain has to follow the distance between
        // the two objects and not the source's own position.
        ears.Node.Position = new Vector3(3f, 1f, -2f);
        ears.AddComponent<AudioListener>();
        AudioSource s = Source(Constant(0.5f, 4800));
        s.Node.Position = ears.Node.Position + new Vector3(0f, 0f, distance); // straight ahead: centred
        s.SpatialBlend = 1f;
        s.Rolloff = rolloff;
        // With these limits the linear gain is (10 - d) / (10 - 2), so 6 m gives 0.5. The
        // logarithmic gain is 2 / d, so 4 m gives 0.5, and beyond 10 m it stays at 2 / 10 = 0.2
        // instead of falling to silence.
        s.MinDistance = 2f;
        s.MaxDistance = 10f;
        s.Play();

        float[] o = Mix(e, Fade + 64);

        // Left and right of the same frame, ten frames past the fade; equal values show that a
        // source straight ahead is not panned.
        Assert.Equal(0.5f * gain, o[2 * Fade + 20], 4);
        Assert.Equal(0.5f * gain, o[2 * Fade + 21], 4);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(180f, true)]
    public void A3DSourceIsPannedByTheListenersRightHand(float listenerYaw, bool expectLeft)
    {
        using var e = new Engine();
        var ears = new SceneObject("ears");
        // A half turn puts world +X on the listener's left, so the loud channel must swap although
        // the source has not moved.
        ears.Node.Rotation = Mathx.Euler(0f, listenerYaw, 0f);
        ears.AddComponent<AudioListener>();
        AudioSource s = Source(Constant(0.5f, 4800));
        s.Node.Position = new Vector3(4f, 0f, 0f); // +X: the right of an unturned listener
        s.SpatialBlend = 1f;
        s.Play();

        float[] o = Mix(e, Fade + 64);

        float left = o[2 * Fade + 20], right = o[2 * Fade + 21];
        // Only the loud side's rough level is checked, because the source keeps its default
        // roll-off; the far side must be practically silent.
        Assert.True(expectLeft ? left > 0.1f && right < 0.001f : right > 0.1f && left < 0.001f, $"L {left} R {right}");
    }

    [Fact]
    public void TheAudioClockAdvancesByExactlyTheFramesMixed()
    {
        using var e = new Engine();
        long total = 0;
        foreach (int n in new[] { 1, 255, 257, 4096, 10007 })
        {
            Mix(e, n);
            total += n;
            Assert.Equal(total, e.Audio.FramesMixed);
            // Compared without a tolerance, so the time has to follow from the whole frame count;
            // after the third call, for instance, it is 513 / 48000.
            Assert.Equal(total / 48000.0, e.Clock.AudioTime);
        }
    }

    [Theory]
    [InlineData(1f / 60f, 600)]
    [InlineData(0.013f, 777)]
    [InlineData(1f / 144f, 1000)]
    public void HeadlessTheClockFollowsTheFrameTimeWithoutDrift(float dt, int frames)
    {
        using var e = new Engine();
        double exact = 0;
        for (int i = 0; i < frames; i++)
        {
            e.Frame(dt);
            // The ideal, fractional count of samples. At 1/144 s a frame is worth about 333.33
            // samples, so dropping the fraction each time would leave the mixer some 333 samples
            // behind after 1000 frames.
            exact += dt * 48000.0;
        }
        // The mixer may lag by less than one whole sample, the part carried over to the next
        // frame, but may not run ahead.
        Assert.InRange(exact - e.Audio.FramesMixed, 0.0, 1.0);
        Assert.Equal(e.Audio.FramesMixed / 48000.0, e.Clock.AudioTime);

        e.Audio.DeviceDriven = true; // a device now pulls samples: frames leave the clock alone
        long before = e.Audio.FramesMixed;
        e.Frame(dt);
        Assert.Equal(before, e.Audio.FramesMixed);
    }

    [Fact]
    public void LoudSumsAreSoftClippedAndVolumesScaleTheMix()
    {
        using var e = new Engine();
        AudioClip loud = Constant(0.9f, 4800);
        var effects = new AudioSource[4];
        for (int i = 0; i < 4; i++) (effects[i] = Source(loud)).Play();
        float[] o = Mix(e, Fade + 64);
        Assert.InRange(o[2 * Fade + 10], 0.95f, 1f); // 3.6 bent below full scale

        e.Audio.MasterVolume = 0.5f;
        e.Audio.EffectsVolume = 0.5f;
        AudioSource music = Source(Constant(0.4f, 4800));
        music.Group = AudioGroup.Music;
        foreach (AudioSource s in effects) s.Stop();
        music.Play();
        // The effects volume of 0.5 must not touch music: 0.4 × 1 × 0.5 = 0.2. The exact match
        // also shows that the soft clipper leaves quiet levels unbent.
        Assert.Equal(0.2f, Mix(e, Fade + 64)[2 * Fade + 10]); // music volume 1 × master 0.5
        e.Audio.Headroom = 0.5f;
        // The music voice has already faded in and the headroom acts at once, so an early sample
        // can be read: 0.2 × 0.5 = 0.1.
        Assert.Equal(0.1f, Mix(e, 64)[10]);                    // and the headroom ahead of it

        e.Audio.Muted = true;
        Assert.All(Mix(e, 64), x => Assert.Equal(0f, x));
        // Muting silences the output without stopping the voices.
        Assert.True(music.IsPlaying);
    }

    [Theory]
    // 2D pan: the far side fades on a cosine, the near side stays at full level.
    [InlineData(0f, 0f, 0f, 2f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 1f)]
    [InlineData(-1f, 0f, 0f, 2f, 1f, 0f)]
    [InlineData(0.5f, 0f, 0f, 2f, 0.70711f, 1f)]
    // Half 3D, straight ahead where the linear roll-off gives 0.5: the gain is halfway, 0.75.
    [InlineData(0f, 0.5f, 0f, 2f, 0.75f, 0.75f)]
    // Half 3D, hard right at the min distance: the pan is halfway between centre and right, 0.5.
    [InlineData(0f, 0.5f, 1f, 0f, 0.70711f, 1f)]
    public void StereoPanAndSpatialBlendMixTheTwoPartsOfASound(float pan, float blend, float x, float z, float left, float right)
    {
        using var e = new Engine();
        new SceneObject("ears").AddComponent<AudioListener>();
        AudioSource s = Source(Constant(0.5f, 4800));
        s.StereoPan = pan;
        s.SpatialBlend = blend;
        s.Rolloff = AudioRolloff.Linear;
        s.MinDistance = 1f;
        // The linear roll-off at z = 2 is (3 - 2) / (3 - 1) = 0.5, and blending that halfway with
        // the 2D gain of 1 gives 0.75. A pan of 0.5 leaves the far side at cos 45° = 0.70711.
        s.MaxDistance = 3f;
        s.Node.Position = new Vector3(x, 0f, z);
        s.Play();

        float[] o = Mix(e, Fade + 64);

        Assert.Equal(0.5f * left, o[2 * Fade + 40], 4);
        Assert.Equal(0.5f * right, o[2 * Fade + 41], 4);
    }

    [Theory]
    [InlineData(AudioGroup.Effects, 0.25f)]
    [InlineData(AudioGroup.UI, 0.25f)]
    [InlineData(AudioGroup.Music, 0.5f)]
    public void GroupVolumesScaleTheirOwnSourcesUnderTheMasterVolume(AudioGroup group, float expected)
    {
        using var e = new Engine();
        e.Audio.MasterVolume = 0.5f;
        e.Audio.EffectsVolume = 0.5f;
        e.Audio.MusicVolume = 1f;
        AudioSource s = Source(Constant(1f, 4800));
        s.Group = group;
        s.Volume = 0.5f;
        s.Play();
        // The factor 0.5 is the source's own volume and expected is group × master: 0.5 × 0.5 =
        // 0.25 for effects and UI, which share one volume, and 1 × 0.5 = 0.5 for music.
        Assert.Equal(0.5f * expected, Mix(e, Fade + 64)[2 * Fade + 10], 5);
    }

    [Fact]
    public void MixingAllocatesNothingWithAFullPoolOfMovingVoices()
    {
        using var e = new Engine();
        var ears = new SceneObject("ears");
        ears.AddComponent<AudioListener>();
        var sources = new AudioSource[AudioMixer.VoiceLimit];
        for (int i = 0; i < sources.Length; i++)
        {
            // Varies rate, channel count, blend and pitch over the pool, so resampled, stereo, 2D,
            // half 3D and full 3D voices are all measured together.
            sources[i] = Source(Constant(0.01f, 4800, i % 2 == 0 ? 48000 : 22050, 1 + i % 2), $"s{i}");
            sources[i].Loop = true;
            sources[i].SpatialBlend = i % 3 * 0.5f;
            sources[i].Pitch = 0.75f + i % 5 * 0.1f;
            sources[i].Play();
        }
        // One buffer is reused because the kit's Mix allocates a new array per call, which would
        // be counted here.
        var block = new float[1024 * 2];
        // A first mix before the measurement keeps one-time start-up allocations out of the count.
        e.Audio.Mix(block);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 100; k++)
        {
            ears.Node.Position = new Vector3(k * 0.1f, 0f, 0f);
            sources[k % sources.Length].PlayOneShot(sources[0].Clip); // steals a voice each time
            e.Audio.Mix(block);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ASoundScheduledOnAPlayingSourceTakesOverOnItsSampleWithoutAGap()
    {
        using var e = new Engine();
        var data = new float[4000];
        // Each sample's value tells its position, with data[i] = (i + 1) / 10000, so the output
        // shows which part of the clip is playing. The + 1 keeps the first sample from being zero.
        for (int i = 0; i < data.Length; i++) data[i] = (i + 1) * 1e-4f;
        AudioSource s = Source(new AudioClip("ramp", data, 1, 48000));
        Mix(e, 500);
        s.Play();
        s.PlayScheduled(e.Clock.AudioTime + 600 / 48000.0);
        s.PlayScheduled(e.Clock.AudioTime + 1000 / 48000.0); // scheduling again replaces the pending one

        float[] o = Mix(e, 1500);

        // Had the start at 600 not been replaced, this frame would hold data[399] = 0.04 instead
        // of data[999] = 0.1.
        Assert.Equal(data[999], o[2 * 999]);   // the first play runs up to the scheduled sample …
        Assert.True(o[2 * 1000] > data[999] * 0.9f, "… where it hands over, fading out as the new one fades in …");
        Assert.Equal(data[Fade], o[2 * (1000 + Fade)], 6);   // … which then plays alone
        Assert.Equal(data[499], o[2 * 1499]);
        Assert.Equal(1, e.Audio.ActiveVoiceCount);
        // Time follows the voice that took over: 1500 frames mixed less its start at 1000 leave
        // 500.
        Assert.Equal(500 / 48000f, s.Time, 5);
    }

    [Fact]
    public void TheListenerEnabledLastHearsAndHandsBackWhenDisabled()
    {
        using var e = new Engine();
        var main = new SceneObject("FpsCamera");
        AudioListener mainEars = main.AddComponent<AudioListener>();
        var cut = new SceneObject("Camera1");
        cut.Node.Position = new Vector3(0f, 0f, 100f);
        AudioListener cutEars = cut.AddComponent<AudioListener>();
        // The second listener took over when it was added; disabling it gives hearing back to the
        // first, as the check below confirms.
        cutEars.Enabled = false;
        AudioSource s = Source(Constant(0.5f, 48000));
        s.Node.Position = new Vector3(0f, 0f, 100f);
        s.SpatialBlend = 1f;
        s.Rolloff = AudioRolloff.Linear;
        s.MaxDistance = 50f;
        s.Loop = true;
        s.Play();

        Assert.Same(mainEars, e.Audio.Listener);
        Assert.Equal(0f, Mix(e, 512)[400]);      // 100 m away: silent
        cutEars.Enabled = true;
        Assert.Same(cutEars, e.Audio.Listener);
        Mix(e, 512);                              // the gain ramps up over a block
        // The enabled listener stands at the source's own position, so the distance is 0 and the
        // clip is heard at its full 0.5.
        Assert.Equal(0.5f, Mix(e, 512)[400], 4);
        cutEars.Enabled = false;
        Assert.Same(mainEars, e.Audio.Listener);
    }
}
