using System.Numerics;
using Vesper.Core;
using RL = Raylib_cs;

namespace Vesper.Desktop.Render;

/// <summary>
/// The depth map of one spot light (the player's beam), or of several lamps side by side in one texture
/// (one square slot each): the opaque casters near it, drawn from the light into a depth texture
/// before the world is drawn. Only what lies within
/// <see cref="Reach"/> metres casts: farther shadows are lost in the fog and the beam's falloff anyway.
/// Main (GL) thread only.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>Metres from the light within which things cast shadows.</summary>
    public const float Reach = 10f;
    private const float Near = 0.08f;

    private readonly RL.Shader depth;
    private RL.Material depthMaterial;
    private RL.RenderTexture2D map;
    private int size;
    private readonly int slots;
    private readonly Matrix4x4[] worldToMap;

    /// <param name="slots">Square maps side by side in the one texture.</param>
    public ShadowPass(int slots = 1)
    {
        this.slots = Math.Max(1, slots);
        worldToMap = new Matrix4x4[this.slots];
        depth = RL.Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthMaterial = RL.Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
    }

    /// <summary>The depth texture of the last map drawn.</summary>
    public RL.Texture2D Map => map.Depth;
    /// <summary>World to the (first) map's clip space, in raylib's matrix layout (for the lit shader).</summary>
    public Matrix4x4 WorldToMap => worldToMap[0];
    /// <summary>World to a slot's clip space (its own 0..1 square; the shader places it in the texture).</summary>
    public Matrix4x4 GetWorldToMap(int slot) => worldToMap[slot];
    /// <summary>One texel of a slot's map in its 0..1 coordinates.</summary>
    public float Texel => size > 0 ? 1f / size : 0f;
    /// <summary>The light the last map was drawn for.</summary>
    public Light? Light { get; private set; }
    public int Draws { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Makes the map at this size (if it is not); false when the driver offers none.</summary>
    public bool EnsureMap(int mapSize)
    {
        if (mapSize != size || map.Id == 0)
        {
            FrameTargets.UnloadDepthMap(ref map);
            map = FrameTargets.LoadDepthMap(mapSize * slots, mapSize);
            size = map.Id != 0 ? mapSize : 0;
        }
        return map.Id != 0;
    }

    /// <summary>The uploaded merged mesh of a part batch's group (after its rebuild this frame), or false.</summary>
    public delegate bool PartMeshSource(Mesh mesh, out RL.Mesh gpu, out int triangles);

    /// <summary>
    /// Draws the map of <paramref name="light"/> (a spot light); false when no map could be made. Part
    /// batches cast through their merged meshes, which <paramref name="parts"/> uploads.
    /// </summary>
    public bool Render(RenderWorld world, GpuCache cache, Light light, int mapSize, PartMeshSource parts)
    {
        float reach = MathF.Min(Reach, MathF.Max(light.Range, 0.5f));
        float fov = Math.Clamp(light.SpotAngle, 1f, 170f) + 4f; // a margin so the filter has texels at the cone's edge
        // The beam lights only its cone: casters outside the circle inside the square map cannot matter.
        return Render(world, cache, light, light.Node.Rotation, fov, fov, reach, Near, light.CullingMask.Value, mapSize, 0, parts);
    }

    /// <summary>
    /// Draws the map of a hanging point light (a bulb, a lamp): a square frustum of <see cref="LampAngle"/>
    /// looking straight down from it, where its light and its shadows fall. The near plane clears the
    /// lamp's own bulb and shade; farther than <see cref="LampReach"/> shadows fade into the lamp's falloff.
    /// </summary>
    public bool RenderLamp(RenderWorld world, GpuCache cache, Light light, int casterLayers, int mapSize, int slot, PartMeshSource parts)
    {
        float reach = LampMapReach(light);
        return Render(world, cache, light, LookDown, LampAngle, LampCornerAngle, reach, LampNear, light.CullingMask.Value & casterLayers, mapSize, slot, parts);
    }

    /// <summary>How far below a lamp its map reaches.</summary>
    public static float LampMapReach(Light light) => MathF.Min(LampReach, MathF.Max(light.Range, 0.5f));

    /// <summary>Whether a sphere may lie inside a lamp's map (the cone through its corners, down to its reach).</summary>
    public static bool InLampMap(Vector3 lamp, float reach, Vector3 center, float radius) =>
        InCone(lamp, -Vector3.UnitY, CosLampCorner, reach, center, radius);

    // Casters (and receivers) are culled against the cone through the map's corners.
    private static readonly float LampCornerAngle = 2f * MathF.Atan(MathF.Tan(LampAngle * 0.5f * Mathx.Deg2Rad) * MathF.Sqrt(2f)) * Mathx.Rad2Deg;
    private static readonly float CosLampCorner = MathF.Cos(LampCornerAngle * 0.5f * Mathx.Deg2Rad);

    /// <summary>Full angle of a lamp's map, degrees.</summary>
    public const float LampAngle = 130f;
    /// <summary>Metres below a lamp within which things cast shadows.</summary>
    public const float LampReach = 8f;
    private const float LampNear = 0.1f;
    // Forward (+Z) turned to straight down.
    private static readonly Quaternion LookDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);

    private bool Render(RenderWorld world, GpuCache cache, Light light, Quaternion rotation, float fov, float cullAngle, float reach, float near, int mask, int mapSize, int slot, PartMeshSource parts)
    {
        Draws = Triangles = 0;
        Light = null;
        if (!EnsureMap(mapSize)) return false;

        Vector3 pos = light.Node.Position, fwd = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        Matrix4x4 view = Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * Matrix4x4.CreateScale(1f, 1f, -1f);
        Matrix4x4 proj = RL.Raymath.MatrixPerspective(fov * Mathx.Deg2Rad, 1f, near, reach);
        Matrix4x4 viewRl = Matrix4x4.Transpose(view);
        worldToMap[slot] = RL.Raymath.MatrixMultiply(viewRl, proj);
        float cosHalf = MathF.Cos(cullAngle * 0.5f * Mathx.Deg2Rad);

        RL.Raylib.BeginTextureMode(map);
        // The first slot drawn in a frame clears them all; a slot not drawn this frame is not read.
        if (slot == 0) RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.Viewport(slot * size, 0, size, size);
        SceneRenderer.BeginView(proj, viewRl);

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.IsMerged || r.IsBatched || r.Mesh == null || (mask & (1 << r.Layer)) == 0 || !CastsShadow(r)) continue;
            Bounds wb = r.WorldBounds;
            if (!InCone(pos, fwd, cosHalf, reach, wb.Center, wb.Radius)) continue;
            Draw(cache, r.Mesh!, r.Node.LocalToWorld);
        }
        var batches = world.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if ((mask & (1 << b.Layer)) == 0 || b.Material.Shader is not (ShaderKind.Lit or ShaderKind.Unlit)) continue;
            Bounds bb = b.Bounds;
            if (!InCone(pos, fwd, cosHalf, reach, bb.Center, bb.Radius)) continue;
            Draw(cache, b.Mesh, Matrix4x4.Identity);
        }
        // Resting props: one draw per material and cell, like the camera's pass.
        var resting = world.RestBatches;
        for (int i = 0; i < resting.Count; i++)
        {
            RestBatch b = resting[i];
            if (b.InCount == 0 || (mask & (1 << b.Layer)) == 0 || b.Material.Shader != ShaderKind.Lit) continue;
            Bounds bb = b.Bounds;
            if (!InCone(pos, fwd, cosHalf, reach, bb.Center, bb.Radius)) continue;
            if (!parts(b.Mesh, out RL.Mesh gpu, out int tris)) continue;
            RL.Raylib.DrawMesh(gpu, depthMaterial, Matrix4x4.Identity);
            Draws++;
            Triangles += tris;
        }
        // Characters of parts: one draw per merged mesh, like the camera's pass.
        var partBatches = world.PartBatches;
        for (int i = 0; i < partBatches.Count; i++)
        {
            PartBatch b = partBatches[i];
            int groups = b.GroupCount;
            bool casts = false;
            for (int g = 0; g < groups; g++)
                casts |= (mask & (1 << b.GetLayer(g))) != 0 && b.GetMaterial(g).Shader == ShaderKind.Lit;
            if (!casts) continue;
            Bounds wb = b.ComputeWorldBounds();
            if (!InCone(pos, fwd, cosHalf, reach, wb.Center, wb.Radius)) continue;
            b.Rebuild();
            for (int g = 0; g < groups; g++)
            {
                if ((mask & (1 << b.GetLayer(g))) == 0 || b.GetMaterial(g).Shader != ShaderKind.Lit) continue;
                if (!parts(b.GetMesh(g), out RL.Mesh gpu, out int tris)) continue;
                RL.Raylib.DrawMesh(gpu, depthMaterial, Matrix4x4.Identity);
                Draws++;
                Triangles += tris;
            }
        }

        SceneRenderer.EndView();
        RL.Raylib.EndTextureMode();
        Light = light;
        return true;
    }

    /// <summary>Opaque materials cast; glass, glow, decals and particles do not.</summary>
    private static bool CastsShadow(MeshRenderer r)
    {
        if (r.ShadowsOnly) return true;
        for (int k = 0; k < r.MaterialCount; k++)
            if (r.GetDrawMaterial(k).Shader is ShaderKind.Lit) return true;
        return false;
    }

    /// <summary>Whether a sphere may lie inside the cone (apex <paramref name="pos"/>, axis <paramref name="fwd"/>) and within its reach.</summary>
    internal static bool InCone(Vector3 pos, Vector3 fwd, float cosHalf, float reach, Vector3 center, float radius)
    {
        Vector3 d = center - pos;
        float dist = d.Length();
        if (dist <= radius) return true;
        if (dist - radius > reach) return false;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(d, fwd) / dist, -1f, 1f));
        return angle < MathF.Acos(cosHalf) + MathF.Asin(MathF.Min(radius / dist, 1f));
    }

    private void Draw(GpuCache cache, Mesh mesh, in Matrix4x4 model)
    {
        if (!cache.TryGetMesh(mesh, out RL.Mesh gpu, out _, out int tris)) return;
        RL.Raylib.DrawMesh(gpu, depthMaterial, Matrix4x4.Transpose(model));
        Draws++;
        Triangles += tris;
    }

    public void Dispose()
    {
        FrameTargets.UnloadDepthMap(ref map);
        RL.Raylib.UnloadShader(depth);
    }
}
