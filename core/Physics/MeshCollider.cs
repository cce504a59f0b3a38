using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vesper.Core;

/// <summary>
/// A triangle mesh for level geometry: vertices in node space and three indices per triangle.
/// Triangles are one-sided: solid seen from the front (clockwise winding seen from the front).
/// Degenerate triangles are skipped. Building a 20k-triangle mesh takes a few hundred milliseconds.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    public Vector3[] Vertices => vertices;
    public int[] Indices => indices;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh (arrays are kept, not copied) and rebuilds the shape when enabled.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("The index count must be a multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {indices[i]} at {i} is outside the {vertices.Length} vertices.");
        this.vertices = vertices;
        this.indices = indices;
        Rebuild();
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into) =>
        TriangleParts.Build(this, vertices, indices, frame, into);
}

internal static class TriangleParts
{
    public static void Build(Collider owner, Vector3[] vertices, int[] indices, in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (indices.Length < 3) return;
        var host = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) host[i] = frame.ToHost(vertices[i]);
        // A mirroring scale flips the winding; swap two indices to keep the front side.
        Vector3 s = frame.Scale;
        bool mirrored = s.X * s.Y * s.Z < 0f;
        int[] idx = indices;
        if (mirrored)
        {
            idx = (int[])indices.Clone();
            for (int t = 0; t + 2 < idx.Length; t += 3) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        TriangleMesh mesh = TriangleMesh.Create<Vector3>(host, idx, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        if (into.Capacity < into.Count + count) into.Capacity = into.Count + count;
        for (int i = 0; i < count; i++) into.Add(new TrianglePart(owner, mesh, i));
    }
}
