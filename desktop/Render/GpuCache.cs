using Vesper.Core;
using RL = Raylib_cs;

namespace Vesper.Desktop.Render;

/// <summary>
/// GPU copies of core meshes and textures: uploaded on first use, again when their version changes,
/// and freed when a scene unloads unless marked to be kept. Main (GL) thread only.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private sealed class GpuMesh { public RL.Mesh Mesh; public uint Version; public bool Keep; public int VertexCount, TriangleCount; }
    private sealed class GpuTexture { public RL.Texture2D Texture; public uint Version; public bool Keep; }

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> dropMeshes = new();
    private readonly List<Texture> dropTextures = new();

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }

    /// <summary>The uploaded mesh, or false for a mesh with nothing to draw.</summary>
    public bool TryGetMesh(Mesh mesh, out RL.Mesh gpu, out int vertices, out int triangles)
    {
        if (!meshes.TryGetValue(mesh, out GpuMesh? g) || g.Version != mesh.Version)
        {
            if (g != null) { RL.Raylib.UnloadMesh(g.Mesh); meshes.Remove(mesh); g = null; }
            if (mesh.VertexCount == 0 || mesh.IndexCount == 0) { gpu = default; vertices = triangles = 0; return false; }
            g = new GpuMesh { Mesh = Upload(mesh), Version = mesh.Version };
            g.VertexCount = g.Mesh.VertexCount;
            g.TriangleCount = mesh.TriangleCount;
            meshes[mesh] = g;
            MeshUploads++;
        }
        g.Keep = mesh.KeepAcrossLoads;
        gpu = g.Mesh; vertices = g.VertexCount; triangles = g.TriangleCount;
        return true;
    }

    /// <summary>A GPU copy of the mesh, owned by the caller (dynamic unless the mesh is marked static).</summary>
    internal static RL.Mesh Upload(Mesh m)
    {
        // 16-bit GPU indices: larger meshes are drawn unindexed.
        bool indexed = m.VertexCount <= 65535;
        int vcount = indexed ? m.VertexCount : m.IndexCount;
        var rm = new RL.Mesh(vcount, m.TriangleCount);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords();
        // Always with colours (white when the mesh has none): a second vertex layout would make the driver
        // build every shader's machine code twice, at load or at a mid-game first draw.
        rm.AllocColors();
        if (indexed) rm.AllocIndices();
        Span<float> v = rm.VerticesAs<float>(), n = rm.NormalsAs<float>(), t = rm.TexCoordsAs<float>();
        Span<byte> c = rm.ColorsAs<byte>();
        var pos = m.Positions; var nor = m.Normals; var uv = m.Uvs; var col = m.Colors; var idx = m.Indices;
        bool hasN = nor.Length == pos.Length, hasUv = uv.Length == pos.Length;
        for (int k = 0; k < vcount; k++)
        {
            int i = indexed ? k : idx[k];
            v[k * 3] = pos[i].X; v[k * 3 + 1] = pos[i].Y; v[k * 3 + 2] = pos[i].Z;
            if (hasN) { n[k * 3] = nor[i].X; n[k * 3 + 1] = nor[i].Y; n[k * 3 + 2] = nor[i].Z; }
            else { n[k * 3 + 1] = 1f; }
            if (hasUv) { t[k * 2] = uv[i].X; t[k * 2 + 1] = uv[i].Y; }
            if (col != null)
            {
                Color q = col[i];
                c[k * 4] = B(q.R); c[k * 4 + 1] = B(q.G); c[k * 4 + 2] = B(q.B); c[k * 4 + 3] = B(q.A);
            }
            else c[k * 4] = c[k * 4 + 1] = c[k * 4 + 2] = c[k * 4 + 3] = 255;
        }
        if (indexed)
        {
            Span<ushort> ix = rm.IndicesAs<ushort>();
            for (int k = 0; k < idx.Length; k++) ix[k] = (ushort)idx[k];
        }
        RL.Raylib.UploadMesh(ref rm, !m.IsStatic);
        return rm;
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public RL.Texture2D GetTexture(Texture tex)
    {
        if (!textures.TryGetValue(tex, out GpuTexture? g) || g.Version != tex.Version)
        {
            if (g != null) { RL.Raylib.UnloadTexture(g.Texture); textures.Remove(tex); }
            g = new GpuTexture { Texture = Upload(tex), Version = tex.Version };
            textures[tex] = g;
            TextureUploads++;
        }
        g.Keep = tex.KeepAcrossLoads;
        return g.Texture;
    }

    private static RL.Texture2D Upload(Texture t)
    {
        RL.Texture2D gpu;
        // A single texel has no smaller mip level, which would give it a sampler state of its own: one
        // colour goes up as 2×2 texels instead, which samples the same.
        bool single = t.Width == 1 && t.Height == 1;
        byte[] pixels = single ? [.. t.Pixels, .. t.Pixels, .. t.Pixels, .. t.Pixels] : t.Pixels;
        fixed (byte* p = pixels)
        {
            var img = new RL.Image { Data = p, Width = single ? 2 : t.Width, Height = single ? 2 : t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.Raylib.LoadTextureFromImage(img);
        }
        // The software rasterizer builds a shader's machine code anew for every combination of sampler
        // states it meets, and each build stalls a frame. So world textures share one state: bilinear
        // from the nearest mip level, repeating. Textures whose edges are clear (decals, soft dots) or
        // that are one colour look the same under it; only a texture that asks for trilinear filtering,
        // or real pixel art asking for point sampling, keeps its own.
        bool pixelArt = t.Filter == Vesper.Core.TextureFilter.Point && t.Width * t.Height > 16;
        bool trilinear = t.Filter == Vesper.Core.TextureFilter.Trilinear && t.GenerateMipmaps;
        if (!pixelArt) RL.Raylib.GenTextureMipmaps(ref gpu);
        // Bilinear with mipmaps samples the nearest mip level: half the texel reads of trilinear,
        // which the software rasterizer pays for on every pixel, and hardly a visible difference.
        RL.Raylib.SetTextureFilter(gpu, pixelArt ? RL.TextureFilter.Point : trilinear ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(gpu, RL.TextureWrap.Repeat);
        return gpu;
    }

    /// <summary>Frees one mesh's GPU copy now (replaced static batches).</summary>
    public void Release(Mesh mesh)
    {
        if (meshes.Remove(mesh, out GpuMesh? g)) RL.Raylib.UnloadMesh(g.Mesh);
    }

    /// <summary>Frees everything not marked to be kept across scene loads.</summary>
    public void ReleaseSceneResources()
    {
        dropMeshes.Clear(); dropTextures.Clear();
        foreach (var (m, g) in meshes) if (!g.Keep && !m.KeepAcrossLoads) dropMeshes.Add(m);
        foreach (var (t, g) in textures) if (!g.Keep && !t.KeepAcrossLoads) dropTextures.Add(t);
        foreach (Mesh m in dropMeshes) Release(m);
        foreach (Texture t in dropTextures) if (textures.Remove(t, out GpuTexture? g)) RL.Raylib.UnloadTexture(g.Texture);
    }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    public void Dispose()
    {
        foreach (var g in meshes.Values) RL.Raylib.UnloadMesh(g.Mesh);
        foreach (var g in textures.Values) RL.Raylib.UnloadTexture(g.Texture);
        meshes.Clear(); textures.Clear();
    }
}
