using System.Numerics;

namespace Vesper.Core;

/// <summary>One texture layer of a terrain.</summary>
public sealed class TerrainLayer
{
    public Texture? Texture;
    /// <summary>Colour the layer is tinted with (also its colour where no texture is given).</summary>
    public Color Tint = Color.White;
    /// <summary>Metres covered by one repeat of the texture.</summary>
    public float TileSize = 4f;
    /// <summary>A name the game reads to choose footstep sounds and the like.</summary>
    public string Name = "Layer";
}

/// <summary>
/// A height field with its node as the corner at (0, 0, 0): heights (0..1 of <see cref="HeightScale"/>)
/// on a grid of <see cref="HeightmapWidth"/> × <see cref="HeightmapLength"/> samples over
/// <see cref="Width"/> × <see cref="Length"/> metres (x, z); and a texture-weight (splat) map of
/// <see cref="AlphamapWidth"/> × <see cref="AlphamapHeight"/> cells with <see cref="LayerCount"/> weights each.
/// The node is translated only (no rotation or scale). The active terrain of a scene is <see cref="Active"/>.
/// </summary>
public sealed class Terrain : Component
{
    public float Width = 100f, Length = 100f, HeightScale = 10f;
    public TerrainLayer[] Layers = Array.Empty<TerrainLayer>();

    private float[] heights = new float[4];
    private int hw = 2, hl = 2;
    private float[] weights = Array.Empty<float>();
    private int aw, ah, layers;
    private Mesh? mesh;
    private uint dataVersion = 1, meshVersion;
    private Material? material;

    public int HeightmapWidth => hw;
    public int HeightmapLength => hl;
    public int AlphamapWidth => aw;
    public int AlphamapHeight => ah;
    public int LayerCount => layers;
    /// <summary>Bumped on every change of heights or weights.</summary>
    public uint Version => dataVersion;

    /// <summary>The terrain of the current scene (the last one enabled), or none.</summary>
    public static Terrain? Active => Engine.Current?.Render.ActiveTerrain;

    /// <summary>Sets the height grid (row-major, x fastest; values 0..1).</summary>
    public void SetHeights(int width, int length, float[] values)
    {
        if (width < 2 || length < 2) throw new ArgumentOutOfRangeException(nameof(width), "A terrain needs at least 2 × 2 height samples.");
        if (values.Length != width * length) throw new ArgumentException("One height per grid sample is needed.", nameof(values));
        hw = width; hl = length; heights = values;
        dataVersion++;
    }

    /// <summary>Height sample (0..1) at grid x, z.</summary>
    public float GetHeightSample(int x, int z) => heights[Math.Clamp(z, 0, hl - 1) * hw + Math.Clamp(x, 0, hw - 1)];

    /// <summary>Sets the weight map (row-major, cell-major: weights of cell (x, y) at (y·width + x)·layers).</summary>
    public void SetWeights(int width, int height, int layerCount, float[] values)
    {
        if (width < 1 || height < 1 || layerCount < 1) throw new ArgumentOutOfRangeException(nameof(width), "The weight map needs at least one cell and one layer.");
        if (values.Length != width * height * layerCount) throw new ArgumentException("Width × height × layers weights are needed.", nameof(values));
        aw = width; ah = height; layers = layerCount; weights = values;
        dataVersion++;
    }

    /// <summary>Copies the layer weights of cell (x, y) into <paramref name="into"/> (as many as fit); cells outside clamp to the edge.</summary>
    public void GetWeights(int x, int y, Span<float> into)
    {
        if (layers == 0) { into.Clear(); return; }
        x = Math.Clamp(x, 0, aw - 1); y = Math.Clamp(y, 0, ah - 1);
        int n = Math.Min(into.Length, layers);
        weights.AsSpan((y * aw + x) * layers, n).CopyTo(into);
        into[n..].Clear();
    }

    /// <summary>The weight-map cell under a world position (x along width, y along length).</summary>
    public (int x, int y) WorldToAlphamap(Vector3 world)
    {
        Vector3 p = world - Node.Position;
        int x = (int)MathF.Floor(p.X / Width * aw), y = (int)MathF.Floor(p.Z / Length * ah);
        return (Math.Clamp(x, 0, Math.Max(0, aw - 1)), Math.Clamp(y, 0, Math.Max(0, ah - 1)));
    }

