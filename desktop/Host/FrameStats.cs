namespace Vesper.Desktop.Host;

/// <summary>Per-frame durations in milliseconds (frame, update, render), kept for the report's median, p95 and max.</summary>
public sealed class FrameStats
{
    private readonly List<double> frame = new(4096), update = new(4096), render = new(4096);

    public int Count => frame.Count;

    public void Add(double frameMs, double updateMs, double renderMs)
    {
        frame.Add(frameMs);
        update.Add(updateMs);
        render.Add(renderMs);
    }

    public Summary Frame => Summarize(frame);
    public Summary Update => Summarize(update);
    public Summary Render => Summarize(render);

    public readonly record struct Summary(double Median, double P95, double Max);

    private static Summary Summarize(List<double> samples)
    {
        if (samples.Count == 0) return default;
        double[] s = samples.ToArray();
        Array.Sort(s);
        return new Summary(Percentile(s, 0.5), Percentile(s, 0.95), s[^1]);
    }

    /// <summary>Linear interpolation between the closest ranks of sorted samples.</summary>
    public static double Percentile(double[] sorted, double q)
    {
        double rank = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank);
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
