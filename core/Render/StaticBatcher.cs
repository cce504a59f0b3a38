using System.Numerics;

namespace Vesper.Core;

/// <summary>Static geometry of one material and layer, merged into one world-space mesh.</summary>
public sealed class StaticBatch
{
    public Mesh Mesh { get; }
    public Material Material { get; }
    public int Layer { get; }
    /// <summary>World-space box of the merged mesh.</summary>
    public Bounds Bounds => Mesh.Bounds;
    /// <summary>How many renderers went into it.</summary>
    public int SourceCount { get; }

    internal StaticBatch(Mesh mesh, Material material, int layer, int sources)
    {
        Mesh = mesh; Material = material; Layer = layer; SourceCount = sources;
    }
}

/// <summary>
/// Merges static renderers per (material, layer) into world-space meshes of at most
/// <see cref="MaxVertices"/> vertices each (GPU index buffers are 16-bit). Transparent materials are
/// left out: they are drawn one by one, sorted. Runs at scene load, so it may allocate.
/// </summary>
public static class StaticBatcher
{
    public const int MaxVertices = 65535;

    /// <summary>Merges the mergeable renderers into <paramref name="into"/>; returns how many renderers were merged (their <c>merged</c> flag is set).</summary>
    public static int Build(IReadOnlyList<MeshRenderer> renderers, List<StaticBatch> into, int maxVertices = MaxVertices)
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
        foreach (var key in order)
        {
            var list = groups[key];
            if (list.Count == 0) continue;
            int start = 0;
            while (start < list.Count)
            {
                int verts = 0, idx = 0, end = start;
                bool colours = false;
                while (end < list.Count && verts + list[end].r.Mesh!.VertexCount <= maxVertices)
                {
                    Mesh me = list[end].r.Mesh!;
                    verts += me.VertexCount; idx += me.IndexCount; colours |= me.Colors != null;
                    end++;
                }
                into.Add(new StaticBatch(Merge(list, start, end, verts, idx, colours, key.Item1.Name), key.Item1, key.Item2, end - start));
                start = end;
            }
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

    private static Mesh Merge(List<(MeshRenderer r, Matrix4x4 m)> list, int start, int end, int verts, int idxCount, bool colours, string name)
    {
        var pos = new Vector3[verts]; var nor = new Vector3[verts]; var uv = new Vector2[verts];
        Color[]? col = colours ? new Color[verts] : null;
        var idx = new int[idxCount];
        int v = 0, t = 0;
        for (int e = start; e < end; e++)
        {
            Mesh src = list[e].r.Mesh!;
            Matrix4x4 m = list[e].m;
            Matrix4x4.Invert(m, out Matrix4x4 inv);
            Matrix4x4 nm = Matrix4x4.Transpose(inv);
            bool mirrored = m.GetDeterminant() < 0f;
            Vector3[] sp = src.Positions, sn = src.Normals; Vector2[] su = src.Uvs; Color[]? sc = src.Colors;
            for (int i = 0; i < sp.Length; i++)
            {
                pos[v + i] = Vector3.Transform(sp[i], m);
                nor[v + i] = sn.Length == sp.Length ? Mathx.SafeNormalize(Vector3.TransformNormal(sn[i], nm)) : Vector3.UnitY;
                uv[v + i] = su.Length == sp.Length ? su[i] : default;
                if (col != null) col[v + i] = sc != null ? sc[i] : Color.White;
            }
            int[] si = src.Indices;
            for (int i = 0; i < si.Length; i += 3)
            {
                // A mirroring transform turns the winding over; swap two corners to keep front faces in front.
                idx[t + i] = si[i] + v;
                idx[t + i + 1] = (mirrored ? si[i + 2] : si[i + 1]) + v;
                idx[t + i + 2] = (mirrored ? si[i + 1] : si[i + 2]) + v;
            }
            v += sp.Length; t += si.Length;
        }
        var mesh = new Mesh("static " + name, pos, nor, uv, idx, col);
        mesh.MarkStatic();
        return mesh;
    }
}
