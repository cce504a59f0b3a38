using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Draws a character made of parts (a jointed hierarchy, each part a <see cref="MeshRenderer"/> on its
/// own node) as one mesh per material and layer instead of one draw per part. Put it on the character's
/// root: it takes over the opaque renderers of its subtree (they stay in the scene, with their nodes,
/// colliders and joints, but the renderer skips them while the batch is enabled), and the renderer asks
/// it, once per frame in which it may be seen, to rebuild its meshes from the parts' world matrices.
/// The rebuild allocates nothing; gathering the parts (on every enable, and on <see cref="Refresh"/>) does.
/// A part whose renderer is disabled, or whose object is inactive, folds to a point and shows nothing.
/// </summary>
public sealed class PartBatch : Component
{
    private readonly List<Group> groups = new();
    private bool gathered;
    private long builtFrame = -1, boundsFrame = -1;
    private uint topology;
    private Bounds bounds;
    internal int registryIndex = -1;

    /// <summary>The merged meshes, one per (material, layer): in world space, valid after <see cref="Rebuild"/>.</summary>
    public int GroupCount { get { Gather(); return groups.Count; } }
    public Mesh GetMesh(int group) => groups[group].Mesh;
    public Material GetMaterial(int group) => groups[group].Material;
    public int GetLayer(int group) => groups[group].Layer;
    /// <summary>Parts (renderer and material slot) merged into the group.</summary>
    public int GetPartCount(int group) => groups[group].Parts.Length;

    /// <summary>Changes whenever the parts are gathered again (the meshes' vertex and index layout changes with it).</summary>
    public uint TopologyVersion { get { Gather(); return topology; } }

    /// <summary>Gathers the parts again (after parts were added, removed or given other materials).</summary>
    public void Refresh()
    {
        gathered = false;
        Gather();
    }

    /// <summary>World box around every part, from their current poses (cheap: no vertices are read).</summary>
    public Bounds ComputeWorldBounds()
    {
        Gather();
        bool any = false;
        Bounds b = new() { Center = Node.Position };
        for (int g = 0; g < groups.Count; g++)
        {
            Part[] parts = groups[g].Parts;
            for (int i = 0; i < parts.Length; i++)
            {
                MeshRenderer r = parts[i].Renderer;
                if (!r.IsActiveAndEnabled) continue;
                Bounds wb = parts[i].Source.Bounds.Transformed(r.Node.LocalToWorld);
                if (any) b.Encapsulate(wb); else { b = wb; any = true; }
            }
        }
        bounds = b;
        boundsFrame = owner?.engine?.Clock.FrameCount ?? -2;
        return b;
    }

    /// <summary>The box of the last <see cref="ComputeWorldBounds"/> or <see cref="Rebuild"/>.</summary>
    public Bounds WorldBounds => bounds;

    /// <summary>
    /// Writes every part's vertices and normals into the merged meshes at their current world pose.
    /// Done at most once per engine frame (later calls in the same frame return at once).
    /// </summary>
    public void Rebuild()
    {
        Gather();
        long frame = owner?.engine?.Clock.FrameCount ?? -2;
        if (frame == builtFrame && frame >= 0) return;
        builtFrame = frame;
        for (int g = 0; g < groups.Count; g++)
        {
            Group grp = groups[g];
            Vector3[] pos = grp.Positions, nor = grp.Normals;
            Part[] parts = grp.Parts;
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly Part p = ref parts[i];
                Vector3[] sp = p.Source.Positions, sn = p.Source.Normals;
                int o = p.FirstVertex, n = sp.Length;
                MeshRenderer r = p.Renderer;
                if (!r.IsActiveAndEnabled)
                {
                    Array.Fill(pos, r.Node.Position, o, n);
                    continue;
                }
                Matrix4x4 m = r.Node.LocalToWorld;
                for (int k = 0; k < n; k++) pos[o + k] = Vector3.Transform(sp[k], m);
                if (sn.Length != n) { Array.Fill(nor, Vector3.UnitY, o, n); continue; }
                // A rigid part scaled evenly turns its normals with its matrix (divided by the scale);
                // a squashed one needs the inverse transpose and a normalise per normal.
                float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared(), sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared(),
                    sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
                if (MathF.Abs(sx - sy) < 1e-4f * sx && MathF.Abs(sx - sz) < 1e-4f * sx && sx > 1e-12f)
                {
                    float inv = 1f / MathF.Sqrt(sx);
                    for (int k = 0; k < n; k++) nor[o + k] = Vector3.TransformNormal(sn[k], m) * inv;
                }
                else
                {
                    Matrix4x4 nm = Matrix4x4.Invert(m, out Matrix4x4 im) ? Matrix4x4.Transpose(im) : m;
                    for (int k = 0; k < n; k++) nor[o + k] = Mathx.SafeNormalize(Vector3.TransformNormal(sn[k], nm));
                }
            }
        }
        // The parts' boxes hold every vertex: the merged meshes take the batch's box instead of a pass over them.
        if (boundsFrame != frame || frame < 0) ComputeWorldBounds();
        for (int g = 0; g < groups.Count; g++) groups[g].Mesh.MarkChanged(bounds);
    }

    private void Gather()
    {
        if (gathered) return;
        gathered = true;
        foreach (Group g in groups)
            foreach (Part p in g.Parts)
                if (ReferenceEquals(p.Renderer.batchOwner, this)) p.Renderer.batchOwner = null;
        groups.Clear();
        var found = new List<MeshRenderer>();
        Object.GetComponentsInChildren(includeInactive: true, into: found);
        var byKey = new Dictionary<(Material, int), List<Part>>();
        var order = new List<(Material, int)>();
        var vertices = new Dictionary<(Material, int), int>();
        foreach (MeshRenderer r in found)
        {
            if (r.IsStatic || r.ShadowsOnly || r.Mesh == null || r.Mesh.VertexCount == 0 || r.MaterialCount == 0) continue;
            if (r.batchOwner != null && !ReferenceEquals(r.batchOwner, this)) continue; // a nested batch keeps its own
            bool opaque = true;
            for (int k = 0; k < r.MaterialCount; k++) opaque &= !r.GetDrawMaterial(k).IsTransparent;
            // Sorted transparent parts stay on their own; so do parts that would overflow a 16-bit index buffer.
            if (!opaque) continue;
            bool fits = true;
            for (int k = 0; k < r.MaterialCount; k++)
            {
                var key = (r.GetDrawMaterial(k), r.Layer);
                fits &= vertices.GetValueOrDefault(key) + r.Mesh.VertexCount <= StaticBatcher.MaxVertices;
            }
            if (!fits) continue;
            for (int k = 0; k < r.MaterialCount; k++)
            {
                var key = (r.GetDrawMaterial(k), r.Layer);
                if (!byKey.TryGetValue(key, out List<Part>? list)) { byKey[key] = list = new(); order.Add(key); }
                list.Add(new Part(r, r.Mesh, vertices.GetValueOrDefault(key)));
                vertices[key] = vertices.GetValueOrDefault(key) + r.Mesh.VertexCount;
            }
            r.batchOwner = this;
        }
        foreach (var key in order) groups.Add(MakeGroup(key.Item1, key.Item2, byKey[key], vertices[key]));
        topology++;
        builtFrame = -1;
    }

    private static Group MakeGroup(Material material, int layer, List<Part> parts, int vertexCount)
    {
        int indexCount = 0;
        bool colours = false;
        foreach (Part p in parts) { indexCount += p.Source.IndexCount; colours |= p.Source.Colors != null; }
        var pos = new Vector3[vertexCount];
        var nor = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        Color[]? col = colours ? new Color[vertexCount] : null;
        var idx = new int[indexCount];
        int t = 0;
        foreach (Part p in parts)
        {
            Mesh src = p.Source;
            int o = p.FirstVertex;
            if (src.Uvs.Length == src.VertexCount) Array.Copy(src.Uvs, 0, uv, o, src.VertexCount);
            if (col != null)
            {
                if (src.Colors != null) Array.Copy(src.Colors, 0, col, o, src.VertexCount);
                else Array.Fill(col, Color.White, o, src.VertexCount);
            }
            // A part mirrored by its pose turns its winding over; swap two corners to keep its front faces in front.
            bool mirrored = p.Renderer.Node.LocalToWorld.GetDeterminant() < 0f;
            int[] si = src.Indices;
            for (int i = 0; i < si.Length; i += 3)
            {
                idx[t + i] = si[i] + o;
                idx[t + i + 1] = (mirrored ? si[i + 2] : si[i + 1]) + o;
                idx[t + i + 2] = (mirrored ? si[i + 1] : si[i + 2]) + o;
            }
            t += si.Length;
        }
        var mesh = new Mesh("parts " + material.Name, pos, nor, uv, idx, col);
        return new Group(material, layer, parts.ToArray(), mesh, pos, nor);
    }

    protected internal override void OnEnabled()
    {
        // Gathered at once, so that no frame draws the parts both on their own and merged.
        gathered = false;
        Gather();
        Object.engine?.Render.Add(this);
    }

    protected internal override void OnDisabled() => Object.engine?.Render.Remove(this);

    protected internal override void OnDestroyed()
    {
        foreach (Group g in groups)
            foreach (Part p in g.Parts)
                if (ReferenceEquals(p.Renderer.batchOwner, this)) p.Renderer.batchOwner = null;
        groups.Clear();
    }

    protected internal override void OnCopied(Component source)
    {
        // The copy gathers its own parts (the source's groups name the source's renderers).
        registryIndex = -1;
        groups.Clear();
        gathered = false;
        builtFrame = -1;
    }

    private readonly record struct Part(MeshRenderer Renderer, Mesh Source, int FirstVertex);

    private sealed record Group(Material Material, int Layer, Part[] Parts, Mesh Mesh, Vector3[] Positions, Vector3[] Normals);
}
