using System.Numerics;
using Vesper.Core;

namespace Vesper.Desktop.Render;

// Resting props, drawn merged per material and cell through the dynamic buffers of the part batches:
// uploaded once, afterwards only their positions and normals are sent, and only in a frame in which a
// member left or came back.
public sealed partial class SceneRenderer
{
    // Off by environment for side-by-side timing: VESPER_REST_BATCH=off draws every prop on its own.
    private readonly bool restBatchOff = Environment.GetEnvironmentVariable("VESPER_REST_BATCH") == "off";

    /// <summary>Draws the resting batches the camera may see (opaque pass).</summary>
    private void DrawRestBatches(RenderWorld world, Camera cam, int mask, in Matrix4x4 worldToCam)
    {
        IReadOnlyList<RestBatch> batches = world.RestBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            RestBatch b = batches[i];
            if (b.InCount == 0 || (mask & (1 << b.Layer)) == 0) continue;
            Bounds wb = b.Bounds;
            if (!cam.MaySee(wb.Center, wb.Radius, worldToCam)) continue;
            if (!SyncPartMesh(b.Mesh)) continue;
            DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity, wb, b.Layer);
        }
    }
}
