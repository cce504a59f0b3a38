/*
 * Checks the game's generated audio by measuring samples rather than listening to them. Footstep,
 * click and drone clips come from `Sounds`, and `Measure` reduces each to a peak and an RMS level
 * that must fall in a set range. The remaining tests build short `Wave` sine tones, or query an
 * `Envelope` at chosen times, and compare the results with values worked out by hand. No test
 * needs a running game or an audio device of its own.
 */
using Vesper.Core;
using Vesper.Game.Content.Audio;
using Xunit;

namespace Vesper.Game.Tests.Content;

public class SoundTests
{
    public static TheoryData<Surface, int> Footsteps()
    {
        var d = new TheoryData<Surface, int>();
        // Crosses each surface with each variant index, so a new enum value or a larger
        // `FootstepVariants` is covered without editing the tests.
        foreach (Surface s in Enum.GetValues<Surface>())
            for (int v = 0; v < Sounds.FootstepVariants; v++) d.Add(s, v);
        return d;
    }

    private static (float peak, float rms) Measure(AudioClip c)
    {
        float peak = 0f; double sum = 0;
        foreach (float x in c.Data)
        {
            // A NaN would slip through the later comparisons in confusing ways, so non-finite
            // samples fail here first.
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x * (double)x;
        }
        return (peak, (float)Math.Sqrt(sum / c.Data.Length));
    }

    [Theory]
    [MemberData(nameof(Footsteps))]
    public void FootstepsAreShortAudibleAndInRange(Surface surface, int variant)
    {
        AudioClip c = Sounds.Footstep(surface, variant);
        // Variant numbers wrap: asking for `variant + FootstepVariants` must give the very same
        // clip object, which also shows that clips are cached rather than generated per call.
        Assert.Same(c, Sounds.Footstep(surface, variant + Sounds.FootstepVariants));
        Assert.Equal((1, Wave.DefaultRate), (c.Channels, c.Frequency));
        Assert.InRange(c.Length, 0.15f, 0.7f);
        var (peak, rms) = Measure(c);
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(rms > 0.02f, $"{surface} {variant} is nearly silent (rms {rms})");
        // The sound is over by its end: no cut-off tail.
        Assert.True(MathF.Abs(c.Data[^1]) < 0.01f);
    }

    [Fact]
    public void FootstepVariantsAndSurfacesSoundDifferent()
    {
        var seen = new HashSet<string>();
        foreach (Surface s in Enum.GetValues<Surface>())
            for (int v = 0; v < Sounds.FootstepVariants; v++)
            {
                AudioClip c = Sounds.Footstep(s, v);
                // The key is the first 2000 samples rounded to three decimals, so two footsteps
                // that differ by less than about 0.001 throughout, or just after that point, count
                // as a repeat.
                Assert.True(seen.Add(string.Join(",", c.Data[..2000].ToArray().Select(x => MathF.Round(x, 3)))), $"{s} {v} repeats another footstep");
            }
    }

    [Fact]
    public void TheClickIsBriefAndTheDroneLoopsWithoutASeam()
    {
        AudioClip click = Sounds.UiClick;
        Assert.InRange(click.Length, 0.02f, 0.1f);
        Assert.True(Measure(click).rms > 0.02f);

        AudioClip drone = Sounds.AmbientDrone;
        Assert.Equal(Sounds.DroneSeconds, drone.Length, 2);
        var (peak, rms) = Measure(drone);
        Assert.InRange(peak, 0.3f, 0.6f);
        Assert.True(rms > 0.05f);
        // Wrapping from the last sample to the first is no bigger a step than the sound takes anyway.
        Assert.Equal(2, drone.Channels);
        ReadOnlySpan<float> d = drone.Data;
        for (int ch = 0; ch < 2; ch++)
        {
            float maxStep = 0f;
            // Samples are interleaved, left and right in turn, so neighbours in one channel are
            // two apart; starting at `2 + ch` gives the first comparison a predecessor.
            for (int i = 2 + ch; i < d.Length; i += 2) maxStep = MathF.Max(maxStep, MathF.Abs(d[i] - d[i - 2]));
            float seam = MathF.Abs(d[ch] - d[d.Length - 2 + ch]);
            Assert.True(seam <= maxStep, $"channel {ch}: seam {seam} against steps up to {maxStep}");
        }
    }

    [Fact]
    public void FiltersKeepTheirBandAndRemoveTheRest()
    {
        float Rms(float hz, FilterKind kind, float cutoff) =>
            new Wave(0.5f).Tone(Waveform.Sine, hz, hz, 1f).Filter(kind, cutoff, q: 2f).Rms;
        float full = new Wave(0.5f).Tone(Waveform.Sine, 440f, 440f, 1f).Rms;
        // 100 Hz lies far below the 2000 Hz cutoff, so the level must stay within 0.05 of the
        // unfiltered tone.
        Assert.Equal(full, Rms(100f, FilterKind.LowPass, 2000f), 0.05f);
        Assert.True(Rms(8000f, FilterKind.LowPass, 500f) < full * 0.02f);
        Assert.True(Rms(60f, FilterKind.HighPass, 2000f) < full * 0.01f);
        Assert.True(Rms(1000f, FilterKind.BandPass, 1000f) > Rms(4000f, FilterKind.BandPass, 1000f) * 4f);
    }

    [Fact]
    public void EnvelopesRiseFallAndRelease()
    {
        var hit = Envelope.Hit(0.01f, 0.1f);
        Assert.Equal(0.5f, hit.At(0.005f, 1f), 3);
        Assert.Equal(1f, hit.At(0.01f, 1f), 3);
        // The 0.01 s rise is over and 0.1 s of decay has passed, exactly one time constant: e^-1,
        // about 0.368.
        Assert.Equal(MathF.Exp(-1f), hit.At(0.11f, 1f), 3);
        var swell = Envelope.Swell(0.1f, 0.2f);
        Assert.Equal(1f, swell.At(0.5f, 1f), 3);
        // With 0.1 s left of a 0.2 s fall, the level is 0.1 / 0.2 = 0.5.
        Assert.Equal(0.5f, swell.At(0.9f, 1f), 3);
        Assert.Equal(0f, swell.At(1f, 1f), 3);
    }

    [Fact]
    public void DistortionAndNormalisingKeepFullScale()
    {
        var w = new Wave(0.1f).Tone(Waveform.Sine, 200f, 200f, 1f).Distort(4f);
        Assert.Equal(1f, w.Peak, 2);
        Assert.Equal(0.5f, w.Normalize(0.5f).Peak, 4);
        // A silent wave has a peak of zero, so normalising must leave it silent instead of
        // dividing by that peak.
        Assert.Equal(0f, new Wave(0.1f).Normalize().Peak);
    }
}