    /// <summary>World height of the surface under a world position (bilinear; clamped at the edges).</summary>
    public float SampleHeight(Vector3 world)
    {
        Vector3 p = world - Node.Position;
        float fx = Mathx.Clamp(p.X / Width, 0f, 1f) * (hw - 1), fz = Mathx.Clamp(p.Z / Length, 0f, 1f) * (hl - 1);
        int x0 = Math.Min((int)fx, hw - 2), z0 = Math.Min((int)fz, hl - 2);
        float tx = fx - x0, tz = fz - z0;
        float h0 = Mathx.LerpUnclamped(GetHeightSample(x0, z0), GetHeightSample(x0 + 1, z0), tx);
        float h1 = Mathx.LerpUnclamped(GetHeightSample(x0, z0 + 1), GetHeightSample(x0 + 1, z0 + 1), tx);
        return Node.Position.Y + Mathx.LerpUnclamped(h0, h1, tz) * HeightScale;
    }

    /// <summary>The surface as a mesh in the node's space, rebuilt when the data changed. Vertex colours carry the weighted layer tints.</summary>
    public Mesh GetMesh()
    {
        if (mesh != null && meshVersion == dataVersion) return mesh;
        mesh ??= new Mesh(Name + " terrain");
        int n = hw * hl;
        var pos = new Vector3[n]; var nor = new Vector3[n]; var uv = new Vector2[n]; var col = new Color[n];
        float dx = Width / (hw - 1), dz = Length / (hl - 1);
        float tile = Layers.Length > 0 && Layers[0].TileSize > 0f ? Layers[0].TileSize : 4f;
        Span<float> w = stackalloc float[8];
        for (int z = 0; z < hl; z++)
            for (int x = 0; x < hw; x++)
            {
                int i = z * hw + x;
                pos[i] = new Vector3(x * dx, GetHeightSample(x, z) * HeightScale, z * dz);
                float hl_ = GetHeightSample(x - 1, z), hr = GetHeightSample(x + 1, z), hd = GetHeightSample(x, z - 1), hu = GetHeightSample(x, z + 1);
                nor[i] = Vector3.Normalize(new Vector3((hl_ - hr) * HeightScale / (2 * dx), 1f, (hd - hu) * HeightScale / (2 * dz)));
                uv[i] = new Vector2(pos[i].X / tile, pos[i].Z / tile);
                col[i] = TintAt(x * (float)Width / (hw - 1), z * (float)Length / (hl - 1), w);
            }
        var idx = new int[(hw - 1) * (hl - 1) * 6];
        int k = 0;
        for (int z = 0; z < hl - 1; z++)
            for (int x = 0; x < hw - 1; x++)
            {
                int a = z * hw + x, b = a + 1, c = a + hw, d = c + 1;
                // Seen from above (+Y), clockwise: a → c → b, b → c → d.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        mesh.SetData(pos, nor, uv, idx, col);
        meshVersion = dataVersion;
        return mesh;
    }

    private Color TintAt(float lx, float lz, Span<float> w)
    {
        if (layers == 0 || Layers.Length == 0) return Layers.Length > 0 ? Layers[0].Tint : Color.White;
        int x = Math.Clamp((int)(lx / Width * aw), 0, aw - 1), y = Math.Clamp((int)(lz / Length * ah), 0, ah - 1);
        GetWeights(x, y, w);
        Color c = default; float sum = 0f;
        for (int i = 0; i < Math.Min(layers, Math.Min(Layers.Length, w.Length)); i++) { c += Layers[i].Tint * w[i]; sum += w[i]; }
        return sum > 1e-5f ? c * (1f / sum) : Layers[0].Tint;
    }

    /// <summary>The material the terrain is drawn with (lit, first layer's texture); made on first use.</summary>
    public Material Material
    {
        get
        {
            if (material == null)
            {
                material = new Material(Name + " terrain", ShaderKind.Lit);
                if (Layers.Length > 0) material.MainTexture = Layers[0].Texture;
            }
            return material;
        }
        set => material = value;
    }

    internal int registryIndex = -1;

    protected internal override void OnEnabled() => Object.engine?.Render.Add(this);
    protected internal override void OnDisabled() => Object.engine?.Render.Remove(this);

    protected internal override void OnCopied(Component source)
    {
        registryIndex = -1;
        // The copier already duplicated the arrays; the mesh and material are rebuilt for the copy.
        mesh = null; meshVersion = 0; material = null;
    }
}
