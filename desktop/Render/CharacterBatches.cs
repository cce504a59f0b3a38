using System.Numerics;
using System.Runtime.InteropServices;
using Vesper.Core;
using RL = Raylib_cs;

namespace Vesper.Desktop.Render;

// Characters made of parts, drawn through their PartBatch: one draw per material instead of one per
// part. The merged meshes are uploaded once as dynamic buffers; each frame in which a batch may be
// seen it rebuilds them on the CPU and only their positions and normals are sent again (no GPU buffer
// is made or freed per frame, and nothing is allocated).
public sealed partial class SceneRenderer
{
    private sealed class GpuParts
    {
        public RL.Mesh Mesh;
        public uint Version;
        public int Vertices, Triangles;
        public long UsedFrame;
    }

    private readonly Dictionary<Mesh, GpuParts> partMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> dropParts = new();
    // A merged mesh unused this many frames belonged to a batch that is gone or gathered again: freed.
    private const int PartMeshIdleFrames = 120;

    /// <summary>Draws the part batches the camera may see (opaque pass).</summary>
    private void DrawPartBatches(RenderWorld world, Camera cam, int mask, in Matrix4x4 worldToCam)
    {
        IReadOnlyList<PartBatch> batches = world.PartBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            PartBatch b = batches[i];
            int groups = b.GroupCount;
            bool inMask = false;
            for (int g = 0; g < groups; g++) inMask |= (mask & (1 << b.GetLayer(g))) != 0;
            if (!inMask) continue;
            Bounds wb = b.ComputeWorldBounds();
            if (!cam.MaySee(wb.Center, wb.Radius, worldToCam)) continue;
            b.Rebuild();
            for (int g = 0; g < groups; g++)
            {
                int layer = b.GetLayer(g);
                if ((mask & (1 << layer)) == 0) continue;
                Mesh mesh = b.GetMesh(g);
                if (!SyncPartMesh(mesh)) continue;
                DrawMesh(mesh, b.GetMaterial(g), Matrix4x4.Identity, wb, layer);
            }
        }
    }

    /// <summary>Uploads a merged mesh on first use, afterwards only its moved vertices and normals.</summary>
    private bool SyncPartMesh(Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0) return false;
        if (!partMeshes.TryGetValue(mesh, out GpuParts? p))
        {
            p = new GpuParts { Mesh = GpuCache.Upload(mesh), Version = mesh.Version, Vertices = mesh.VertexCount, Triangles = mesh.TriangleCount };
            partMeshes[mesh] = p;
        }
        else if (p.Version != mesh.Version)
        {
            RL.Raylib.UpdateMeshBuffer(p.Mesh, 0, MemoryMarshal.Cast<Vector3, float>(mesh.Positions.AsSpan()), 0);
            RL.Raylib.UpdateMeshBuffer(p.Mesh, 2, MemoryMarshal.Cast<Vector3, float>(mesh.Normals.AsSpan()), 0);
            p.Version = mesh.Version;
        }
        p.UsedFrame = drawFrame;
        return true;
    }

    /// <summary>For the shadow pass: a batch group's merged mesh, synced to this frame's rebuild.</summary>
    private bool PartMeshForShadow(Mesh mesh, out RL.Mesh gpu, out int triangles)
    {
        if (!SyncPartMesh(mesh)) { gpu = default; triangles = 0; return false; }
        GpuParts p = partMeshes[mesh];
        gpu = p.Mesh; triangles = p.Triangles;
        return true;
    }

    /// <summary>A merged part mesh when <paramref name="mesh"/> is one, otherwise the cache's copy.</summary>
    private bool TryGetGpuMesh(Mesh mesh, out RL.Mesh gpu, out int vertices, out int triangles)
    {
        if (partMeshes.Count > 0 && partMeshes.TryGetValue(mesh, out GpuParts? p))
        {
            gpu = p.Mesh; vertices = p.Vertices; triangles = p.Triangles;
            return true;
        }
        return cache.TryGetMesh(mesh, out gpu, out vertices, out triangles);
    }

    /// <summary>Frees merged meshes left unused for a while (or all of them).</summary>
    private void ReleasePartMeshes(bool all)
    {
        if (!all && (partMeshes.Count == 0 || drawFrame % PartMeshIdleFrames != 0)) return;
        dropParts.Clear();
        foreach (var (m, p) in partMeshes) if (all || drawFrame - p.UsedFrame > PartMeshIdleFrames) dropParts.Add(m);
        foreach (Mesh m in dropParts)
            if (partMeshes.Remove(m, out GpuParts? p)) RL.Raylib.UnloadMesh(p.Mesh);
        dropParts.Clear();
    }
}
