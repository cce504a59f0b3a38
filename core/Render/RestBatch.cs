using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Loose renderers (opted in with <see cref="MeshRenderer.BatchWhenResting"/>) of one material, layer and
/// cell of the level, merged into one world-space mesh while their bodies rest. The layout is fixed when
/// the batch is made; a member that wakes, moves, is disabled or destroyed is folded to a point in the
/// merged mesh and draws on its own, and is written back in at its new pose once it rests again.
/// <see cref="Update"/> allocates nothing; only members that left or came back are rewritten.
/// </summary>
public sealed class RestBatch
{
    /// <summary>Edge of a cell of the level (metres): one merged mesh per material and cell, so culling still works.</summary>
    public const float CellSize = 16f;

    private readonly Member[] members;
    private readonly Vector3[] positions, normals;
    private Bounds bounds;
    private bool changed;

    public Mesh Mesh { get; }
    public Material Material { get; }
    public int Layer { get; }
    /// <summary>Box around the members drawn merged now (valid when <see cref="InCount"/> is above zero).</summary>
    public Bounds Bounds => bounds;
    public int MemberCount => members.Length;
    /// <summary>Members drawn merged now.</summary>
    public int InCount { get; private set; }

    private struct Member
    {
        public MeshRenderer Renderer;
        public Body? Body;
        public Mesh Source;
        public int FirstVertex;
        public Matrix4x4 Built, Last;
        public bool In;
    }

    private RestBatch(Material material, int layer, List<MeshRenderer> from, int vertexCount)
    {
        Material = material; Layer = layer;
        members = new Member[from.Count];
        positions = new Vector3[vertexCount];
        normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        bool colours = false;
        int indexCount = 0;
        foreach (MeshRenderer r in from) { indexCount += r.Mesh!.IndexCount; colours |= r.Mesh.Colors != null; }
        Color[]? col = colours ? new Color[vertexCount] : null;
        var idx = new int[indexCount];
        int o = 0, t = 0;
        for (int i = 0; i < from.Count; i++)
        {
            MeshRenderer r = from[i];
            Mesh src = r.Mesh!;
            members[i] = new Member { Renderer = r, Body = r.Object.GetComponent<Body>(), Source = src, FirstVertex = o, Last = r.Node.LocalToWorld };
            if (src.Uvs.Length == src.VertexCount) Array.Copy(src.Uvs, 0, uv, o, src.VertexCount);
            if (col != null)
            {
                if (src.Colors != null) Array.Copy(src.Colors, 0, col, o, src.VertexCount);
                else Array.Fill(col, Color.White, o, src.VertexCount);
            }
            int[] si = src.Indices;
            for (int k = 0; k < si.Length; k++) idx[t + k] = si[k] + o;
            // Folded until the first update finds it resting.
            Array.Fill(positions, r.Node.Position, o, src.VertexCount);
            o += src.VertexCount; t += si.Length;
        }
        Mesh = new Mesh("resting " + material.Name, positions, normals, uv, idx, col);
    }

    /// <summary>
    /// Takes in the members that rest where they rested last frame and lets go of those that woke, moved,
    /// went or were destroyed; returns true when the merged mesh changed (its positions and normals are to be sent again).
    /// </summary>
    public bool Update()
    {
        for (int i = 0; i < members.Length; i++)
        {
            ref Member m = ref members[i];
            MeshRenderer r = m.Renderer;
            // A member given another mesh stays out: its slot has the old one's layout.
            bool alive = r.IsActiveAndEnabled && ReferenceEquals(r.Mesh, m.Source);
            Matrix4x4 w = alive ? r.Node.LocalToWorld : m.Last;
            Body? b = m.Body;
            bool rests = alive && (b == null || !b.IsActiveAndEnabled || b.IsKinematic || b.IsSleeping);
            if (m.In)
            {
                if (rests && w == m.Built) continue;
                m.In = false;
                if (ReferenceEquals(r.restOwner, this)) r.restOwner = null;
                Array.Fill(positions, m.Built.Translation, m.FirstVertex, m.Source.VertexCount);
                InCount--;
                changed = true;
            }
            else if (rests && w == m.Last)
            {
                Write(in m, w);
                m.In = true; m.Built = w;
                r.restOwner = this;
                InCount++;
                changed = true;
            }
            m.Last = w;
        }
        if (!changed) return false;
        changed = false;
        bool any = false;
        Bounds bb = default;
        for (int i = 0; i < members.Length; i++)
        {
            if (!members[i].In) continue;
            Bounds wb = members[i].Source.Bounds.Transformed(members[i].Built);
            if (any) bb.Encapsulate(wb); else { bb = wb; any = true; }
        }
        bounds = bb;
        Mesh.MarkChanged(bounds);
        return true;
    }

    private void Write(in Member m, in Matrix4x4 w)
    {
        Mesh src = m.Source;
        Vector3[] sp = src.Positions, sn = src.Normals;
        int o = m.FirstVertex;
        Matrix4x4 nm = Matrix4x4.Invert(w, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : w;
        for (int k = 0; k < sp.Length; k++)
        {
            positions[o + k] = Vector3.Transform(sp[k], w);
            normals[o + k] = sn.Length == sp.Length ? Mathx.SafeNormalize(Vector3.TransformNormal(sn[k], nm)) : Vector3.UnitY;
        }
    }

    /// <summary>
    /// Makes the batches of the opted-in renderers, one per material, layer and cell (and more where one
    /// would pass <see cref="StaticBatcher.MaxVertices"/>). Runs when renderers came, so it may allocate.
    /// </summary>
    public static void Build(IReadOnlyList<MeshRenderer> renderers, List<RestBatch> into, int maxVertices = StaticBatcher.MaxVertices)
    {
        var groups = new Dictionary<(Material, int, int, int), List<MeshRenderer>>();
        var order = new List<(Material, int, int, int)>();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.BatchWhenResting || r.IsStatic || r.ShadowsOnly || r.batchOwner != null || r.MaterialCount != 1) continue;
            if (r.Mesh == null || r.Mesh.VertexCount == 0 || r.Mesh.VertexCount > maxVertices) continue;
            Material mat = r.GetDrawMaterial(0);
            // Sorted transparent ones draw on their own; a mirrored pose would need its winding turned over.
            if (mat.Shader is not (ShaderKind.Lit or ShaderKind.Unlit) || r.Node.LocalToWorld.GetDeterminant() < 0f) continue;
            Vector3 p = r.Node.Position;
            var key = (mat, r.Layer, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new(); order.Add(key); }
            list.Add(r);
        }
        var part = new List<MeshRenderer>();
        foreach (var key in order)
        {
            List<MeshRenderer> list = groups[key];
            int start = 0;
            while (start < list.Count)
            {
                part.Clear();
                int verts = 0;
                while (start < list.Count && verts + list[start].Mesh!.VertexCount <= maxVertices)
                {
                    verts += list[start].Mesh!.VertexCount;
                    part.Add(list[start++]);
                }
                into.Add(new RestBatch(key.Item1, key.Item2, part, verts));
            }
        }
    }

    /// <summary>Lets go of every member (they draw on their own again).</summary>
    internal void Release()
    {
        for (int i = 0; i < members.Length; i++)
            if (ReferenceEquals(members[i].Renderer.restOwner, this)) members[i].Renderer.restOwner = null;
    }
}
