using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Triangle mesh data: positions, normals, uvs, optional vertex colours and indices (three per
/// triangle, front faces wound clockwise seen from the front). The renderer uploads it once and again
/// whenever <see cref="Version"/> changes; every setter here bumps it. Main thread only.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[]? colors;
    private int[] indices = Array.Empty<int>();
    private Bounds bounds;

    public string Name;
    /// <summary>Kept (with its uploaded copy) when scenes change.</summary>
    public bool KeepAcrossLoads;
    public uint Version { get; private set; } = 1;
    /// <summary>Set by <see cref="MarkStatic"/>: the data will not change again, so it is uploaded as static.</summary>
    public bool IsStatic { get; private set; }

    public Mesh(string name = "Mesh") { Name = name; }

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null) : this(name)
    {
        SetData(positions, normals, uvs, indices, colors);
    }

    public int VertexCount => positions.Length;
    public int IndexCount => indices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Positions in the mesh's local space (metres). Do not edit the returned array in place without <see cref="MarkChanged"/>.</summary>
    public Vector3[] Positions { get => positions; set { positions = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Bump(); } }
    public Vector3[] Normals { get => normals; set { normals = value ?? Array.Empty<Vector3>(); Bump(); } }
    public Vector2[] Uvs { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); Bump(); } }
    /// <summary>Per-vertex colours, or null (white).</summary>
    public Color[]? Colors { get => colors; set { colors = value; Bump(); } }
    public int[] Indices { get => indices; set { indices = value ?? Array.Empty<int>(); Bump(); } }
    public Bounds Bounds => bounds;

    /// <summary>Replaces all data at once. Normals and uvs must match the positions in length (or be empty); indices come in threes.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        normals ??= Array.Empty<Vector3>();
        uvs ??= Array.Empty<Vector2>();
        if (normals.Length != 0 && normals.Length != positions.Length) throw new ArgumentException("One normal per position is needed.", nameof(normals));
        if (uvs.Length != 0 && uvs.Length != positions.Length) throw new ArgumentException("One uv per position is needed.", nameof(uvs));
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("One colour per position is needed.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes (triangles).", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length) throw new ArgumentException($"Index {indices[i]} at {i} is outside the {positions.Length} vertices.", nameof(indices));
        this.positions = positions; this.normals = normals; this.uvs = uvs; this.colors = colors; this.indices = indices;
        RecalculateBounds();
        Bump();
    }

    /// <summary>Call after editing the arrays in place so the renderer uploads them again.</summary>
    public void MarkChanged() { RecalculateBounds(); Bump(); }

    /// <summary>As <see cref="MarkChanged"/> when the caller already knows a box around the new positions.</summary>
    internal void MarkChanged(in Bounds knownBounds) { bounds = knownBounds; Bump(); }

    /// <summary>Promises that the data will not change again (uploaded once, as static data).</summary>
    public void MarkStatic() => IsStatic = true;

    public void RecalculateBounds()
    {
        if (positions.Length == 0) { bounds = default; return; }
        Vector3 min = positions[0], max = positions[0];
        for (int i = 1; i < positions.Length; i++) { min = Vector3.Min(min, positions[i]); max = Vector3.Max(max, positions[i]); }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted; front faces clockwise).</summary>
    public void RecalculateNormals()
    {
        var n = normals.Length == positions.Length ? normals : new Vector3[positions.Length];
        Array.Clear(n);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            Vector3 f = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathx.SafeNormalize(n[i]);
        normals = n;
        Bump();
    }

    private void Bump()
    {
        if (IsStatic) IsStatic = false; // changed after all: upload as dynamic from now on
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
