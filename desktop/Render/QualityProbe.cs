using System.Diagnostics;
using Vesper.Core;

namespace Vesper.Desktop.Render;

/// <summary>
/// Chooses the quality level. A level in the store (written by the settings screen, or by
/// <c>--set QualityLevel=N</c>) is used as it is. With none, the first start measures: it runs at the
/// highest level, times the frames after the first few (which build shaders and upload meshes), and
/// keeps the highest level whose frames fit the budget, storing the choice so later starts skip this.
/// A stored shadow setting (<see cref="QualityPreset.ShadowsStoreKey"/>) overrides the level's.
/// </summary>
internal sealed class QualityProbe
{
    /// <summary>Frames skipped before timing, and frames timed.</summary>
    public const int Skip = 20, Timed = 40;
    /// <summary>Median frame (ms) at the highest level below which it is kept, and below which the middle level is.</summary>
    public const double HighBudget = 15.0, MediumBudget = 24.0;

    private readonly double[] samples = new double[Timed];
    private int frames, count;
    private long last;
    private bool settled;

    /// <summary>True while the first start measures (the level may still drop).</summary>
    public bool Measuring => !settled;

    /// <summary>
    /// Called at the start of every drawn frame. <paramref name="waitedMs"/> is how long the host held the
    /// frame back since the last call (a frame-rate cap): waiting is not drawing, so it is not counted.
    /// </summary>
    public void Frame(Engine engine, double waitedMs = 0)
    {
        if (settled) return;
        PersistentStore store = engine.Store;
        RenderWorld world = engine.Render;
        if (store.HasKey(QualityPreset.ShadowsStoreKey))
            world.ShadowsOverride = (ShadowQuality)Math.Clamp(store.GetInt(QualityPreset.ShadowsStoreKey), 0, (int)ShadowQuality.TorchAndLamps);
        if (store.HasKey(QualityPreset.StoreKey))
        {
            world.QualityLevel = store.GetInt(QualityPreset.StoreKey);
            settled = true;
            return;
        }
        if (frames == 0) world.QualityLevel = RenderWorld.QualityPresets.Length - 1;
        long now = Stopwatch.GetTimestamp();
        if (frames > Skip) samples[count++] = Math.Max(0, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds - waitedMs);
        last = now;
        frames++;
        if (count < Timed) return;
        int level = Choose(samples);
        world.QualityLevel = level;
        store.SetInt(QualityPreset.StoreKey, level);
        settled = true;
    }

    /// <summary>The level for frames measured at the highest level (sorts <paramref name="frameMs"/>).</summary>
    internal static int Choose(double[] frameMs)
    {
        Array.Sort(frameMs);
        double median = frameMs[frameMs.Length / 2];
        int top = RenderWorld.QualityPresets.Length - 1;
        return median <= HighBudget ? top : median <= MediumBudget ? Math.Max(0, top - 1) : 0;
    }
}
