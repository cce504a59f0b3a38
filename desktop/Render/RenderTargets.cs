using Vesper.Core;
using RL = Raylib_cs;

namespace Vesper.Desktop.Render;

// Cameras that draw into a render texture: drawn before the screen's cameras, on the frames their
// texture is due, and only while a material showing it was drawn in the frame before (a monitor out
// of sight costs nothing). The picture is GL's way up (first row at the bottom): the materials that
// show it flip their v.
public sealed partial class SceneRenderer
{
    private sealed class GpuTarget
    {
        public RL.RenderTexture2D Target;
        public long DrawnFrame = -1, SeenFrame = -1;
    }

    private readonly Dictionary<RenderTexture, GpuTarget> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> dropTargets = new();
    private long drawFrame;

    /// <summary>Render-texture cameras drawn in the last frame.</summary>
    public int TargetCameraDraws { get; private set; }

    /// <summary>Draws the render-texture cameras that are due, in depth order (<see cref="cameraOrder"/> holds the first <paramref name="n"/>).</summary>
    private void DrawTargetCameras(RenderWorld world, int n, in QualityPreset q)
    {
        drawFrame++;
        TargetCameraDraws = 0;
        for (int i = 0; i < n; i++)
        {
            Camera cam = cameraOrder[i];
            RenderTexture? rt = cam.TargetTexture;
            if (rt == null) continue;
            GpuTarget g = Target(rt);
            // A second camera into the same texture this frame draws over the first, as on the screen.
            bool again = g.DrawnFrame == drawFrame;
            bool due = g.DrawnFrame < 0 || drawFrame - g.DrawnFrame >= Math.Max(1, rt.UpdateEvery);
            bool watched = g.SeenFrame >= drawFrame - 1;
            if (!again && !(due && watched)) continue;
            g.DrawnFrame = drawFrame;
            RL.Raylib.BeginTextureMode(g.Target);
            DrawCamera(world, cam, rt.Width, rt.Height, q);
            RL.Raylib.EndTextureMode();
            TargetCameraDraws++;
        }
    }

    /// <summary>The GPU picture of a render texture, for a material that shows it (marks it watched).</summary>
    private RL.Texture2D TargetTexture(RenderTexture rt)
    {
        GpuTarget g = Target(rt);
        g.SeenFrame = drawFrame;
        return g.Target.Texture;
    }

    private GpuTarget Target(RenderTexture rt)
    {
        if (targets.TryGetValue(rt, out GpuTarget? g)) return g;
        g = new GpuTarget { Target = RL.Raylib.LoadRenderTexture(rt.Width, rt.Height) };
        RL.Raylib.SetTextureFilter(g.Target.Texture, rt.Filter == Vesper.Core.TextureFilter.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(g.Target.Texture, RL.TextureWrap.Clamp);
        // Dark until its camera first draws (a monitor switched on shows black, not old memory).
        RL.Raylib.BeginTextureMode(g.Target);
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        RL.Raylib.EndTextureMode();
        targets[rt] = g;
        return g;
    }

    /// <summary>Frees the pictures not kept across scene loads.</summary>
    private void ReleaseTargets(bool all)
    {
        dropTargets.Clear();
        foreach (var (rt, _) in targets) if (all || !rt.KeepAcrossLoads) dropTargets.Add(rt);
        foreach (RenderTexture rt in dropTargets)
            if (targets.Remove(rt, out GpuTarget? g)) RL.Raylib.UnloadRenderTexture(g.Target);
        dropTargets.Clear();
    }
}
