using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Collects a triangle soup for <see cref="NavMeshBuilder.Bake"/>: boxes, quads and transformed meshes in world
/// space. The lists are public so callers can also fill them directly.
/// </summary>
public sealed class NavGeometry
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<int> Indices = new();

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        int i = Vertices.Count;
        Vertices.Add(a); Vertices.Add(b); Vertices.Add(c);
        Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
    }

    /// <summary>Four corners in order around the quad (two triangles).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int i = Vertices.Count;
        Vertices.Add(a); Vertices.Add(b); Vertices.Add(c); Vertices.Add(d);
        Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
        Indices.Add(i); Indices.Add(i + 2); Indices.Add(i + 3);
    }

    /// <summary>An axis-aligned box from its two corners.</summary>
    public void AddBox(Vector3 min, Vector3 max) => AddBox((min + max) * 0.5f, max - min, Quaternion.Identity);

    /// <summary>A box by centre, full size and rotation.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++)
        {
            var local = new Vector3((k & 1) != 0 ? h.X : -h.X, (k & 2) != 0 ? h.Y : -h.Y, (k & 4) != 0 ? h.Z : -h.Z);
            c[k] = center + Vector3.Transform(local, rotation);
        }
        AddQuad(c[0], c[1], c[3], c[2]); // -z
        AddQuad(c[4], c[6], c[7], c[5]); // +z
        AddQuad(c[0], c[2], c[6], c[4]); // -x
        AddQuad(c[1], c[5], c[7], c[3]); // +x
        AddQuad(c[0], c[4], c[5], c[1]); // -y
        AddQuad(c[2], c[3], c[7], c[6]); // +y
    }

    /// <summary>A mesh in its own space, placed by <paramref name="localToWorld"/>.</summary>
    public void AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 localToWorld)
    {
        int b = Vertices.Count;
        for (int i = 0; i < vertices.Length; i++) Vertices.Add(Vector3.Transform(vertices[i], localToWorld));
        for (int i = 0; i < indices.Length; i++) Indices.Add(b + indices[i]);
    }

    /// <summary>Bakes what has been collected.</summary>
    public NavMesh Bake(NavBakeSettings settings) =>
        NavMeshBuilder.Bake(settings, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Vertices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Indices));
}
