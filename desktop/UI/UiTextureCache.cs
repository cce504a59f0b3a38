/*
 * Maps each engine texture to a GPU copy that lives only while it keeps being drawn. Get uploads
 * or refreshes the copy and stamps it with the current frame number; EndFrame advances that number
 * and periodically unloads copies whose stamp is too old. Dispose unloads whatever remains, so it
 * must run while the GL context still exists.
 */
using Raylib_cs;
using CoreTexture = Vesper.Core.Texture;

namespace Vesper.Desktop.UI;

/// <summary>
/// GPU copies of UI textures: uploaded on first use and again only when the texture's version
/// changes; textures unused for a while are released. Main thread, with a GL context.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public uint Version;
        public long LastUsedFrame;
    }

    private const int ReleaseAfterFrames = 600;
    /// <summary>
    /// Keys compare by reference, so two texture objects with equal contents get separate GPU
    /// copies.
    /// </summary>
    private readonly Dictionary<CoreTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<CoreTexture> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>
    /// The returned handle goes stale once the entry is resized or released, so fetch it again for
    /// each draw rather than storing it.
    /// </summary>
    public Texture2D Get(CoreTexture t)
    {
        if (!entries.TryGetValue(t, out Entry? e))
        {
            e = new Entry { Gpu = Upload(t), Version = t.Version };
            entries.Add(t, e);
        }
        else if (e.Version != t.Version)
        {
            // Updating in place needs matching dimensions; a resized texture gets a new GPU
            // texture, and the old one is unloaded first.
            if (e.Gpu.Width == t.Width && e.Gpu.Height == t.Height)
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            else
            {
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(t);
            }
            ApplyFilter(e.Gpu, t);
            e.Version = t.Version;
        }
        e.LastUsedFrame = frame;
        return e.Gpu;
    }

    /// <summary>Called once per painted frame: releases textures no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        // Sweeps run every 120 frames, so release can lag the limit: a texture last used at frame
        // 0 survives the sweep at 600 (600 is not above 600) and goes at 720.
        if (frame % 120 != 0) return;
        foreach (KeyValuePair<CoreTexture, Entry> kv in entries)
            if (frame - kv.Value.LastUsedFrame > ReleaseAfterFrames) stale.Add(kv.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            Raylib.UnloadTexture(entries[stale[i]].Gpu);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    private static Texture2D Upload(CoreTexture t)
    {
        Texture2D gpu;
        fixed (byte* p = t.Pixels)
        {
            // The image borrows the pinned managed pixels, so it must not be passed to
            // UnloadImage.
            var img = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        ApplyFilter(gpu, t);
        Raylib.SetTextureWrap(gpu, t.Wrap == Vesper.Core.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }

    private static void ApplyFilter(Texture2D gpu, CoreTexture t) =>
        Raylib.SetTextureFilter(gpu, t.Filter == Vesper.Core.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);

    public void Dispose()
    {
        foreach (Entry e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
