namespace Vesper.Desktop.Host;

/// <summary>
/// Per-frame durations in milliseconds (frame, update, render) for the report's median, p95 and max, in
/// memory that does not grow with the run: a histogram of 1 %-wide bins per figure (so the median and p95
/// are within 1 % of the exact ones), the exact maximum, and the five longest frames.
/// </summary>
public sealed class FrameStats
{
    public const int SlowestKept = 5;

    private readonly Histogram frame = new(), update = new(), render = new();
    private readonly Sample[] slowest = new Sample[SlowestKept];
    private int slowestCount;

    public long Count { get; private set; }

    /// <summary>Adds one frame; allocation-free.</summary>
    public void Add(double frameMs, double updateMs, double renderMs)
    {
        Count++;
        frame.Add(frameMs);
        update.Add(updateMs);
        render.Add(renderMs);
        KeepIfSlow(new Sample(Count, frameMs, updateMs, renderMs));
    }

    public Summary Frame => frame.Summarize();
    public Summary Update => update.Summarize();
    public Summary Render => render.Summarize();

    public readonly record struct Summary(double Median, double P95, double Max);

    /// <summary>One frame's durations; <see cref="Number"/> counts from 1 like the input script's <c>fN</c>.</summary>
    public readonly record struct Sample(long Number, double FrameMs, double UpdateMs, double RenderMs);

    /// <summary>The <paramref name="count"/> (at most <see cref="SlowestKept"/>) longest frames, longest first; equal times keep frame order.</summary>
    public Sample[] Slowest(int count) => slowest.AsSpan(0, Math.Min(count, slowestCount)).ToArray();

    private void KeepIfSlow(Sample s)
    {
        // Sorted longest first; a later frame of equal time goes after the earlier ones.
        int at = slowestCount;
        while (at > 0 && slowest[at - 1].FrameMs < s.FrameMs) at--;
        if (at >= SlowestKept) return;
        int last = Math.Min(slowestCount, SlowestKept - 1);
        for (int i = last; i > at; i--) slowest[i] = slowest[i - 1];
        slowest[at] = s;
        if (slowestCount < SlowestKept) slowestCount++;
    }

    /// <summary>Counts in bins 1 % wide from 0.1 µs to 1000 s; below and above land in the end bins.</summary>
    private sealed class Histogram
    {
        private const double Lowest = 1e-4, Growth = 1.01;
        private static readonly double LogGrowth = Math.Log(Growth);
        private static readonly int Bins = (int)Math.Ceiling(Math.Log(1e6 / Lowest) / LogGrowth) + 1;

        private readonly long[] counts = new long[Bins];
        private long total;
        private double min = double.PositiveInfinity, max = double.NegativeInfinity;

        public void Add(double ms)
        {
            if (!double.IsFinite(ms)) return;
            int bin = ms <= Lowest ? 0 : Math.Min(Bins - 1, (int)(Math.Log(ms / Lowest) / LogGrowth) + 1);
            counts[bin]++;
            total++;
            if (ms < min) min = ms;
            if (ms > max) max = ms;
        }

        public Summary Summarize() => total == 0 ? default : new Summary(Quantile(0.5), Quantile(0.95), max);

        /// <summary>The middle of the bin holding the sample of that rank, kept within the smallest and largest sample.</summary>
        private double Quantile(double q)
        {
            long rank = (long)Math.Floor(q * (total - 1)) + 1;
            long seen = 0;
            for (int i = 0; i < Bins; i++)
            {
                seen += counts[i];
                if (seen < rank) continue;
                double middle = i == 0 ? Lowest : Lowest * Math.Pow(Growth, i - 0.5);
                return Math.Clamp(middle, min, max);
            }
            return max;
        }
    }
}
