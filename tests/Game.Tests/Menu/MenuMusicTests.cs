using Vesper.Core;
using Vesper.Game.Content.Music;
using Xunit;

namespace Vesper.Game.Tests.Menu;

/// <summary>The menu's three tunes: distinct, audible, within full scale, and looping without a seam.</summary>
public class MenuMusicTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachTuneIsAnAudibleStereoLoopWithoutASeam(int track)
    {
        AudioClip clip = MenuMusic.Track(track);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(MenuMusic.LoopSeconds, clip.Length, 2);
        ReadOnlySpan<float> d = clip.Data;
        double sum = 0;
        float peak = 0f, jump = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            sum += d[i] * (double)d[i];
            peak = MathF.Max(peak, MathF.Abs(d[i]));
            if (i >= 2) jump = MathF.Max(jump, MathF.Abs(d[i] - d[i - 2]));
        }
        Assert.InRange(Math.Sqrt(sum / d.Length), 0.02, 0.5);
        Assert.True(peak < 1f);
        // From the last frame back to the first is no larger a step than the tune takes anywhere inside.
        for (int c = 0; c < 2; c++) Assert.True(MathF.Abs(d[c] - d[d.Length - 2 + c]) <= jump + 1e-4f);
        Assert.Same(clip, MenuMusic.Track(track + MenuMusic.TrackCount));
    }
}
