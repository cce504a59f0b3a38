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
    /// <summary>Runs of triangles that close convex volumes (the boxes added): the bake fills them.</summary>
    public readonly List<NavSolid> Solids = new();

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
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation) =>
        AddBox(Vector3.Zero, size, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));

    /// <summary>A box by centre and full size in its own space, placed (and possibly scaled) by <paramref name="localToWorld"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Matrix4x4 localToWorld)
    {
        Solids.Add(new NavSolid(Indices.Count / 3, 12));
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++)
        {
            var local = new Vector3((k & 1) != 0 ? h.X : -h.X, (k & 2) != 0 ? h.Y : -h.Y, (k & 4) != 0 ? h.Z : -h.Z);
            c[k] = Vector3.Transform(center + local, localToWorld);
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

    /// <summary>
    /// Adds the level geometry of the running scene: every enabled, solid (not trigger) box, mesh and terrain
    /// collider on an active object of <paramref name="layers"/> that belongs to no body (bodies move, so their
    /// colliders are not level geometry). Sphere, capsule and convex colliders are props, not floors, and are left out.
    /// Returns the number of colliders added.
    /// </summary>
    public int AddStaticColliders(Engine engine, LayerMask layers)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int added = 0;
        foreach (Collider c in engine.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.AttachedBody != null || !layers.Contains(c.Object.Layer)) continue;
            Matrix4x4 toWorld = c.Node.LocalToWorld;
            switch (c)
            {
                case BoxCollider box:
                    AddBox(box.Center, box.Size, toWorld);
                    break;
                case MeshCollider mesh:
                    AddMesh(mesh.Vertices, mesh.Indices, toWorld);
                    break;
                case TerrainCollider terrain:
                    AddHeights(terrain.Heights, terrain.CellSize, terrain.Origin, toWorld);
                    break;
                default:
                    continue;
            }
            added++;
        }
        return added;
    }

    /// <summary>A height grid (<c>heights[x, z]</c> at <paramref name="cellSize"/> spacing from <paramref name="origin"/>) as triangles.</summary>
    public void AddHeights(float[,] heights, float cellSize, Vector3 origin, Matrix4x4 localToWorld)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) return;
        int b = Vertices.Count;
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                Vertices.Add(Vector3.Transform(origin + new Vector3(x * cellSize, heights[x, z], z * cellSize), localToWorld));
        for (int x = 0; x + 1 < nx; x++)
            for (int z = 0; z + 1 < nz; z++)
            {
                int v00 = b + x * nz + z, v01 = v00 + 1, v10 = v00 + nz, v11 = v10 + 1;
                Indices.Add(v00); Indices.Add(v01); Indices.Add(v10);
                Indices.Add(v10); Indices.Add(v01); Indices.Add(v11);
            }
    }

    /// <summary>Bakes what has been collected.</summary>
    public NavMesh Bake(NavBakeSettings settings) =>
        NavMeshBuilder.Bake(settings, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Vertices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Indices), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Solids));
}
