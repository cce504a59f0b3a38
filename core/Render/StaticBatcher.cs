using System.Numerics;

namespace Vesper.Core;

/// <summary>Static geometry of one material, layer and cell of the level, merged into one world-space mesh.</summary>
public sealed class StaticBatch
{
    public Mesh Mesh { get; }
    public Material Material { get; }
    public int Layer { get; }
    /// <summary>World-space box of the merged mesh.</summary>
    public Bounds Bounds => Mesh.Bounds;
    /// <summary>How many renderers went into it (a renderer cut by cell edges counts in each cell it reaches).</summary>
    public int SourceCount { get; }

    internal StaticBatch(Mesh mesh, Material material, int layer, int sources)
    {
        Mesh = mesh; Material = material; Layer = layer; SourceCount = sources;
    }
}

/// <summary>
/// Merges static renderers per (material, layer, cell of the level) into world-space meshes of at most
/// <see cref="MaxVertices"/> vertices each (GPU index buffers are 16-bit). Cells are squares of the
/// ground plane: a triangle lies in the cell of its corners, and one that crosses a cell's edge is cut
/// along it, so every batch stays within its cell (a long floor or wall included) and can be culled,
/// lit by the lamps near it and drawn in depth order. A cell size of zero or less merges over the whole
/// level. Transparent materials are left out: they are drawn one by one, sorted. Runs at scene load,
/// so it may allocate.
/// </summary>
public static class StaticBatcher
{
    public const int MaxVertices = 65535;

