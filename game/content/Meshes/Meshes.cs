using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content;

/// <summary>
/// Low-poly mesh builders. Every mesh has normals and uvs, front faces wound clockwise, and is
/// centred on the origin unless said otherwise; an optional vertex colour is baked in.
/// UVs of flat faces are in metres (tile them with the material's tiling).
/// </summary>
public static class Meshes
{
    /// <summary>A box of full size <paramref name="size"/>; with <paramref name="bevel"/> &gt; 0 its edges and corners are chamfered by that many metres.</summary>
    public static Mesh Box(Vector3 size, float bevel = 0f, Color? color = null, string name = "box")
    {
        var b = new MeshBuilder { VertexColor = color };
        AddBox(b, Vector3.Zero, size, bevel);
        return b.ToMesh(name);
    }

    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, float bevel = 0f)
    {
        Vector3 h = size * 0.5f;
        bevel = Mathx.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        Vector3 i = h - new Vector3(bevel);
        // Six faces, shrunk by the bevel.
        b.AddFace(center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, i.Z, i.Y);
        b.AddFace(center - new Vector3(h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, i.Z, i.Y);
        b.AddFace(center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, i.X, i.Z);
        b.AddFace(center - new Vector3(0, h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, i.X, i.Z);
        b.AddFace(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, i.X, i.Y);
        b.AddFace(center - new Vector3(0, 0, h.Z), -Vector3.UnitZ, Vector3.UnitY, i.X, i.Y);
        if (bevel <= 0f) return;
        // Twelve chamfer strips: for each axis, the four edges parallel to it.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 e = Axis(axis), a1 = Axis((axis + 1) % 3), a2 = Axis((axis + 2) % 3);
                    float len = Dot(i, e);
                    Vector3 pA = a1 * s1 * Dot(h, a1) + a2 * s2 * Dot(i, a2); // on face a1
                    Vector3 pB = a1 * s1 * Dot(i, a1) + a2 * s2 * Dot(h, a2); // on face a2
                    Vector3 n = Vector3.Normalize(a1 * s1 + a2 * s2);
                    Vector3 p0 = center + pA - e * len, p1 = center + pA + e * len, p2 = center + pB + e * len, p3 = center + pB - e * len;
                    float w = bevel * 1.41421356f;
                    b.AddQuad(p0, p1, p2, p3, n, new Vector2(0, -len), new Vector2(0, len), new Vector2(w, len), new Vector2(w, -len));
                }
        }
        // Eight corner triangles.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    Vector3 n = Vector3.Normalize(new Vector3(sx, sy, sz));
                    int a = b.AddVertex(center + new Vector3(sx * h.X, sy * i.Y, sz * i.Z), n, new Vector2(0, 0));
                    int c = b.AddVertex(center + new Vector3(sx * i.X, sy * h.Y, sz * i.Z), n, new Vector2(bevel, 0));
                    int d = b.AddVertex(center + new Vector3(sx * i.X, sy * i.Y, sz * h.Z), n, new Vector2(0, bevel));
                    b.AddTriangleFacing(a, c, d, n);
                }
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Dot(Vector3 v, Vector3 axis) => Vector3.Dot(v, axis);

    /// <summary>A cylinder along Y, from −height/2 to +height/2, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, bool caps = true, Color? color = null, string name = "cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { VertexColor = color };
        float hy = height * 0.5f, circumference = MathF.Tau * radius;
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = s / (float)segments * circumference;
            b.AddVertex(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 0));
            b.AddVertex(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, height));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = first + s * 2;
            Vector3 n = MidNormal(s, segments);
            b.AddTriangleFacing(a, a + 1, a + 3, n);
            b.AddTriangleFacing(a, a + 3, a + 2, n);
        }
        if (caps)
        {
            AddDisc(b, new Vector3(0, hy, 0), Vector3.UnitY, radius, segments);
            AddDisc(b, new Vector3(0, -hy, 0), -Vector3.UnitY, radius, segments);
        }
        return b.ToMesh(name);
    }

    private static Vector3 MidNormal(int s, int segments)
    {
        float a = (s + 0.5f) / segments * MathF.Tau;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static void AddDisc(MeshBuilder b, Vector3 center, Vector3 normal, float radius, int segments)
    {
        int c = b.AddVertex(center, normal, new Vector2(center.X, center.Z));
        int first = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            Vector3 p = center + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
            b.AddVertex(p, normal, new Vector2(p.X, p.Z));
        }
        for (int s = 0; s < segments; s++) b.AddTriangleFacing(c, first + s, first + (s + 1) % segments, normal);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? color = null, string name = "sphere")
    {
        var b = new MeshBuilder { VertexColor = color };
        AddCapsuleLike(b, radius, 0f, Math.Max(3, segments), Math.Max(2, rings) / 2 * 2);
        return b.ToMesh(name);
    }

    /// <summary>A capsule along Y of total <paramref name="height"/> (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int rings = 8, Color? color = null, string name = "capsule")
    {
        var b = new MeshBuilder { VertexColor = color };
        AddCapsuleLike(b, radius, MathF.Max(0f, height - 2f * radius), Math.Max(3, segments), Math.Max(2, rings) / 2 * 2);
        return b.ToMesh(name);
    }

    // A sphere split at its equator and pulled apart by `straight` metres (0 = sphere).
    private static void AddCapsuleLike(MeshBuilder b, float radius, float straight, int segments, int rings)
    {
        int first = b.VertexCount, half = rings / 2, rows = 0;
        float totalV = MathF.PI * radius + straight;
        for (int r = 0; r <= rings; r++)
        {
            // The equator row is made twice for a capsule: once raised, once lowered.
            int copies = r == half && straight > 0f ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                bool north = r < half || (r == half && copy == 0);
                float phi = r / (float)rings * MathF.PI; // 0 at the top
                float lift = (north ? straight : -straight) * 0.5f;
                float ring = MathF.Sin(phi) * radius;
                float v = totalV - (phi * radius + (north ? 0f : straight));
                for (int s = 0; s <= segments; s++)
                {
                    float a = s / (float)segments * MathF.Tau;
                    var n = new Vector3(MathF.Sin(a) * MathF.Sin(phi), MathF.Cos(phi), MathF.Cos(a) * MathF.Sin(phi));
                    b.AddVertex(new Vector3(MathF.Sin(a) * ring, MathF.Cos(phi) * radius + lift, MathF.Cos(a) * ring), Vector3.Normalize(n),
                        new Vector2(s / (float)segments * MathF.Tau * radius, v));
                }
                rows++;
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, c = a + stride;
                // The pole rows collapse to a point: one triangle per segment there.
                if (r != rows - 2) b.AddTriangleByNormals(a, c + 1, c);
                if (r != 0) b.AddTriangleByNormals(a, a + 1, c + 1);
            }
    }

    /// <summary>A flat plane on XZ facing +Y, <paramref name="width"/> along X and <paramref name="length"/> along Z, subdivided into cells.</summary>
    public static Mesh Plane(float width, float length, int cellsX = 1, int cellsZ = 1, Color? color = null, string name = "plane")
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder { VertexColor = color };
        int first = b.VertexCount;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                var p = new Vector3((x / (float)cellsX - 0.5f) * width, 0f, (z / (float)cellsZ - 0.5f) * length);
                b.AddVertex(p, Vector3.UnitY, new Vector2(p.X, p.Z));
            }
        int stride = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = first + z * stride + x, c = a + stride;
                b.AddTriangleFacing(a, c, c + 1, Vector3.UnitY);
                b.AddTriangleFacing(a, c + 1, a + 1, Vector3.UnitY);
            }
        return b.ToMesh(name);
    }

    /// <summary>A single quad on XZ facing +Y whose uvs run 0..1 across it (decals, screens, signs), u along X, v along Z.</summary>
    public static Mesh Quad(float width, float length, Color? color = null, string name = "quad")
    {
        var b = new MeshBuilder { VertexColor = color };
        float hx = width * 0.5f, hz = length * 0.5f;
        b.AddQuad(new Vector3(-hx, 0f, -hz), new Vector3(-hx, 0f, hz), new Vector3(hx, 0f, hz), new Vector3(hx, 0f, -hz), Vector3.UnitY,
            new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));
        return b.ToMesh(name);
    }

    /// <summary>Solid stairs rising along +Z from the origin (front bottom edge centred at x = 0): <paramref name="steps"/> steps over height × depth.</summary>
    public static Mesh Stairs(float width, float height, float depth, int steps, Color? color = null, string name = "stairs")
    {
        steps = Math.Max(1, steps);
        var b = new MeshBuilder { VertexColor = color };
        float sh = height / steps, sd = depth / steps;
        for (int s = 0; s < steps; s++)
        {
            float top = sh * (s + 1);
            // Each step is a block from the floor to its tread, reaching to the back.
            float z0 = sd * s, z1 = depth;
            AddBox(b, new Vector3(0f, top * 0.5f, (z0 + z1) * 0.5f), new Vector3(width, top, z1 - z0));
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Extrudes a closed 2D outline (x, y; either winding; simple polygon) along +Z from 0 to <paramref name="depth"/>,
    /// with flat sides and both caps.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, Color? color = null, string name = "extrusion")
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var b = new MeshBuilder { VertexColor = color };
        int n = outline.Length;
        float area = SignedArea(outline);
        float perimeter = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], c = outline[(i + 1) % n];
            Vector2 e = c - a;
            // Outward normal of an edge depends on the outline's winding.
            var nrm = Vector3.Normalize(area > 0 ? new Vector3(e.Y, -e.X, 0) : new Vector3(-e.Y, e.X, 0));
            float len = e.Length();
            b.AddQuad(new Vector3(a, 0), new Vector3(a, depth), new Vector3(c, depth), new Vector3(c, 0), nrm,
                new Vector2(perimeter, 0), new Vector2(perimeter, depth), new Vector2(perimeter + len, depth), new Vector2(perimeter + len, 0));
            perimeter += len;
        }
        int[] tris = Triangulate(outline);
        for (int cap = 0; cap < 2; cap++)
        {
            Vector3 nrm = cap == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            float z = cap == 0 ? 0f : depth;
            int first = b.VertexCount;
            for (int i = 0; i < n; i++) b.AddVertex(new Vector3(outline[i], z), nrm, outline[i]);
            for (int t = 0; t < tris.Length; t += 3) b.AddTriangleFacing(first + tris[t], first + tris[t + 1], first + tris[t + 2], nrm);
        }
        return b.ToMesh(name);
    }

    /// <summary>Merges meshes, each through its transform (row-vector matrix), into one.</summary>
    public static Mesh Merge(string name, params (Mesh mesh, Matrix4x4 transform)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, m) in parts) b.Append(mesh, m);
        return b.ToMesh(name);
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++) { Vector2 u = p[i], v = p[(i + 1) % p.Length]; a += u.X * v.Y - v.X * u.Y; }
        return a * 0.5f;
    }

    // Ear clipping of a simple polygon; returns index triples (winding fixed later).
    private static int[] Triangulate(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++) idx.Add(i);
        bool ccw = SignedArea(p) > 0f;
        var result = new List<int>((n - 2) * 3);
        int guard = n * n;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                float cross = Cross(p[b] - p[a], p[c] - p[b]);
                if (ccw ? cross <= 0f : cross >= 0f) continue; // reflex corner
                bool inside = false;
                for (int k = 0; k < idx.Count && !inside; k++)
                {
                    int q = idx[k];
                    if (q == a || q == b || q == c) continue;
                    inside = InTriangle(p[q], p[a], p[b], p[c]);
                }
                if (inside) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: fan the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result.ToArray();
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
