using System.Numerics;
using Vesper.Core;

namespace Vesper.Desktop.Render;

// The level's static geometry, merged per material, layer and cell: the cells the camera may see are
// drawn nearest first, so that near racks and walls fill the depth buffer before the surfaces they hide
// are shaded (the rasterizer then skips those pixels' shading).
public sealed partial class SceneRenderer
{
    // For side-by-side timing: VESPER_STATIC_CELL=off merges over the whole level as before, a number sets the cell edge (metres).
    private static readonly float? CellSetting = StaticCellSetting(Environment.GetEnvironmentVariable("VESPER_STATIC_CELL"));

    private static float? StaticCellSetting(string? v) =>
        v == "off" ? 0f : float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) ? f : null;

    // Per-frame scratch: the visible opaque batches and how far each is (reused, grown when a level has more).
    private int[] staticOrder = new int[64];
    private float[] staticKeys = new float[64];

    private int staticVisible;

    /// <summary>Lists the opaque static batches the camera may see, nearest first.</summary>
    private void CollectStatic(RenderWorld world, Camera cam, int mask, in Matrix4x4 worldToCam, Vector3 eye)
    {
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
        Array.Sort(staticKeys, staticOrder, 0, n);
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
    /// How near a batch is for the draw order: the distance from the eye to its box, and among boxes
    /// around the eye (the floor and the walls of the cell it stands in) the nearer centre first.
    /// </summary>
    internal static float DepthKey(in Bounds b, Vector3 eye)
    {
        Vector3 d = Vector3.Max(Vector3.Abs(eye - b.Center) - b.Extents, Vector3.Zero);
        return d.Length() + 0.01f * Vector3.Distance(eye, b.Center);
    }
}