    /// <summary>Merges the mergeable renderers into <paramref name="into"/>; returns how many renderers were merged (their <c>merged</c> flag is set).</summary>
    public static int Build(IReadOnlyList<MeshRenderer> renderers, List<StaticBatch> into, int maxVertices = MaxVertices, float cellSize = 0f)
    {
        var groups = new Dictionary<(Material, int), List<(MeshRenderer r, Matrix4x4 m)>>();
        var order = new List<(Material, int)>();
        int mergedCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            r.merged = false;
            if (!r.IsStatic || r.ShadowsOnly || r.Mesh == null || r.Mesh.VertexCount == 0 || r.MaterialCount == 0) continue;
            if (r.Mesh.VertexCount > maxVertices) continue;
            bool any = false;
            Matrix4x4 m = r.Node.LocalToWorld;
            for (int k = 0; k < r.MaterialCount; k++)
            {
                Material mat = r.GetDrawMaterial(k);
                if (mat.IsTransparent) continue;
                var key = (mat, r.Layer);
                if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new(); order.Add(key); }
                list.Add((r, m));
                any = true;
            }
            // A renderer with a transparent slot stays unmerged as a whole, so no slot is drawn twice.
            if (any && !HasTransparent(r)) { r.merged = true; mergedCount++; }
            else if (any) RemoveFromGroups(groups, r);
        }
        var cells = new CellGrid(cellSize, maxVertices);
        foreach (var key in order)
        {
            var list = groups[key];
            if (list.Count == 0) continue;
            bool colours = false;
            foreach ((MeshRenderer r, _) in list) colours |= r.Mesh!.Colors != null;
            cells.Clear(colours);
            foreach ((MeshRenderer r, Matrix4x4 m) in list) cells.Add(r.Mesh!, m);
            cells.Finish(into, key.Item1, key.Item2);
        }
        return mergedCount;
    }

    private static bool HasTransparent(MeshRenderer r)
    {
        for (int k = 0; k < r.MaterialCount; k++) if (r.GetDrawMaterial(k).IsTransparent) return true;
        return false;
    }

    private static void RemoveFromGroups(Dictionary<(Material, int), List<(MeshRenderer r, Matrix4x4 m)>> groups, MeshRenderer r)
    {
        foreach (var list in groups.Values) list.RemoveAll(e => ReferenceEquals(e.r, r));
    }

    /// <summary>A corner of a triangle in world space, with what is interpolated along a cut.</summary>
    private struct Corner
    {
        public Vector3 P, N;
        public Vector2 Uv;
        public Color C;

        public static Corner Lerp(in Corner a, in Corner b, float t) => new()
        {
            P = Vector3.Lerp(a.P, b.P, t),
            N = Vector3.Lerp(a.N, b.N, t),
            Uv = Vector2.Lerp(a.Uv, b.Uv, t),
            C = new Color(a.C.R + (b.C.R - a.C.R) * t, a.C.G + (b.C.G - a.C.G) * t, a.C.B + (b.C.B - a.C.B) * t, a.C.A + (b.C.A - a.C.A) * t),
        };
    }

    /// <summary>The merged meshes of one (material, layer) being filled, one builder per cell.</summary>
    private sealed class CellGrid(float cellSize, int maxVertices)
    {
        private readonly Dictionary<(int, int), CellMesh> cells = new();
        private readonly List<(int, int)> order = new();
        private Corner[] world = Array.Empty<Corner>();
        private readonly List<Corner> poly = new(), next = new();
        private bool colours;
        private int sourceVertices;

        public void Clear(bool withColours) { cells.Clear(); order.Clear(); colours = withColours; }

        private CellMesh Cell((int, int) key)
        {
            if (!cells.TryGetValue(key, out CellMesh? c)) { cells[key] = c = new CellMesh(maxVertices, colours); order.Add(key); }
            return c;
        }

        private (int, int) CellOf(Vector3 p) => cellSize > 0f ? ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize)) : (0, 0);

        public void Add(Mesh src, in Matrix4x4 m)
        {
            int n = sourceVertices = src.VertexCount;
            if (world.Length < n) world = new Corner[n];
            Matrix4x4.Invert(m, out Matrix4x4 inv);
            Matrix4x4 nm = Matrix4x4.Transpose(inv);
            bool mirrored = m.GetDeterminant() < 0f;
            Vector3[] sp = src.Positions, sn = src.Normals; Vector2[] su = src.Uvs; Color[]? sc = src.Colors;
            for (int i = 0; i < n; i++)
            {
                world[i] = new Corner
                {
                    P = Vector3.Transform(sp[i], m),
                    N = sn.Length == n ? Mathx.SafeNormalize(Vector3.TransformNormal(sn[i], nm)) : Vector3.UnitY,
                    Uv = su.Length == n ? su[i] : default,
                    C = sc != null ? sc[i] : Color.White,
                };
            }
            int[] si = src.Indices;
            var touched = new HashSet<CellMesh>();
            for (int i = 0; i < si.Length; i += 3)
            {
                // A mirroring transform turns the winding over; swap two corners to keep front faces in front.
                int a = si[i], b = mirrored ? si[i + 2] : si[i + 1], c = mirrored ? si[i + 1] : si[i + 2];
                var ka = CellOf(world[a].P);
                if (ka == CellOf(world[b].P) && ka == CellOf(world[c].P))
                {
                    CellMesh cell = Cell(ka);
                    if (touched.Add(cell)) cell.BeginSource(n);
                    cell.AddShared(world, a, b, c);
                }
                else Cut(a, b, c, touched);
            }
            foreach (CellMesh cell in touched) cell.EndSource();
        }

        /// <summary>Spreads a triangle that crosses cell edges over the cells it reaches, cut along their edges.</summary>
        private void Cut(int a, int b, int c, HashSet<CellMesh> touched)
        {
            Vector3 pa = world[a].P, pb = world[b].P, pc = world[c].P;
            int x0 = (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X)) / cellSize), x1 = (int)MathF.Floor(MathF.Max(pa.X, MathF.Max(pb.X, pc.X)) / cellSize);
            int z0 = (int)MathF.Floor(MathF.Min(pa.Z, MathF.Min(pb.Z, pc.Z)) / cellSize), z1 = (int)MathF.Floor(MathF.Max(pa.Z, MathF.Max(pb.Z, pc.Z)) / cellSize);
            for (int cx = x0; cx <= x1; cx++)
                for (int cz = z0; cz <= z1; cz++)
                {
                    poly.Clear();
                    poly.Add(world[a]); poly.Add(world[b]); poly.Add(world[c]);
                    Clip(0, cx * cellSize, true); Clip(0, (cx + 1) * cellSize, false);
                    Clip(2, cz * cellSize, true); Clip(2, (cz + 1) * cellSize, false);
                    if (!HasArea()) continue;
                    CellMesh cell = Cell((cx, cz));
                    if (touched.Add(cell)) cell.BeginSource(sourceVertices);
                    for (int k = 1; k + 1 < poly.Count; k++) cell.AddLoose(poly[0], poly[k], poly[k + 1]);
                }
        }

        /// <summary>Keeps the part of the polygon on one side of the plane axis = at (the far side when <paramref name="above"/>).</summary>
        private void Clip(int axis, float at, bool above)
        {
            if (poly.Count < 3) { poly.Clear(); return; }
            next.Clear();
            for (int i = 0; i < poly.Count; i++)
            {
                Corner p = poly[i], q = poly[(i + 1) % poly.Count];
                float dp = Side(p.P, axis, at, above), dq = Side(q.P, axis, at, above);
                if (dp >= 0f) next.Add(p);
                if ((dp >= 0f) != (dq >= 0f)) next.Add(Cross(p, q, axis, at));
            }
            poly.Clear();
            poly.AddRange(next);
        }

        // A corner lying on a cell's edge leaves a sliver of no area on the far side: nothing to draw there.
        private bool HasArea()
        {
            if (poly.Count < 3) return false;
            Vector3 sum = Vector3.Zero, o = poly[0].P;
            for (int k = 1; k + 1 < poly.Count; k++) sum += Vector3.Cross(poly[k].P - o, poly[k + 1].P - o);
            return sum.LengthSquared() > 1e-12f;
        }

        private static float Side(Vector3 p, int axis, float at, bool above) => (axis == 0 ? p.X - at : p.Z - at) * (above ? 1f : -1f);

        /// <summary>
        /// Where the edge p–q meets the plane. Worked out from the same end whichever way round the edge is
        /// walked, so the two cells either side of a cut get the very same point (no cracks along the edge).
        /// </summary>
        private static Corner Cross(in Corner p, in Corner q, int axis, float at)
        {
            bool swap = Less(q.P, p.P);
            ref readonly Corner s = ref swap ? ref q : ref p;
            ref readonly Corner e = ref swap ? ref p : ref q;
            float vs = axis == 0 ? s.P.X : s.P.Z, ve = axis == 0 ? e.P.X : e.P.Z;
            Corner r = Corner.Lerp(s, e, (at - vs) / (ve - vs));
            if (axis == 0) r.P.X = at; else r.P.Z = at;
            r.N = Mathx.SafeNormalize(r.N);
            return r;
        }

        private static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

        public void Finish(List<StaticBatch> into, Material material, int layer)
        {
            foreach (var key in order) cells[key].Finish(into, material, layer);
        }
    }

    /// <summary>The merged mesh of one cell being filled, started again when it reaches the vertex limit.</summary>
    private sealed class CellMesh(int maxVertices, bool colours)
    {
        private readonly List<Vector3> pos = new(), nor = new();
        private readonly List<Vector2> uv = new();
        private readonly List<Color> col = new();
        private readonly List<int> idx = new();
        private readonly List<(Mesh mesh, int sources)> done = new();
        // Where each vertex of the source being added went in this cell's mesh (−1: not yet).
        private int[] remap = Array.Empty<int>();
        private int sources;
        private bool sourceHere;

        public void BeginSource(int vertexCount)
        {
            if (remap.Length < vertexCount) remap = new int[vertexCount];
            Array.Fill(remap, -1, 0, vertexCount);
            sourceHere = false;
        }

        public void EndSource() { if (sourceHere) sources++; sourceHere = false; }

        private void Room(int verts)
        {
            if (pos.Count + verts <= maxVertices) return;
            Flush();
            Array.Fill(remap, -1);
        }

        public void AddShared(Corner[] world, int a, int b, int c)
        {
            Room((remap[a] < 0 ? 1 : 0) + (remap[b] < 0 ? 1 : 0) + (remap[c] < 0 ? 1 : 0));
            idx.Add(Vertex(world, a)); idx.Add(Vertex(world, b)); idx.Add(Vertex(world, c));
            sourceHere = true;
        }

        private int Vertex(Corner[] world, int i)
        {
            if (remap[i] >= 0) return remap[i];
            return remap[i] = Append(world[i]);
        }

        public void AddLoose(in Corner a, in Corner b, in Corner c)
        {
            Room(3);
            idx.Add(Append(a)); idx.Add(Append(b)); idx.Add(Append(c));
            sourceHere = true;
        }

        private int Append(in Corner k)
        {
            pos.Add(k.P); nor.Add(k.N); uv.Add(k.Uv); col.Add(k.C);
            return pos.Count - 1;
        }

        private void Flush()
        {
            if (idx.Count == 0) return;
            // A source cut off by the limit counts in both meshes.
            if (sourceHere) sources++;
            var mesh = new Mesh("static", pos.ToArray(), nor.ToArray(), uv.ToArray(), idx.ToArray(), colours ? col.ToArray() : null);
            done.Add((mesh, sources));
            sources = 0;
            pos.Clear(); nor.Clear(); uv.Clear(); col.Clear(); idx.Clear();
        }

        public void Finish(List<StaticBatch> into, Material material, int layer)
        {
            Flush();
            foreach ((Mesh mesh, int n) in done)
            {
                mesh.Name = "static " + material.Name;
                mesh.MarkStatic();
                into.Add(new StaticBatch(mesh, material, layer, n));
            }
        }
    }
}
