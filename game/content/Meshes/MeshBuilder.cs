using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/>. Front faces are wound clockwise
/// seen from the front (for a triangle a, b, c the cross product (b − a) × (c − a) points out of the
/// front). The "oriented" helpers fix the winding from a wanted normal, so callers need not think about it.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    /// <summary>Colour given to the vertices added from now on; null = white (no colours unless some vertex has one).</summary>
    public Color? VertexColor;

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position); normals.Add(normal); uvs.Add(uv);
        colors.Add(VertexColor ?? Color.White);
        anyColor |= VertexColor.HasValue;
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>Adds a triangle by index, swapping two corners if needed so that its front faces along <paramref name="normal"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 normal)
    {
        Vector3 f = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(f, normal) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>Adds a triangle facing the average of its corners' normals.</summary>
    public void AddTriangleByNormals(int a, int b, int c) => AddTriangleFacing(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>A flat quad with corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        int a = AddVertex(p0, normal, uv0), b = AddVertex(p1, normal, uv1), c = AddVertex(p2, normal, uv2), d = AddVertex(p3, normal, uv3);
        AddTriangleFacing(a, b, c, normal);
        AddTriangleFacing(a, c, d, normal);
    }

    /// <summary>
    /// A rectangle centred at <paramref name="center"/> facing <paramref name="normal"/>, with half size
    /// along <paramref name="up"/> and along right = normal × up. UVs are in metres × <paramref name="uvScale"/>.
    /// </summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, float uvScale = 1f)
    {
        Vector3 n = Vector3.Normalize(normal), u = Vector3.Normalize(up), r = Vector3.Normalize(Vector3.Cross(n, u));
        Vector3 rr = r * halfWidth, uu = u * halfHeight;
        Vector3 bl = center - rr - uu, tl = center - rr + uu, tr = center + rr + uu, br = center + rr - uu;
        AddQuad(bl, tl, tr, br, n, PlanarUv(bl, r, u, uvScale), PlanarUv(tl, r, u, uvScale), PlanarUv(tr, r, u, uvScale), PlanarUv(br, r, u, uvScale));
    }

    private static Vector2 PlanarUv(Vector3 p, Vector3 r, Vector3 u, float s) => new(Vector3.Dot(p, r) * s, Vector3.Dot(p, u) * s);

    /// <summary>Appends a mesh through a transform (row-vector matrix); normals follow, mirroring keeps faces in front.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform) =>
        Append(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices, transform);

    public void Append(MeshBuilder other, Matrix4x4 transform) =>
        Append(other.positions.ToArray(), other.normals.ToArray(), other.uvs.ToArray(), other.anyColor ? other.colors.ToArray() : null, other.indices.ToArray(), transform);

    private void Append(Vector3[] p, Vector3[] n, Vector2[] uv, Color[]? c, int[] idx, Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out Matrix4x4 inv);
        Matrix4x4 nm = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0f;
        int baseIndex = positions.Count;
        for (int i = 0; i < p.Length; i++)
        {
            positions.Add(Vector3.Transform(p[i], m));
            normals.Add(n.Length == p.Length ? Mathx.SafeNormalize(Vector3.TransformNormal(n[i], nm)) : Vector3.UnitY);
            uvs.Add(uv.Length == p.Length ? uv[i] : default);
            colors.Add(c != null ? c[i] : VertexColor ?? Color.White);
        }
        anyColor |= c != null || VertexColor.HasValue;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add(idx[i] + baseIndex);
            indices.Add((mirrored ? idx[i + 2] : idx[i + 1]) + baseIndex);
            indices.Add((mirrored ? idx[i + 1] : idx[i + 2]) + baseIndex);
        }
    }

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColor ? colors.ToArray() : null);

    public void Clear()
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear(); anyColor = false;
    }
}
