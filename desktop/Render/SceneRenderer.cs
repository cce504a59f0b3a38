using System.Numerics;
using Vesper.Core;
using RL = Raylib_cs;

namespace Vesper.Desktop.Render;

/// <summary>
/// Draws the engine's render model: every enabled camera in depth order with its culling mask and
/// clear flags (a later depth-only camera, the weapon camera, draws over the world with its own field
/// of view after the depth buffer is cleared); opaque geometry (static batches merged per material,
/// then the rest), decals pulled toward the eye, a sorted transparent pass (alpha and additive), and
/// particles as camera-facing quads, one batch per system. The world renders into a texture at the
/// quality's render scale and reaches the screen through the post pass (vignette, grain, screen effects).
/// The world is left-handed; the view matrix mirrors Z into GL's right-handed eye space, so front faces,
/// wound clockwise in the world, are GL back faces: the renderer culls GL front faces. Main (GL) thread only.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache cache = new();
    private readonly RL.Shader lit, post;
    private RL.Material material;
    private RL.RenderTexture2D target;
    private int targetW, targetH;
    private int sceneGeneration = -1, staticVersion = -1;
    private readonly List<Mesh> uploadedBatches = new();
    private readonly LitLocations loc;
    private readonly PostLocations ploc;

    // Per-frame scratch, reused.
    private Camera[] cameraOrder = new Camera[4];
    private readonly List<TransparentItem> transparent = new();
    private readonly Light[] nearPoint = new Light[ShaderSources.MaxPointLights];
    private readonly Light[] nearSpot = new Light[ShaderSources.MaxSpotLights];
    private readonly Vector4[] pointPosRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector4[] spotPosRange = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] spotDirCos = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] spotColorInner = new Vector4[ShaderSources.MaxSpotLights];
    // A cached delegate: sorting a span with it allocates nothing (List.Sort with a comparer makes a delegate per call).
    private static readonly Comparison<TransparentItem> transparentOrder = TransparentComparer.Compare;
    private Vector3 fogColor;
    private float fogDensity;
    // How brightly point lights glow in the fog per unit of fog density (thicker fog, stronger halos).
    private const float ScatterPerDensity = 0.3f;

    private static readonly Func<Vector3, Vector3> projectThroughMain = static p =>
        Camera.Main is { } c ? c.WorldToScreenPoint(p) : new Vector3(0f, 0f, -1f);

    /// <summary>Made after the window exists (needs a GL context).</summary>
    public SceneRenderer()
    {
        lit = RL.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        post = RL.Raylib.LoadShaderFromMemory(null, ShaderSources.PostFragment);
        loc = new LitLocations(lit);
        ploc = new PostLocations(post);
        material = RL.Raylib.LoadMaterialDefault();
        material.Shader = lit;
    }

    /// <summary>Draw calls of the last frame (meshes, particle batches, the post pass).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Vertices submitted in the last frame.</summary>
    public int Vertices { get; private set; }
    /// <summary>Triangles submitted in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draws the world through the cameras and the post pass; called between BeginDrawing and the UI.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        DrawCalls = Vertices = Triangles = 0;
        if (width <= 0 || height <= 0) return;
        RenderWorld world = engine.Render;
        TrackScene(world);
        // Text in the world (and world canvases) is placed through the main camera, unless the host placed it otherwise.
        engine.Ui.WorldToScreen ??= projectThroughMain;
        QualityPreset q = world.Quality;
        float scale = Math.Clamp(q.RenderScale, 0.25f, 1f);
        bool usePost = q.PostEffects;
        bool offscreen = usePost || scale < 0.999f;
        int rw = offscreen ? Math.Max(1, (int)(width * scale)) : width;
        int rh = offscreen ? Math.Max(1, (int)(height * scale)) : height;

        if (offscreen)
        {
            EnsureTarget(rw, rh);
            RL.Raylib.BeginTextureMode(target);
        }
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        int n = SortCameras(world);
        for (int i = 0; i < n; i++) DrawCamera(world, cameraOrder[i], rw, rh, q);
        Array.Clear(cameraOrder, 0, n);
        if (offscreen)
        {
            RL.Raylib.EndTextureMode();
            var src = new RL.Rectangle(0, 0, rw, -rh);
            var dst = new RL.Rectangle(0, 0, width, height);
            if (usePost)
            {
                SetPostUniforms(world, engine.Clock.RealTime, width, height);
                RL.Raylib.BeginShaderMode(post);
            }
            RL.Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
            if (usePost) RL.Raylib.EndShaderMode();
            RL.Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
    }

    private void TrackScene(RenderWorld world)
    {
        if (world.SceneGeneration != sceneGeneration)
        {
            if (sceneGeneration >= 0) cache.ReleaseSceneResources();
            sceneGeneration = world.SceneGeneration;
        }
        world.EnsureStaticBatches();
        if (world.StaticBatchVersion != staticVersion)
        {
            // Merged meshes belong to one set of batches: free the old set.
            foreach (Mesh m in uploadedBatches) cache.Release(m);
            uploadedBatches.Clear();
            var batches = world.StaticBatches;
            for (int i = 0; i < batches.Count; i++) uploadedBatches.Add(batches[i].Mesh);
            staticVersion = world.StaticBatchVersion;
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (targetW == w && targetH == h && target.Id != 0) return;
        if (target.Id != 0) RL.Raylib.UnloadRenderTexture(target);
        target = RL.Raylib.LoadRenderTexture(w, h);
        RL.Raylib.SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
        targetW = w; targetH = h;
    }

    private int SortCameras(RenderWorld world)
    {
        IReadOnlyList<Camera> cams = world.Cameras;
        if (cameraOrder.Length < cams.Count) cameraOrder = new Camera[cams.Count * 2];
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            Camera c = cams[i];
            // Insertion by depth keeps enable order among equal depths.
            int k = n++;
            while (k > 0 && cameraOrder[k - 1].Depth > c.Depth) { cameraOrder[k] = cameraOrder[k - 1]; k--; }
            cameraOrder[k] = c;
        }
        return n;
    }

    // ------------------------------------------------------------------ one camera

    private void DrawCamera(RenderWorld world, Camera cam, int w, int h, in QualityPreset q)
    {
        RenderSettings rs = world.Settings;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox: RL.Raylib.ClearBackground(ToRl(rs.SkyColor)); break;
            case CameraClearFlags.SolidColor: RL.Raylib.ClearBackground(ToRl(cam.BackgroundColor)); break;
            case CameraClearFlags.DepthOnly: ClearDepth(); break;
        }
        float aspect = (float)w / h;
        Node node = cam.Node;
        Vector3 eye = node.Position;
        Matrix4x4 worldToCam = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(node.Rotation));
        Matrix4x4 viewGl = worldToCam * Matrix4x4.CreateScale(1f, 1f, -1f);
        Matrix4x4 proj = RL.Raymath.MatrixPerspective(cam.FieldOfView * Mathx.Deg2Rad, aspect, cam.NearClip, cam.FarClip);
        float savedAspect = cam.AspectOverride;
        cam.AspectOverride = aspect; // culling against what is actually drawn

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(proj);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewGl));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(0); // GL front = our back faces

        SetCameraUniforms(world, eye, q.PointLights);
        int mask = cam.CullingMask.Value;

        // Opaque: merged static geometry, then the rest.
        var batches = world.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if ((mask & (1 << b.Layer)) == 0 || b.Material.Shader == ShaderKind.Decal) continue;
            Bounds bb = b.Bounds;
            if (!cam.MaySee(bb.Center, bb.Radius, worldToCam)) continue;
            DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity);
        }
        transparent.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.IsMerged || r.ShadowsOnly || r.Mesh == null || (mask & (1 << r.Layer)) == 0) continue;
            Bounds wb = r.WorldBounds;
            if (!cam.MaySee(wb.Center, wb.Radius, worldToCam)) continue;
            Matrix4x4 model = r.Node.LocalToWorld;
            for (int k = 0; k < r.MaterialCount; k++)
            {
                Material m = r.GetDrawMaterial(k);
                if (m.Shader is ShaderKind.Lit or ShaderKind.Unlit) DrawMesh(r.Mesh!, m, model);
                else transparent.Add(new TransparentItem(r, k, m.Shader == ShaderKind.Decal ? -1 : Vector3.DistanceSquared(wb.Center, eye)));
            }
        }
        var terrains = world.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            Terrain t = terrains[i];
            if ((mask & (1 << t.Object.Layer)) == 0) continue;
            DrawMesh(t.GetMesh(), t.Material, Matrix4x4.CreateTranslation(t.Node.Position));
        }

        // Decals (static ones too), then transparent back to front; neither writes depth.
        RL.Rlgl.DisableDepthMask();
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if ((mask & (1 << b.Layer)) == 0 || b.Material.Shader != ShaderKind.Decal) continue;
            Bounds bb = b.Bounds;
            if (cam.MaySee(bb.Center, bb.Radius, worldToCam)) DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity);
        }
        if (transparent.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(transparent).Sort(transparentOrder);
        for (int i = 0; i < transparent.Count; i++)
        {
            TransparentItem it = transparent[i];
            Material m = it.Renderer.GetDrawMaterial(it.Slot);
            DrawMesh(it.Renderer.Mesh!, m, it.Renderer.Node.LocalToWorld);
        }
        transparent.Clear();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);

        DrawParticles(world, cam, mask, worldToCam);

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.DisableDepthTest();
        cam.AspectOverride = savedAspect;
    }

    /// <summary>Clears only the depth buffer: colour writes are masked off while clearing.</summary>
    private static void ClearDepth()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.ColorMask(false, false, false, false);
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawMesh(Mesh mesh, Material m, in Matrix4x4 model)
    {
        if (!cache.TryGetMesh(mesh, out RL.Mesh gpu, out int verts, out int tris)) return;
        Texture tex = m.MainTexture ?? Texture.White;
        material.Maps[0].Texture = cache.GetTexture(tex);
        ShaderKind kind = m.Shader;
        Color c = m.Color * m.GetColor(Material.TintProperty);
        SetVec4(loc.BaseColor, new Vector4(c.R, c.G, c.B, c.A));
        Color e = m.Emission;
        SetVec3(loc.Emission, new Vector3(e.R, e.G, e.B));
        SetInt(loc.Lit, kind is ShaderKind.Lit or ShaderKind.Transparent or ShaderKind.Decal ? 1 : 0);
        SetInt(loc.Opaque, kind is ShaderKind.Lit or ShaderKind.Unlit ? 1 : 0);
        SetVec4(loc.UvTransform, new Vector4(m.Tiling.X, m.Tiling.Y, m.Offset.X, m.Offset.Y));
        SetFloat(loc.DepthPull, kind == ShaderKind.Decal ? 0.015f : 0f);
        if (kind == ShaderKind.Additive)
        {
            RL.Rlgl.SetBlendMode(RL.BlendMode.Additive);
            SetVec4(loc.Fog, new Vector4(0, 0, 0, fogDensity)); // glow fades into the fog, not into its colour
            SetFloat(loc.Scatter, 0f); // and the fog's own glow is already behind it
        }
        else if (kind is ShaderKind.Transparent or ShaderKind.Decal) RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        if (m.DoubleSided) RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(model));
        if (m.DoubleSided) RL.Rlgl.EnableBackfaceCulling();
        if (kind == ShaderKind.Additive)
        {
            SetVec4(loc.Fog, new Vector4(fogColor, fogDensity));
            SetFloat(loc.Scatter, fogDensity * ScatterPerDensity);
        }
        DrawCalls++;
        Vertices += verts;
        Triangles += tris;
    }

    // ------------------------------------------------------------------ lights and fog

    private void SetCameraUniforms(RenderWorld world, Vector3 eye, int maxPoints)
    {
        RenderSettings rs = world.Settings;
        fogColor = new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B);
        fogDensity = rs.FogEnabled ? MathF.Max(0f, rs.FogDensity) : 0f;
        SetVec4(loc.Fog, new Vector4(fogColor, fogDensity));
        SetFloat(loc.Scatter, fogDensity * ScatterPerDensity);
        SetVec3(loc.Ambient, new Vector3(rs.AmbientColor.R, rs.AmbientColor.G, rs.AmbientColor.B));
        SetVec3(loc.ViewPos, eye);

        var lights = world.Lights;
        Light? sun = null;
        int np = 0, ns = 0;
        maxPoints = Math.Clamp(maxPoints, 0, ShaderSources.MaxPointLights);
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Intensity <= 0f) continue;
            switch (l.Type)
            {
                case LightType.Directional: sun ??= l; break;
                case LightType.Point: np = InsertNearest(nearPoint, np, maxPoints, l, eye); break;
                case LightType.Spot: ns = InsertNearest(nearSpot, ns, ShaderSources.MaxSpotLights, l, eye); break;
            }
        }
        if (sun != null)
        {
            Vector3 d = Vector3.Normalize(sun.Node.Forward);
            SetVec3(loc.DirLightDir, d);
            SetVec3(loc.DirLightColor, LightColor(sun));
        }
        else SetVec3(loc.DirLightColor, Vector3.Zero);
        for (int i = 0; i < np; i++)
        {
            Light l = nearPoint[i];
            pointPosRange[i] = new Vector4(l.Node.Position, MathF.Max(0.01f, l.Range));
            pointColor[i] = LightColor(l);
        }
        SetInt(loc.PointCount, np);
        if (np > 0)
        {
            RL.Raylib.SetShaderValueV(lit, loc.PointPosRange, pointPosRange.AsSpan(0, np), RL.ShaderUniformDataType.Vec4, np);
            RL.Raylib.SetShaderValueV(lit, loc.PointColor, pointColor.AsSpan(0, np), RL.ShaderUniformDataType.Vec3, np);
        }
        for (int i = 0; i < ns; i++)
        {
            Light l = nearSpot[i];
            float half = Mathx.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathx.Deg2Rad;
            spotPosRange[i] = new Vector4(l.Node.Position, MathF.Max(0.01f, l.Range));
            spotDirCos[i] = new Vector4(Vector3.Normalize(l.Node.Forward), MathF.Cos(half));
            spotColorInner[i] = new Vector4(LightColor(l), MathF.Cos(half * Mathx.Clamp(l.SpotInnerFraction, 0f, 0.99f)));
        }
        SetInt(loc.SpotCount, ns);
        if (ns > 0)
        {
            RL.Raylib.SetShaderValueV(lit, loc.SpotPosRange, spotPosRange.AsSpan(0, ns), RL.ShaderUniformDataType.Vec4, ns);
            RL.Raylib.SetShaderValueV(lit, loc.SpotDirCos, spotDirCos.AsSpan(0, ns), RL.ShaderUniformDataType.Vec4, ns);
            RL.Raylib.SetShaderValueV(lit, loc.SpotColorInner, spotColorInner.AsSpan(0, ns), RL.ShaderUniformDataType.Vec4, ns);
        }
        Array.Clear(nearPoint); Array.Clear(nearSpot);
    }

    private static Vector3 LightColor(Light l) => new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;

    // Keeps the `max` lights whose lit sphere is nearest the eye, sorted nearest first.
    private static int InsertNearest(Light[] into, int count, int max, Light l, Vector3 eye)
    {
        if (max == 0) return 0;
        float d = Vector3.Distance(l.Node.Position, eye) - l.Range;
        int k = count < max ? count : max - 1;
        if (count == max && d >= Vector3.Distance(into[k].Node.Position, eye) - into[k].Range) return count;
        while (k > 0 && Vector3.Distance(into[k - 1].Node.Position, eye) - into[k - 1].Range > d) { into[k] = into[k - 1]; k--; }
        into[k] = l;
        return count < max ? count + 1 : count;
    }

    // ------------------------------------------------------------------ particles

    private void DrawParticles(RenderWorld world, Camera cam, int mask, in Matrix4x4 worldToCam)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        Node cn = cam.Node;
        Vector3 right = cn.Right, up = cn.Up, eye = cn.Position;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            ReadOnlySpan<Particle> parts = ps.Particles;
            if (parts.Length == 0 || (mask & (1 << ps.Object.Layer)) == 0) continue;
            Matrix4x4 toWorld = ps.SimulationToWorld;
            bool local = ps.SimulationSpace == SimulationSpace.Local;
            bool additive = ps.Blend == ParticleBlend.Additive;
            RL.Rlgl.SetBlendMode(additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            RL.Texture2D tex = cache.GetTexture(ps.Texture ?? Texture.SoftDot);
            RL.Rlgl.SetTexture(tex.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly Particle p = ref parts[i];
                Vector3 pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float h = p.Size * 0.5f;
                float a = p.Rotation * Mathx.Deg2Rad, cs = MathF.Cos(a) * h, sn = MathF.Sin(a) * h;
                Vector3 rx = right * cs + up * sn, uy = up * cs - right * sn;
                // Fogged like surfaces: added light fades to nothing, blended colour toward the fog.
                float fd = fogDensity * Vector3.Distance(pos, eye), f = MathF.Exp(-fd * fd);
                Color pc = p.Color;
                if (additive) pc = new Color(pc.R * f, pc.G * f, pc.B * f, pc.A);
                else pc = new Color(fogColor.X + (pc.R - fogColor.X) * f, fogColor.Y + (pc.G - fogColor.Y) * f, fogColor.Z + (pc.B - fogColor.Z) * f, pc.A);
                RL.Rlgl.Color4ub(B(pc.R), B(pc.G), B(pc.B), B(pc.A));
                RL.Rlgl.TexCoord2f(0f, 1f); Vertex(pos - rx - uy);
                RL.Rlgl.TexCoord2f(1f, 1f); Vertex(pos + rx - uy);
                RL.Rlgl.TexCoord2f(1f, 0f); Vertex(pos + rx + uy);
                RL.Rlgl.TexCoord2f(0f, 0f); Vertex(pos - rx + uy);
            }
            RL.Rlgl.End();
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.SetTexture(0);
            DrawCalls++;
            Vertices += parts.Length * 4;
            Triangles += parts.Length * 2;
        }
        RL.Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v) => RL.Rlgl.Vertex3f(v.X, v.Y, v.Z);
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    private static RL.Color ToRl(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    // ------------------------------------------------------------------ post

    private void SetPostUniforms(RenderWorld world, double time, int width, int height)
    {
        RenderSettings rs = world.Settings;
        SetP(ploc.Resolution, new Vector2(width, height));
        SetP(ploc.Time, (float)(time % 1000.0));
        SetP(ploc.Vignette, rs.Vignette);
        SetP(ploc.Grain, rs.Grain);
        PostEffect tint = world.GetPostEffect(PostEffectKind.Tint), glitch = world.GetPostEffect(PostEffectKind.Glitch);
        PostEffect vhs = world.GetPostEffect(PostEffectKind.Vhs), scan = world.GetPostEffect(PostEffectKind.ScanLines);
        PostEffect noise = world.GetPostEffect(PostEffectKind.Noise);
        SetP(ploc.Tint, new Vector4(tint.Color.R, tint.Color.G, tint.Color.B, tint.Enabled ? tint.Intensity : 0f));
        SetP(ploc.Glitch, new Vector4(glitch.Enabled ? glitch.Intensity : 0f, glitch.Speed, 0, 0));
        SetP(ploc.Vhs, new Vector4(vhs.Enabled ? vhs.Intensity : 0f, vhs.Speed, 0, 0));
        SetP(ploc.ScanLines, scan.Enabled ? scan.Intensity : 0f);
        SetP(ploc.Noise, new Vector4(noise.Color.R, noise.Color.G, noise.Color.B, noise.Enabled ? noise.Intensity : 0f));
    }

    private void SetP(int l, float v) => RL.Raylib.SetShaderValue(post, l, v, RL.ShaderUniformDataType.Float);
    private void SetP(int l, Vector2 v) => RL.Raylib.SetShaderValue(post, l, v, RL.ShaderUniformDataType.Vec2);
    private void SetP(int l, Vector4 v) => RL.Raylib.SetShaderValue(post, l, v, RL.ShaderUniformDataType.Vec4);
    private void SetInt(int l, int v) => RL.Raylib.SetShaderValue(lit, l, v, RL.ShaderUniformDataType.Int);
    private void SetFloat(int l, float v) => RL.Raylib.SetShaderValue(lit, l, v, RL.ShaderUniformDataType.Float);
    private void SetVec3(int l, Vector3 v) => RL.Raylib.SetShaderValue(lit, l, v, RL.ShaderUniformDataType.Vec3);
    private void SetVec4(int l, Vector4 v) => RL.Raylib.SetShaderValue(lit, l, v, RL.ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        cache.Dispose();
        if (target.Id != 0) RL.Raylib.UnloadRenderTexture(target);
        target = default;
        RL.Raylib.UnloadShader(lit);
        RL.Raylib.UnloadShader(post);
    }

    // ------------------------------------------------------------------ helpers

    private readonly record struct TransparentItem(MeshRenderer Renderer, int Slot, float DistanceSquared);

    /// <summary>Decals first (marked with distance −1), then farthest first.</summary>
    private static class TransparentComparer
    {
        public static int Compare(TransparentItem a, TransparentItem b)
        {
            bool da = a.DistanceSquared < 0f, db = b.DistanceSquared < 0f;
            if (da != db) return da ? -1 : 1;
            return b.DistanceSquared.CompareTo(a.DistanceSquared);
        }
    }

    private sealed class LitLocations
    {
        public readonly int BaseColor, Emission, Lit, Opaque, UvTransform, DepthPull, Ambient, ViewPos, DirLightDir, DirLightColor,
            PointCount, PointPosRange, PointColor, SpotCount, SpotPosRange, SpotDirCos, SpotColorInner, Fog, Scatter;

        public LitLocations(RL.Shader s)
        {
            BaseColor = L(s, "baseColor"); Emission = L(s, "emission"); Lit = L(s, "lit"); Opaque = L(s, "opaque");
            UvTransform = L(s, "uvTransform"); DepthPull = L(s, "depthPull"); Ambient = L(s, "ambient"); ViewPos = L(s, "viewPos");
            DirLightDir = L(s, "dirLightDir"); DirLightColor = L(s, "dirLightColor");
            PointCount = L(s, "pointCount"); PointPosRange = L(s, "pointPosRange"); PointColor = L(s, "pointColor");
            SpotCount = L(s, "spotCount"); SpotPosRange = L(s, "spotPosRange"); SpotDirCos = L(s, "spotDirCos"); SpotColorInner = L(s, "spotColorInner");
            Fog = L(s, "fogColorDensity"); Scatter = L(s, "scatter");
        }
    }

    private sealed class PostLocations
    {
        public readonly int Resolution, Time, Vignette, Grain, Tint, Glitch, Vhs, ScanLines, Noise;

        public PostLocations(RL.Shader s)
        {
            Resolution = L(s, "resolution"); Time = L(s, "time"); Vignette = L(s, "vignette"); Grain = L(s, "grain");
            Tint = L(s, "tint"); Glitch = L(s, "glitch"); Vhs = L(s, "vhs"); ScanLines = L(s, "scanLines"); Noise = L(s, "noise");
        }
    }

    private static int L(RL.Shader s, string name) => RL.Raylib.GetShaderLocation(s, name);
}
