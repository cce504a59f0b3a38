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

    /// <summary>One frame's durations; <see cref="Number"/> counts from 1 like the input script's <c>fN</c>.</summary>
    public readonly record struct Sample(int Number, double FrameMs, double UpdateMs, double RenderMs);

    /// <summary>The <paramref name="count"/> longest frames, longest first (where a hitch happened).</summary>
    public Sample[] Slowest(int count)
    {
        int[] order = new int[frame.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Longest first; equal times keep frame order.
        Array.Sort(order, (a, b) =>
        {
            int c = frame[b].CompareTo(frame[a]);
            return c != 0 ? c : a.CompareTo(b);
        });
        var result = new Sample[Math.Min(count, order.Length)];
        for (int k = 0; k < result.Length; k++)
        {
            int i = order[k];
            result[k] = new Sample(i + 1, frame[i], update[i], render[i]);
        }
        return result;
    }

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
