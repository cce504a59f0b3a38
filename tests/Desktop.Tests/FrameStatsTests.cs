/*
 * Feeds synthetic frame, update and render times to FrameStats and checks three promises: constant
 * memory, percentiles within one percent, and an exact list of the longest frames.
 */
using Vesper.Desktop.Host;
using Xunit;

namespace Vesper.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void AnyNumberOfFramesFitsInTheSameMemory()
    {
        var stats = new FrameStats();
        // The first Add stays outside the measurement, so one-time allocations do not count; it
        // also explains the extra one in the final Count.
        stats.Add(1, 1, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000_000; i++) stats.Add(16.7 + (i % 7), 10 + (i % 3), 5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1_000_001, stats.Count);
    }

    [Fact]
    public void MedianAndP95AreWithinOnePercentAndTheMaximumIsExact()
    {
        var stats = new FrameStats();
        var rng = new Random(3);
        // The shuffled values are 0.01 to 100.00, so the true median is (50.00 + 50.01) / 2 =
        // 50.005.
        var frames = Enumerable.Range(1, 10_000).Select(i => i * 0.01).OrderBy(_ => rng.Next()).ToArray();
        foreach (double ms in frames) stats.Add(ms, ms / 2, 0.25);
        FrameStats.Summary f = stats.Frame;
        Assert.InRange(f.Median, 50.005 * 0.99, 50.005 * 1.01);
        Assert.InRange(f.P95, 95.0005 * 0.99, 95.0005 * 1.01);
        Assert.Equal(100.0, f.Max);
        Assert.InRange(stats.Update.Median, 25.0 * 0.99, 25.0 * 1.01);
        Assert.Equal(new FrameStats.Summary(0.25, 0.25, 0.25), stats.Render);
    }

    [Fact]
    public void TheFiveLongestFramesAreKeptLongestFirstInFrameOrderOnTies()
    {
        var stats = new FrameStats();
        foreach (double ms in new[] { 3.0, 9, 1, 9, 4, 7, 2, 8, 9 }) stats.Add(ms, 0, 0);
        // Frame numbers start at 1: the three 9s were frames 2, 4 and 9.
        Assert.Equal(new long[] { 2, 4, 9, 8, 6 }, stats.Slowest(5).Select(s => s.Number));
        Assert.Equal(new[] { 9.0, 9, 9, 8, 7 }, stats.Slowest(5).Select(s => s.FrameMs));
        Assert.Equal(2, stats.Slowest(2).Length);
    }
}
