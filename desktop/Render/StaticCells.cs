using System.Numerics;
using Vesper.Core;

namespace Vesper.Desktop.Render;

// The level's static geometry, merged per material, layer and (when asked) cell: the cells the camera may see are
// drawn nearest first, so that near racks and walls fill the depth buffer before the surfaces they hide
// are shaded (the rasterizer then skips those pixels' shading). A depth-only pass before them was
// measured too and gained nothing over this order.
public sealed partial class SceneRenderer
{
    // For side-by-side timing: VESPER_STATIC_CELL=12 merges per 12 m cell, off over the whole level (the default).
    private static readonly float? CellSetting = StaticCellSetting(Environment.GetEnvironmentVariable("VESPER_STATIC_CELL"));

    private static float? StaticCellSetting(string? v) =>
        v == "off" ? 0f : float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) ? f : null;

    // Per-frame scratch: the visible opaque batches and how far each is (reused, grown when a level has more).
    private int[] staticOrder = new int[64];
    private float[] staticKeys = new float[64];

    private int staticVisible;

    /// <summary>
    /// Lists the opaque static batches the camera may see, nearest first. Cells past the fog's reach
    /// are drawn as well, up to the camera's own far plane: their surfaces are fog-coloured, but they
    /// carry the halos of the lamps in front of them, which the sky behind would not (a street's far
    /// end would lose its silhouette).
    /// </summary>
    private void CollectStatic(RenderWorld world, Camera cam, int mask, in Matrix4x4 worldToCam, Vector3 eye, float far)
    {
        float fogFar = cam.FarClip;
        cam.FarClip = far;
        var batches = world.StaticBatches;
        if (staticOrder.Length < batches.Count)
        {
            staticOrder = new int[batches.Count * 2];
            staticKeys = new float[batches.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if ((mask & (1 << b.Layer)) == 0 || b.Material.Shader is not (ShaderKind.Lit or ShaderKind.Unlit)) continue;
            Bounds bb = b.Bounds;
            if (!cam.MaySee(bb.Center, bb.Radius, worldToCam)) continue;
            staticOrder[n] = i;
            staticKeys[n++] = DepthKey(bb, eye);
        }
        cam.FarClip = fogFar;
        // Merged over the whole level, the batches keep the order they were made in.
        if (world.StaticCellSize > 0f) Array.Sort(staticKeys, staticOrder, 0, n);
        staticVisible = n;
    }

    /// <summary>Draws the listed batches.</summary>
    private void DrawStaticOpaque(RenderWorld world)
    {
        var batches = world.StaticBatches;
        for (int k = 0; k < staticVisible; k++)
        {
            StaticBatch b = batches[staticOrder[k]];
            DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity, b.Bounds, b.Layer);
        }
    }

    /// <summary>
    /// How near a batch is for the draw order: the distance from the eye to its centre. Not the distance
    /// to its box: the floor, ceiling and walls of the cell around the eye would then all come first (at
    /// distance zero) and shade the pixels that the racks drawn after them cover; in the storeroom walk
    /// that order cost a quarter more frame time than merging over the whole level.
    /// </summary>
    internal static float DepthKey(in Bounds b, Vector3 eye) => Vector3.Distance(eye, b.Center);
}
