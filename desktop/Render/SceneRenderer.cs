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
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly GpuCache cache = new();
    private readonly RL.Shader post, postEffects;
    // Forms of the lit shader by (point lights, spot lights, first spot shadowed, first point slots shadowed), made while a scene loads.
    private readonly LitVariant?[] variants = new LitVariant?[(ShaderSources.MaxPointLights + 1) * (ShaderSources.MaxSpotLights + 1) * 4];
    private readonly ShadowPass shadows;
    // The maps of the chosen lamps (point lights) side by side, and which lamp each slot was drawn for this frame (or none).
    private readonly ShadowPass lampShadows = new(ShaderSources.LampShadows);
    private readonly Light?[] shadowLamps = new Light?[ShaderSources.LampShadows];
    // Per map: the index of its lamp among the camera's point lights, or −1.
    private readonly int[] camLampIndex = new int[ShaderSources.LampShadows];
    private readonly Vector4[] lampParams = new Vector4[ShaderSources.LampShadows];
    // Where each chosen lamp's map is and how far down it reaches (draws outside it take no lamp form).
    private readonly Vector3[] lampPos = new Vector3[ShaderSources.LampShadows];
    private readonly float[] lampReach = new float[ShaderSources.LampShadows];
    private readonly QualityProbe quality = new();
    private int warmedGeneration = -1, warmedLevel = -1;
    private bool plainCopyWarmed;
    private RL.Material material;
    private RL.RenderTexture2D target;
    private int targetW, targetH;
    private int sceneGeneration = -1, staticVersion = -1;
    private readonly List<Mesh> uploadedBatches = new();
    private readonly PostLocations ploc, pfxloc;
    private readonly ScreenEffects screenEffects;

    // Per-frame scratch, reused.
    private Camera[] cameraOrder = new Camera[4];
    private readonly List<TransparentItem> transparent = new();
    private readonly Light[] nearPoint = new Light[ShaderSources.MaxPointLights];
    private readonly Light[] nearSpot = new Light[ShaderSources.MaxSpotLights];
    // The camera's lights (nearest first) and what every lit draw through it shares.
    private readonly Vector4[] camPointPosRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] camPointColor = new Vector3[ShaderSources.MaxPointLights];
    // The layers each of the camera's lights shines on.
    private readonly int[] camPointLayers = new int[ShaderSources.MaxPointLights];
    private readonly int[] camSpotLayers = new int[ShaderSources.MaxSpotLights];
    private readonly Vector4[] camSpotPosRange = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] camSpotDirCos = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] camSpotColorInner = new Vector4[ShaderSources.MaxSpotLights];
    private int camPoints, camSpots, cameraStamp, translucentPoints;
    // The camera's spot (index) whose shadow map is drawn this frame, or −1.
    private int camShadowSpot = -1;
    private IReadOnlyList<Light>? worldLights;
    private Vector3 sheenColor;
    private Light? shadowLight;
    private Vector3 ambient, viewPos, dirLightDir = -Vector3.UnitY, dirLightColor;
    // The lights of one draw, uploaded to its shader form.
    private readonly Vector4[] pointPosRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector4[] spotPosRange = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] spotDirCos = new Vector4[ShaderSources.MaxSpotLights];
    private readonly Vector4[] spotColorInner = new Vector4[ShaderSources.MaxSpotLights];
    // A cached delegate: sorting a span with it allocates nothing (List.Sort with a comparer makes a delegate per call).
    private static readonly Comparison<TransparentItem> TransparentOrder = TransparentComparer.Compare;
    private Vector3 fogColor;
    private float fogDensity;
    // How brightly point lights glow in the fog per unit of fog density (thicker fog, stronger halos).
    private const float ScatterPerDensity = 0.3f;

    private static readonly Func<Vector3, Vector3> ProjectThroughMain = static p =>
        Camera.Main is { } c ? c.WorldToScreenPoint(p) : new Vector3(0f, 0f, -1f);

    /// <summary>Made after the window exists (needs a GL context).</summary>
    public SceneRenderer()
    {
        post = RL.Raylib.LoadShaderFromMemory(null, ShaderSources.PostFragment(screenEffects: false));
        postEffects = RL.Raylib.LoadShaderFromMemory(null, ShaderSources.PostFragment(screenEffects: true));
        ploc = new PostLocations(post);
        pfxloc = new PostLocations(postEffects);
        screenEffects = new ScreenEffects(postEffects); // [screen effects]
        material = RL.Raylib.LoadMaterialDefault();
        material.Shader = PickVariant(0, 0, false, false).Shader;
        shadows = new ShadowPass();
        partMeshForShadow = PartMeshForShadow;
    }

    // Made once: a method group passed per frame would allocate a delegate each time.
    private readonly ShadowPass.PartMeshSource partMeshForShadow;

    /// <summary>
    /// Draws text in the world during the main camera's pass, after its geometry and particles, with the
    /// depth test on and depth writes off (camera, world → GL eye matrix, culling mask). Set by the UI painter.
    /// </summary>
    public Action<Camera, Matrix4x4, int>? WorldText;

    /// <summary>Draw calls of the last frame (meshes, particle batches, the post pass).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Vertices submitted in the last frame.</summary>
    public int Vertices { get; private set; }
    /// <summary>Triangles submitted in the last frame (shadow maps included).</summary>
    public int Triangles { get; private set; }
    /// <summary>Draw calls of the last frame's shadow maps.</summary>
    public int ShadowDraws { get; private set; }

    /// <summary>How long the host held the last frame back (a frame-rate cap), in ms; the first-start quality probe leaves it out.</summary>
    public double WaitedMs { get; set; }

    /// <summary>Draws the world through the cameras and the post pass; called between BeginDrawing and the UI.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        DrawCalls = Vertices = Triangles = ShadowDraws = 0;
        formMadeThisFrame = false;
        if (width <= 0 || height <= 0) return;
        RenderWorld world = engine.Render;
        quality.Frame(engine, WaitedMs);
        TrackScene(world);
        if (restBatchOff) world.BatchResting = false;
        // Before the shadow maps, which draw the same batches.
        world.UpdateRestBatches();
        // Text in the world (and world canvases) is placed through the main camera, unless the host placed it otherwise.
        engine.Ui.WorldToScreen ??= ProjectThroughMain;
        QualityPreset q = world.Quality;
        float scale = Math.Clamp(q.RenderScale, 0.25f, 1f);
        bool usePost = q.PostEffects;
        bool offscreen = usePost || scale < 0.999f;
        int rw = offscreen ? Math.Max(1, (int)(width * scale)) : width;
        int rh = offscreen ? Math.Max(1, (int)(height * scale)) : height;

        int n = SortCameras(world);
        // Before any texture mode is bound (they cannot nest), and before the target cameras, whose draws sample them.
        DrawShadowMaps(world, q);
        DrawTargetCameras(world, n, q); // [render targets] before the screen's cameras
        ReleasePartMeshes(all: false);
        if (offscreen)
        {
            EnsureTarget(rw, rh);
            RL.Raylib.BeginTextureMode(target);
        }
        if (warmedGeneration != sceneGeneration || warmedLevel != world.QualityLevel) PlanWarmUp(world, q);
        if (warmNext < warmQueue.Count) WarmSome();
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        for (int i = 0; i < n; i++) if (cameraOrder[i].TargetTexture == null) DrawCamera(world, cameraOrder[i], rw, rh, q);
        Array.Clear(cameraOrder, 0, n);
        if (offscreen)
        {
            RL.Raylib.EndTextureMode();
            var src = new RL.Rectangle(0, 0, rw, -rh);
            var dst = new RL.Rectangle(0, 0, width, height);
            // While the first start measures, the lower levels' plain copy to the screen (no post pass) is
            // drawn once as well, under the real one: its shader is built now, not in the frame the level drops.
            if (usePost && quality.Measuring && !plainCopyWarmed)
            {
                RL.Raylib.DrawTexturePro(target.Texture, new RL.Rectangle(0, 0, 1, -1), new RL.Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
                RL.Rlgl.DrawRenderBatchActive();
                plainCopyWarmed = true;
            }
            if (usePost) RL.Raylib.BeginShaderMode(SetPostUniforms(world, engine.Clock.RealTime, width, height));
            RL.Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
            if (usePost) RL.Raylib.EndShaderMode();
            RL.Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
    }

    // Shadow-map sampling: the receiver is pushed off its surface by this share of its distance from
    // the light (along its normal and toward the light), and compared with this depth bias.
    private const float ShadowNormalOffset = 0.012f, ShadowBias = 0.0004f;
    // The player's beam is a spot light this close to the main camera's eye (metres).
    private const float BeamAtHand = 1f;

    /// <summary>Draws the shadow map of the player's beam when the quality level has shadows, and those of the chosen lamps.</summary>
    private void DrawShadowMaps(RenderWorld world, in QualityPreset q)
    {
        Array.Clear(shadowLamps);
        DrawBeamShadow(world, q);
        DrawLampShadows(world, q);
    }

    private void DrawBeamShadow(RenderWorld world, in QualityPreset q)
    {
        shadowLight = null;
        // Made even with no beam on, so that loading can build the shaders that sample it; making it
        // binds framebuffers, so it happens here, before the world's target is bound.
        if (q.Shadows == ShadowQuality.Off || !shadows.EnsureMap(q.ShadowMapSize) || world.MainCamera is not { } main) return;
        Vector3 eye = main.Node.Position;
        Light? beam = null;
        float best = BeamAtHand * BeamAtHand;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Type != LightType.Spot || l.Intensity <= 0f) continue;
            float d = Vector3.DistanceSquared(l.Node.Position, eye);
            if (d < best) { best = d; beam = l; }
        }
        if (beam == null || !shadows.Render(world, cache, beam, q.ShadowMapSize, partMeshForShadow)) return;
        shadowLight = beam;
        ShadowDraws = shadows.Draws;
        Triangles += shadows.Triangles;
    }

    // Lamp maps cover what is near: the lamps are chosen among those within this many metres of the eye.
    private const float LampChoiceDistance = 14f;
    private const float LampNormalOffset = 0.02f, LampBias = 0.0006f;

    /// <summary>
    /// At the level with lamp shadows, the point lights nearest the eye whose light reaches what the main
    /// camera sees (a flash at the hand excepted) each get a map looking down from them.
    /// </summary>
    private void DrawLampShadows(RenderWorld world, in QualityPreset q)
    {
        if (q.Shadows != ShadowQuality.TorchAndLamps || world.MainCamera is not { } main) return;
        int size = LampMapSize(q.ShadowMapSize);
        // Made even with no lamp chosen, so that loading can build the forms that sample them.
        if (!lampShadows.EnsureMap(size)) return;
        Node cn = main.Node;
        Vector3 eye = cn.Position;
        Matrix4x4 worldToCam = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(cn.Rotation));
        var lights = world.Lights;
        int n = 0;
        Span<float> dist = stackalloc float[ShaderSources.LampShadows];
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Type != LightType.Point || l.Intensity <= 0f || l.Range <= 0f) continue;
            float d = Vector3.Distance(l.Node.Position, eye);
            if (d < BeamAtHand || d > LampChoiceDistance + l.Range || !main.MaySee(l.Node.Position, l.Range, worldToCam)) continue;
            int k = n < dist.Length ? n++ : dist.Length - 1;
            if (k == dist.Length - 1 && n == dist.Length && shadowLamps[k] != null && d >= dist[k]) continue;
            while (k > 0 && dist[k - 1] > d) { dist[k] = dist[k - 1]; shadowLamps[k] = shadowLamps[k - 1]; k--; }
            dist[k] = d;
            shadowLamps[k] = l;
        }
        for (int i = 0; i < n; i++)
        {
            ShadowPass pass = lampShadows;
            // Only what the world's camera draws casts: the held weapon, drawn by its own camera, does not.
            if (!pass.RenderLamp(world, cache, shadowLamps[i]!, main.CullingMask.Value, size, i, partMeshForShadow)) { shadowLamps[i] = null; continue; }
            lampPos[i] = shadowLamps[i]!.Node.Position;
            lampReach[i] = ShadowPass.LampMapReach(shadowLamps[i]!);
            ShadowDraws += pass.Draws;
            Triangles += pass.Triangles;
        }
    }

    /// <summary>The side of a lamp's map: half the beam's, since the lamps light less of the view.</summary>
    internal static int LampMapSize(int beamMapSize) => Math.Max(256, beamMapSize / 2);

    private void TrackScene(RenderWorld world)
    {
        if (world.SceneGeneration != sceneGeneration)
        {
            if (sceneGeneration >= 0) { cache.ReleaseSceneResources(); ReleaseTargets(all: false); ReleasePartMeshes(all: true); }
            sceneGeneration = world.SceneGeneration;
        }
        if (CellSetting is { } cell) world.StaticCellSize = cell;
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
        target = FrameTargets.LoadWorld(w, h);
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
            case CameraClear.Skybox: DrawSky(rs, cam, w, h); break;
            case CameraClear.SolidColor: RL.Raylib.ClearBackground(ToRl(cam.BackgroundColor)); break;
            case CameraClear.DepthOnly: ClearDepth(); break;
        }
        float aspect = (float)w / h;
        Node node = cam.Node;
        Vector3 eye = node.Position;
        Matrix4x4 worldToCam = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(node.Rotation));
        Matrix4x4 viewGl = worldToCam * Matrix4x4.CreateScale(1f, 1f, -1f);
        Matrix4x4 proj = RL.Raymath.MatrixPerspective(cam.FieldOfView * Mathx.Deg2Rad, aspect, cam.NearClip, cam.FarClip);
        float savedAspect = cam.AspectOverride, savedFar = cam.FarClip;
        cam.AspectOverride = aspect; // culling against what is actually drawn
        // What lies wholly beyond the fog's reach would be drawn as fog: cull it (the projection keeps its far plane).
        cam.FarClip = MathF.Min(savedFar, rs.FogReach);

        BeginView(proj, Matrix4x4.Transpose(viewGl));
        // Opaque draws replace what is behind them: without blending the rasterizer neither reads the
        // target back nor mixes it in (the half-float target makes that a good part of a pixel's cost).
        BeginOpaque();

        CollectLights(world, cam, eye, q.PointLights);
        int mask = cam.CullingMask.Value;

        // Opaque: the loose renderers first (mostly props in front of the level), then the merged
        // static geometry (cell by cell, nearest first, when merged per cell), so that the depth test
        // spares the shading of level surfaces behind props and behind nearer racks and walls.
        transparent.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.IsMerged || r.IsBatched || r.ShadowsOnly || r.Mesh == null || (mask & (1 << r.Layer)) == 0) continue;
            Bounds wb = r.WorldBounds;
            if (!cam.MaySee(wb.Center, wb.Radius, worldToCam)) continue;
            Matrix4x4 model = r.Node.LocalToWorld;
            for (int k = 0; k < r.MaterialCount; k++)
            {
                Material m = r.GetDrawMaterial(k);
                if (m.Shader is ShaderKind.Lit or ShaderKind.Unlit) DrawMesh(r.Mesh!, m, model, wb, r.Layer);
                else transparent.Add(new TransparentItem(r, k, m.Shader == ShaderKind.Decal ? -1 : Vector3.DistanceSquared(wb.Center, eye)));
            }
        }
        DrawRestBatches(world, cam, mask, worldToCam); // resting props, one draw per material and cell
        DrawPartBatches(world, cam, mask, worldToCam); // [part batches] characters, one draw per material
        CollectStatic(world, cam, mask, worldToCam, eye, savedFar);
        DrawStaticOpaque(world); // nearest cells first
        var batches = world.StaticBatches;
        var terrains = world.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            Terrain t = terrains[i];
            if ((mask & (1 << t.Object.Layer)) == 0) continue;
            DrawMesh(t.GetMesh(), t.Material, Matrix4x4.CreateTranslation(t.Node.Position), Everywhere, t.Object.Layer);
        }

        EndOpaque();
        // Decals (static ones too), then transparent back to front; neither writes depth.
        RL.Rlgl.DisableDepthMask();
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if ((mask & (1 << b.Layer)) == 0 || b.Material.Shader != ShaderKind.Decal) continue;
            Bounds bb = b.Bounds;
            if (cam.MaySee(bb.Center, bb.Radius, worldToCam)) DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity, bb, b.Layer);
        }
        if (transparent.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(transparent).Sort(TransparentOrder);
        for (int i = 0; i < transparent.Count; i++)
        {
            TransparentItem it = transparent[i];
            Material m = it.Renderer.GetDrawMaterial(it.Slot);
            DrawMesh(it.Renderer.Mesh!, m, it.Renderer.Node.LocalToWorld, it.Renderer.WorldBounds, it.Renderer.Layer);
        }
        transparent.Clear();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);

        DrawParticles(world, cam, mask, worldToCam);
        // [world text] Text in the world, depth-tested against what the main camera drew.
        if (WorldText != null && ReferenceEquals(cam, world.MainCamera))
        {
            RL.Rlgl.DrawRenderBatchActive();
            WorldText(cam, viewGl, mask);
            RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewGl));
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        EndView();
        cam.AspectOverride = savedAspect;
        cam.FarClip = savedFar;
    }

    /// <summary>
    /// Sets the matrices (raylib's layout) and the opaque state of a 3D pass. GL front faces are our back
    /// faces (the view mirrors Z), so GL front faces are culled.
    /// </summary>
    internal static void BeginView(in Matrix4x4 proj, in Matrix4x4 viewRl)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(proj);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.SetMatrixModelView(viewRl);
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(0);
    }

    /// <summary>Undoes <see cref="BeginView"/>.</summary>
    internal static void EndView()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Clears to the sky: the horizon colour at and below the horizon, fading up to the sky colour 50°
    /// above it, following the camera's pitch (roll is ignored). One solid clear when both colours match.
    /// </summary>
    private static void DrawSky(RenderSettings rs, Camera cam, int w, int h)
    {
        RL.Raylib.ClearBackground(ToRl(rs.HorizonColor));
        if (rs.SkyColor == rs.HorizonColor) return;
        float elevation = MathF.Asin(Math.Clamp(cam.Node.Forward.Y, -1f, 1f));
        float t = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        float RowOf(float above) // screen row (from the top) of the elevation `above` radians over the horizon
        {
            float a = Math.Clamp(above - elevation, -1.55f, 1.55f);
            return Math.Clamp(h * 0.5f * (1f - MathF.Tan(a) / t), -4f * h, 5f * h);
        }
        float horizon = RowOf(0f), top = RowOf(50f * Mathx.Deg2Rad);
        RL.Color sky = ToRl(rs.SkyColor), low = ToRl(rs.HorizonColor);
        if (top > 0f) RL.Raylib.DrawRectangle(0, 0, w, (int)MathF.Ceiling(top), sky);
        if (horizon > top) RL.Raylib.DrawRectangleGradientV(0, (int)top, w, (int)MathF.Ceiling(horizon - top), sky, low);
        RL.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Clears only the depth buffer: colour writes are masked off while clearing.</summary>
    private static void ClearDepth()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.ColorMask(false, false, false, false);
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Bounds that every light reaches (terrains: too large to be worth testing).</summary>
    private static readonly Bounds Everywhere = new() { Extents = new Vector3(float.PositiveInfinity) };

    // Whether blending is off for the opaque phase of a camera.
    private bool opaquePhase;

    private void BeginOpaque()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        opaquePhase = true;
    }

    private void EndOpaque()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        opaquePhase = false;
    }

    private void DrawMesh(Mesh mesh, Material m, in Matrix4x4 model, in Bounds bounds, int layer)
    {
        if (!TryGetGpuMesh(mesh, out RL.Mesh gpu, out int verts, out int tris)) return; // [part batches]
        ShaderKind kind = m.Shader;
        // A glowing or see-through static batch among the opaque ones still blends.
        bool blendAnyway = opaquePhase && kind is not (ShaderKind.Lit or ShaderKind.Unlit);
        if (blendAnyway) RL.Rlgl.EnableColorBlend();
        // Additive glow is unlit and shows no fog glow of its own: the smallest form serves it.
        LitVariant v = kind == ShaderKind.Additive ? BindNoLights()
            : BindLights(bounds.Center, bounds.Radius, 1 << layer, translucent: kind is ShaderKind.Transparent or ShaderKind.Decal);
        LitLocations loc = v.Loc;
        material.Shader = v.Shader;
        Texture tex = m.MainTexture ?? Texture.White;
        RenderTexture? shown = m.RenderTexture; // [render targets]
        material.Maps[0].Texture = shown != null ? TargetTexture(shown) : cache.GetTexture(tex);
        material.Maps[1].Texture = v.Shadowed ? shadows.Map : default;
        material.Maps[2].Texture = v.LampShadowed ? lampShadows.Map : default;
        Color c = m.Color * m.GetColor(Material.TintProperty);
        SetVec4(v, loc.BaseColor, new Vector4(c.R, c.G, c.B, c.A));
        Color e = m.Emission;
        SetVec3(v, loc.Emission, new Vector3(e.R, e.G, e.B));
        SetInt(v, loc.Lit, kind is ShaderKind.Lit or ShaderKind.Transparent or ShaderKind.Decal ? 1 : 0);
        SetInt(v, loc.Opaque, kind is ShaderKind.Lit or ShaderKind.Unlit ? 1 : 0);
        SetVec4(v, loc.UvTransform, shown != null
            ? new Vector4(m.Tiling.X, -m.Tiling.Y, m.Offset.X, 1f - m.Offset.Y) // GL's picture is bottom-up
            : new Vector4(m.Tiling.X, m.Tiling.Y, m.Offset.X, m.Offset.Y));
        SetFloat(v, loc.DepthPull, kind == ShaderKind.Decal ? 0.015f : 0f);
        if (kind == ShaderKind.Additive)
        {
            RL.Rlgl.SetBlendMode(RL.BlendMode.Additive);
            SetVec4(v, loc.Fog, new Vector4(0, 0, 0, fogDensity)); // glow fades into the fog, not into its colour
            SetFloat(v, loc.Scatter, 0f); // and the fog's own glow is already behind it
        }
        else if (kind is ShaderKind.Transparent or ShaderKind.Decal) RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        if (m.DoubleSided) RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(model));
        if (m.DoubleSided) RL.Rlgl.EnableBackfaceCulling();
        if (kind == ShaderKind.Additive)
        {
            SetVec4(v, loc.Fog, new Vector4(fogColor, fogDensity));
            SetFloat(v, loc.Scatter, fogDensity * ScatterPerDensity);
        }
        if (blendAnyway)
        {
            RL.Rlgl.DisableColorBlend();
            RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        }
        DrawCalls++;
        Vertices += verts;
        Triangles += tris;
    }

    // ------------------------------------------------------------------ lights and fog

    /// <summary>Gathers the camera's lights: the sun, the nearest point lights (up to the quality's count) and spot lights.</summary>
    private void CollectLights(RenderWorld world, Camera cam, Vector3 eye, int maxPoints)
    {
        RenderSettings rs = world.Settings;
        cameraStamp++;
        fogColor = new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B);
        fogDensity = rs.FogEnabled ? MathF.Max(0f, rs.FogDensity) : 0f;
        ambient = new Vector3(rs.AmbientColor.R, rs.AmbientColor.G, rs.AmbientColor.B);
        viewPos = eye;

        var lights = world.Lights;
        worldLights = lights;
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
            dirLightDir = Vector3.Normalize(sun.Node.Forward);
            dirLightColor = LightColor(sun);
        }
        else dirLightColor = Vector3.Zero;
        sheenColor = Vector3.Zero;
        if (cam.ClearFlags == CameraClear.DepthOnly) AddViewModelFill(cam, eye);
        for (int i = 0; i < np; i++)
        {
            Light l = nearPoint[i];
            camPointPosRange[i] = new Vector4(l.Node.Position, MathF.Max(0.01f, l.Range));
            camPointColor[i] = LightColor(l);
            camPointLayers[i] = l.CullingMask.Value;
        }
        for (int i = 0; i < ns; i++)
        {
            Light l = nearSpot[i];
            float half = Mathx.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Mathx.Deg2Rad;
            camSpotPosRange[i] = new Vector4(l.Node.Position, MathF.Max(0.01f, l.Range));
            camSpotDirCos[i] = new Vector4(Vector3.Normalize(l.Node.Forward), MathF.Cos(half));
            camSpotColorInner[i] = new Vector4(LightColor(l), MathF.Cos(half * Mathx.Clamp(l.SpotInnerFraction, 0f, 0.99f)));
            camSpotLayers[i] = l.CullingMask.Value;
        }
        camPoints = np; camSpots = ns;
        translucentPoints = TranslucentPoints(maxPoints);
        camShadowSpot = -1;
        for (int i = 0; i < ns; i++) if (shadowLight != null && ReferenceEquals(nearSpot[i], shadowLight)) camShadowSpot = i;
        for (int k = 0; k < camLampIndex.Length; k++)
        {
            camLampIndex[k] = -1;
            for (int i = 0; i < np; i++) if (shadowLamps[k] != null && ReferenceEquals(nearPoint[i], shadowLamps[k])) camLampIndex[k] = i;
        }
        Array.Clear(nearPoint); Array.Clear(nearSpot);
    }

    // The held weapon's own light, as a share of the beam it is left out of, and the least ambient it gets.
    private const float ViewModelFill = 0.14f;
    private static readonly Vector3 ViewModelAmbient = new(0.1f, 0.1f, 0.11f);

    /// <summary>
    /// A camera drawing over the world (the weapon camera) holds things the player's beam leaves out (they
    /// would burn white at the lens) or hardly reaches (a lamp on the gun shines away from it). They get a
    /// soft fill instead, through the directional slot: from the side of each beam at hand, a share of its
    /// colour, mostly along the view so that the faces toward the eye read; with no beam on, a faint ambient.
    /// </summary>
    private void AddViewModelFill(Camera cam, Vector3 eye)
    {
        ambient = Vector3.Max(ambient, ViewModelAmbient);
        sheenColor = ViewModelAmbient * 1.6f;
        Node cn = cam.Node;
        Vector3 fwd = cn.Forward, fill = Vector3.Zero, dir = Vector3.Zero;
        var lights = worldLights!;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Type != LightType.Spot || l.Intensity <= 0f) continue;
            Vector3 side = l.Node.Position - eye;
            if (side.LengthSquared() > 1f) continue;
            side -= fwd * Vector3.Dot(side, fwd);
            Vector3 away = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : -cn.Up;
            Vector3 c = LightColor(l) * ViewModelFill;
            fill += c;
            dir += (Vector3.Normalize(fwd - away * 0.45f)) * (c.X + c.Y + c.Z);
        }
        if (fill == Vector3.Zero) return;
        // Mixed with the sky light by weight, so a weak sun does not turn the fill.
        float ws = dirLightColor.X + dirLightColor.Y + dirLightColor.Z;
        dirLightDir = Vector3.Normalize(dir + dirLightDir * ws);
        dirLightColor += fill;
        sheenColor += fill * 0.5f;
    }

    /// <summary>The form without lights, with the camera's shared values.</summary>
    private LitVariant BindNoLights()
    {
        LitVariant v = PickVariant(0, 0, false, false);
        if (v.CameraStamp != cameraStamp) ShareCameraValues(v);
        return v;
    }

    /// <summary>Gives a form what every draw through the camera shares (once per camera).</summary>
    private void ShareCameraValues(LitVariant v)
    {
        LitLocations loc = v.Loc;
        if (v.Shadowed)
        {
            RL.Raylib.SetShaderValueMatrix(v.Shader, loc.ShadowMatrix, shadows.WorldToMap);
            SetVec4(v, loc.ShadowParams, new Vector4(shadows.Texel, ShadowNormalOffset, ShadowBias, 0f));
        }
        if (v.LampShadowed)
        {
            RL.Raylib.SetShaderValueMatrix(v.Shader, loc.LampMatrix0, lampShadows.GetWorldToMap(0));
            RL.Raylib.SetShaderValueMatrix(v.Shader, loc.LampMatrix1, lampShadows.GetWorldToMap(1));
        }
        v.CameraStamp = cameraStamp;
        v.LightKey = -1;
        SetVec4(v, loc.Fog, new Vector4(fogColor, fogDensity));
        SetFloat(v, loc.Scatter, fogDensity * ScatterPerDensity);
        SetVec3(v, loc.Ambient, ambient);
        SetVec3(v, loc.ViewPos, viewPos);
        SetVec3(v, loc.DirLightDir, dirLightDir);
        SetVec3(v, loc.DirLightColor, dirLightColor);
        SetVec3(v, loc.Sheen, sheenColor);
    }

    /// <summary>
    /// Picks the shader form for the camera's lights that can reach a draw inside the sphere (center,
    /// radius), gives it the camera's shared values once per camera and the draw's lights when they
    /// differ from its last draw's, and returns it.
    /// </summary>
    private LitVariant BindLights(Vector3 center, float radius, int layerBit, bool translucent)
    {
        int pointMask = 0, spotMask = 0, np = 0, ns = 0;
        // Draws that write no depth (decals, glass) are a state of their own to the driver, built per form:
        // they take one size of form, with the nearest lights that reach them up to its size.
        int pointCap = translucent ? translucentPoints : ShaderSources.MaxPointLights;
        for (int i = 0; i < camPoints && np < pointCap; i++)
            if ((camPointLayers[i] & layerBit) != 0 && PointMayReach(camPointPosRange[i], viewPos, center, radius)) { pointMask |= 1 << i; np++; }
        if (translucent && np > 0) np = translucentPoints;
        for (int i = 0; i < camSpots; i++)
            if ((camSpotLayers[i] & layerBit) != 0 && SpotMayReach(camSpotPosRange[i], camSpotDirCos[i], viewPos, center, radius)) { spotMask |= 1 << i; ns++; }
        bool shadowed = camShadowSpot >= 0 && (spotMask & 1 << camShadowSpot) != 0;
        int lampMask = 0;
        for (int k = 0; k < camLampIndex.Length; k++)
            if (camLampIndex[k] >= 0 && (pointMask & 1 << camLampIndex[k]) != 0 && ShadowPass.InLampMap(lampPos[k], lampReach[k], center, radius)) lampMask |= 1 << k;
        LitVariant v = PickVariant(np, ns, shadowed, lampMask != 0);
        LitLocations loc = v.Loc;
        if (v.CameraStamp != cameraStamp) ShareCameraValues(v);
        int key = pointMask | spotMask << ShaderSources.MaxPointLights;
        if (v.LightKey == key) return v;
        v.LightKey = key;
        // The shadowed beam takes the first slot (the shader reads its map there), the rest keep their order.
        int first = v.Shadowed && shadowed ? camShadowSpot : -1;
        // The chosen lights keep the camera's order, so their light adds up as it would with all of them;
        // a form with lamp shadows has each shadowed lamp in the slot of its map, the others after them
        // (or in a lamp's slot it does not reach, its shadow switched off there).
        int lamps = v.LampShadowed ? ShaderSources.LampShadows : 0, placed = 0;
        for (int k = 0; k < lamps; k++)
        {
            bool on = (lampMask & 1 << k) != 0;
            lampParams[k] = new Vector4(lampShadows.Texel, LampNormalOffset, LampBias, on ? 1f : 0f);
            if (!on) { pointPosRange[k] = new Vector4(0f, -1e5f, 0f, 1f); pointColor[k] = Vector3.Zero; continue; }
            pointPosRange[k] = camPointPosRange[camLampIndex[k]];
            pointColor[k] = camPointColor[camLampIndex[k]];
            placed |= 1 << camLampIndex[k];
        }
        int used = lampMask >= 2 ? 2 : lampMask;
        for (int i = 0, k = 0; i < camPoints; i++)
        {
            if ((pointMask & 1 << i) == 0 || (placed & 1 << i) != 0) continue;
            while (k < lamps && (lampMask & 1 << k) != 0) k++;
            pointPosRange[k] = camPointPosRange[i];
            pointColor[k++] = camPointColor[i];
            used = Math.Max(used, k);
        }
        if (lamps > 0) RL.Raylib.SetShaderValueV(v.Shader, loc.LampParams, lampParams.AsSpan(), RL.ShaderUniformDataType.Vec4, lamps);
        for (int j = -1, k = 0; j < camSpots; j++)
        {
            int i = j < 0 ? first : j;
            if (i < 0 || (j >= 0 && i == first) || (spotMask & 1 << i) == 0) continue;
            spotPosRange[k] = camSpotPosRange[i];
            spotDirCos[k] = camSpotDirCos[i];
            spotColorInner[k++] = camSpotColorInner[i];
        }
        // A larger form stands in while the exact one waits its turn to compile: its extra slots get dark lights.
        for (int k = Math.Max(np, used); k < v.Points; k++)
        {
            pointPosRange[k] = new Vector4(0f, -1e5f, 0f, 1f);
            pointColor[k] = Vector3.Zero;
        }
        for (int k = ns; k < v.Spots; k++)
        {
            spotPosRange[k] = new Vector4(0f, -1e5f, 0f, 1f);
            spotDirCos[k] = new Vector4(0f, -1f, 0f, 0.5f);
            spotColorInner[k] = new Vector4(0f, 0f, 0f, 0.9f);
        }
        np = v.Points;
        ns = v.Spots;
        if (np > 0)
        {
            RL.Raylib.SetShaderValueV(v.Shader, loc.PointPosRange, pointPosRange.AsSpan(0, np), RL.ShaderUniformDataType.Vec4, np);
            RL.Raylib.SetShaderValueV(v.Shader, loc.PointColor, pointColor.AsSpan(0, np), RL.ShaderUniformDataType.Vec3, np);
        }
        if (ns > 0)
        {
            RL.Raylib.SetShaderValueV(v.Shader, loc.SpotPosRange, spotPosRange.AsSpan(0, ns), RL.ShaderUniformDataType.Vec4, ns);
            RL.Raylib.SetShaderValueV(v.Shader, loc.SpotDirCos, spotDirCos.AsSpan(0, ns), RL.ShaderUniformDataType.Vec4, ns);
            RL.Raylib.SetShaderValueV(v.Shader, loc.SpotColorInner, spotColorInner.AsSpan(0, ns), RL.ShaderUniformDataType.Vec4, ns);
        }
        return v;
    }

    // Slack for rounding in the reach tests (radians).
    private const float AngleMargin = 1e-3f;

    /// <summary>
    /// Whether a point light can add to a draw inside the sphere (center, radius): its light on surfaces
    /// ends at its range, and its glow in the fog needs a view ray whose line passes closer than its
    /// range. The lines through the draw fill the double cone from the eye around the sphere.
    /// </summary>
    internal static bool PointMayReach(Vector4 posRange, Vector3 eye, Vector3 center, float radius)
    {
        Vector3 toLight = new Vector3(posRange.X, posRange.Y, posRange.Z) - eye, toDraw = center - eye;
        float dl = toLight.Length(), dd = toDraw.Length(), range = posRange.W;
        if (dl <= range || dd <= radius) return true;
        float cos = MathF.Abs(Vector3.Dot(toLight, toDraw)) / (dl * dd);
        return MathF.Acos(MathF.Min(cos, 1f)) < MathF.Asin(radius / dd) + MathF.Asin(range / dl) + AngleMargin;
    }

    /// <summary>
    /// Whether a spot light can light a draw inside the sphere (center, radius) or show its beam in front
    /// of it: both end at the cone's edge. Seen from the eye instead of the light, the cone widens by
    /// the angle the light's offset from the eye makes at the nearest place it is sampled (the surface,
    /// or the middle of the lit stretch of the ray for the beam).
    /// </summary>
    internal static bool SpotMayReach(Vector4 posRange, Vector4 dirCos, Vector3 eye, Vector3 center, float radius)
    {
        Vector3 toDraw = center - eye;
        float dd = toDraw.Length();
        float offset = Vector3.Distance(new Vector3(posRange.X, posRange.Y, posRange.Z), eye);
        float nearest = MathF.Min(dd - radius, posRange.W) * 0.5f;
        if (nearest <= offset * 1.01f + 1e-4f) return true;
        Vector3 axis = new(dirCos.X, dirCos.Y, dirCos.Z);
        float toAxis = MathF.Acos(Math.Clamp(Vector3.Dot(toDraw, axis) / dd, -1f, 1f));
        return toAxis < MathF.Acos(Math.Clamp(dirCos.W, -1f, 1f)) + MathF.Asin(MathF.Min(radius / dd, 1f)) + MathF.Asin(offset / nearest) + AngleMargin;
    }

    // Compiling a form takes the software rasterizer a good part of a second: a muzzle flash that needs
    // several new forms at once would freeze the game. So one new form is made per frame, and meanwhile
    // the smallest form already made that has room for the lights stands in.
    private bool formMadeThisFrame;

    private LitVariant PickVariant(int points, int spots, bool shadowed, bool lamps)
    {
        points = FormPoints(points);
        shadowed &= spots > 0;
        lamps &= points > 0;
        int k = FormIndex(points, spots, shadowed, lamps);
        if (variants[k] is { } exact) return exact;
        if (formMadeThisFrame || warmNext < warmQueue.Count)
        {
            LitVariant? best = null;
            foreach (LitVariant? v in variants)
                if (v != null && v.Points >= points && v.Spots >= spots && v.Shadowed == shadowed && v.LampShadowed == lamps && (best == null || v.Points + v.Spots < best.Points + best.Spots))
                    best = v;
            if (best != null) return best;
        }
        formMadeThisFrame = true;
        return variants[k] = MakeForm(points, spots, shadowed, lamps);
    }

    private static int FormIndex(int points, int spots, bool shadowed, bool lamps) =>
        ((points * (ShaderSources.MaxSpotLights + 1) + spots) * 2 + (shadowed ? 1 : 0)) * 2 + (lamps ? 1 : 0);

    /// <summary>
    /// Point-light counts come in steps (0, 2, 4, 8), the spare slots getting dark lights: fewer forms
    /// to compile while loading, for a light's worth of shading on some draws.
    /// </summary>
    internal static int FormPoints(int n) => n == 0 ? 0 : n <= 2 ? 2 : n <= 4 ? 4 : ShaderSources.MaxPointLights;

    private static LitVariant MakeForm(int points, int spots, bool shadowed, bool lamps)
    {
        RL.Shader sh = RL.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment(points, spots, shadowed, lamps));
        // Raylib binds a material's second map to the unit this location names: the shadow map goes there,
        // and the lamps' maps to the third.
        if (shadowed) sh.Locs[(int)RL.ShaderLocationIndex.MapMetalness] = RL.Raylib.GetShaderLocation(sh, "shadowMap");
        if (lamps)
        {
            sh.Locs[(int)RL.ShaderLocationIndex.MapNormal] = RL.Raylib.GetShaderLocation(sh, "lampMap");
        }
        return new LitVariant(sh, points, spots, shadowed, lamps);
    }

    // A tiny quad drawn once with each form while loading: the driver builds a shader's machine code at
    // its first draw, which would otherwise land mid-game (the first shot, a lamp coming into view). Every
    // mesh goes up with vertex colours (GpuCache), so one vertex layout serves all draws.
    private static readonly Mesh WarmMesh = WarmQuad();

    private static Mesh WarmQuad()
    {
        Vector3[] p = [new(0f, 0f, 0f), new(0.001f, 0f, 0f), new(0.001f, 0.001f, 0f), new(0f, 0.001f, 0f)];
        Vector3[] n = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        return new Mesh("warm quad", p, n, uv, [0, 1, 2, 0, 2, 3]) { KeepAcrossLoads = true };
    }

    /// <summary>The one form size of draws that write no depth, for a level with this many point lights.</summary>
    internal static int TranslucentPoints(int levelPoints) => Math.Min(4, FormPoints(Math.Clamp(levelPoints, 0, ShaderSources.MaxPointLights)));

    /// <summary>A form to build while loading: its light counts, and whether it is drawn without depth writes.</summary>
    internal readonly record struct WarmForm(int Points, int Spots, bool Shadowed, bool Translucent, bool Lamps = false);

    // The forms of the scene at its level still to build, largest first, and the next one.
    private readonly List<WarmForm> warmQueue = new(), lowerForms = new();
    private int warmNext;
    private bool extrasWarmed;
    // Building a form takes the software rasterizer 0.05–0.3 s: the list is spread over the first frames
    // (at least one form a frame, the rest in the last of them), the largest first, so that every draw
    // finds a stand-in from the first frame on.
    private const double WarmBudgetMs = 400;
    private const int WarmFrames = 3;
    private int warmFrames, warmStandIns;

    /// <summary>
    /// The forms a scene can pick at a level. Point lights come in the level's steps; spot forms up to the
    /// scene's spot lights (at least one, for a weapon's lamp). With shadows on, the beam at hand is
    /// always the shadowed one, so unshadowed spot forms are only for the other spots. Draws without
    /// depth writes use one size (<see cref="TranslucentPoints"/>). With lamp shadows on, every form with
    /// point lights comes twice: with the lamps' maps (for draws a chosen lamp reaches) and without.
    /// </summary>
    /// <returns>How many of the first forms stand in for the rest (built in the first frame).</returns>
    internal static int PlanForms(List<WarmForm> into, int levelPoints, bool shadowsOn, int sceneSpots, bool lampsOn = false)
    {
        into.Clear();
        int maxPoints = FormPoints(Math.Clamp(levelPoints, 0, ShaderSources.MaxPointLights));
        int translucent = TranslucentPoints(levelPoints);
        int maxSpots = Math.Clamp(sceneSpots, 1, ShaderSources.MaxSpotLights);
        int plainSpots = shadowsOn ? Math.Clamp(sceneSpots - 1, 0, maxSpots) : maxSpots;
        void Add(int p, bool tr)
        {
            for (int sp = maxSpots; sp >= 0; sp--)
            {
                for (int lamp = lampsOn && p > 0 ? 1 : 0; lamp >= 0; lamp--)
                {
                    if (shadowsOn && sp > 0) into.Add(new WarmForm(p, sp, true, tr, lamp == 1));
                    if (sp <= plainSpots) into.Add(new WarmForm(p, sp, false, tr, lamp == 1));
                }
            }
        }
        // Largest first, each kind of draw: until its exact form is built a draw takes the smallest larger one.
        Add(maxPoints, false);
        if (translucent > 0) Add(translucent, true);
        int standIns = into.Count;
        for (int p = maxPoints > 2 ? maxPoints / 2 : maxPoints - 2; p >= 0; p = p > 2 ? p / 2 : p - 2) Add(p, false);
        Add(0, true);
        return standIns;
    }

    // Lamp maps exist only at their level (made before the world's target is bound, as the beam's).
    private bool LampsOn(ShadowQuality sh) => sh == ShadowQuality.TorchAndLamps && lampShadows.Map.Id != 0;

    private void PlanWarmUp(RenderWorld world, in QualityPreset q)
    {
        warmedGeneration = sceneGeneration;
        warmedLevel = world.QualityLevel;
        // The shadow map is made before the world's target is bound; without one nothing is shadowed.
        bool shadowsOn = q.Shadows != ShadowQuality.Off && shadows.Map.Id != 0;
        int spotsOn = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++) if (lights[i].Type == LightType.Spot) spotsOn++;
        int standIns = PlanForms(warmQueue, q.PointLights, shadowsOn, spotsOn, shadowsOn && LampsOn(q.Shadows));
        // While the first start measures, the level may still drop: the lower levels' forms (unshadowed
        // spot forms, smaller forms for draws without depth writes) are queued too, after this level's.
        if (quality.Measuring)
            for (int level = world.QualityLevel - 1; level >= 0; level--)
            {
                QualityPreset lower = RenderWorld.QualityPresets[level];
                ShadowQuality sh = world.ShadowsOverride ?? lower.Shadows;
                PlanForms(lowerForms, lower.PointLights, sh != ShadowQuality.Off && shadows.Map.Id != 0, spotsOn, sh != ShadowQuality.Off && shadows.Map.Id != 0 && LampsOn(sh));
                foreach (WarmForm f in lowerForms) if (!warmQueue.Contains(f)) warmQueue.Add(f);
            }
        // Forms built at an earlier level are built already: only the new ones stay queued.
        int kept = 0;
        warmStandIns = standIns;
        for (int i = 0; i < warmQueue.Count; i++)
        {
            WarmForm f = warmQueue[i];
            LitVariant? v = variants[FormIndex(f.Points, f.Spots, f.Shadowed, f.Lamps)];
            if (v == null || !(f.Translucent ? v.WarmedTranslucent : v.WarmedOpaque)) warmQueue[kept++] = f;
            else if (i < standIns) warmStandIns--;
        }
        warmQueue.RemoveRange(kept, warmQueue.Count - kept);
        warmNext = warmFrames = 0;
    }

    /// <summary>Builds the next forms of the queue (drawing with each once, in its state) within the frame's budget.</summary>
    private void WarmSome()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // A texture with mip levels: the driver's code depends on the sampler's state as well.
        RL.Texture2D tex = cache.GetTexture(Texture.SoftDot);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(0);
        cache.TryGetMesh(WarmMesh, out RL.Mesh gpu, out _, out _);
        if (!extrasWarmed) WarmBlends(tex, gpu);
        bool last = ++warmFrames >= WarmFrames;
        do
        {
            WarmForm f = warmQueue[warmNext++];
            if (f.Translucent) { RL.Rlgl.DisableDepthMask(); RL.Rlgl.EnableColorBlend(); }
            else { RL.Rlgl.EnableDepthMask(); RL.Rlgl.DisableColorBlend(); }
            LitVariant v = variants[FormIndex(f.Points, f.Spots, f.Shadowed, f.Lamps)] ??= MakeForm(f.Points, f.Spots, f.Shadowed, f.Lamps);
            material.Shader = v.Shader;
            material.Maps[0].Texture = tex;
            material.Maps[1].Texture = v.Shadowed ? shadows.Map : default;
            material.Maps[2].Texture = v.LampShadowed ? lampShadows.Map : default;
            RL.Raylib.DrawMesh(gpu, material, Matrix4x4.Identity);
            RL.Rlgl.DrawRenderBatchActive();
            if (f.Translucent) v.WarmedTranslucent = true; else v.WarmedOpaque = true;
        }
        while (warmNext < warmQueue.Count && (last || warmNext < warmStandIns || System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < WarmBudgetMs));
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableColorBlend();
        material.Maps[1].Texture = material.Maps[2].Texture = default;
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Additive glow (the form without lights, made first: every glow draws with it), and particles in both
    /// blends (raylib's own shader): once.
    /// </summary>
    private void WarmBlends(RL.Texture2D tex, RL.Mesh gpu)
    {
        extrasWarmed = true;
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Additive);
        material.Shader = (variants[FormIndex(0, 0, false, false)] ??= MakeForm(0, 0, false, false)).Shader;
        material.Maps[0].Texture = tex;
        material.Maps[1].Texture = default;
        RL.Raylib.DrawMesh(gpu, material, Matrix4x4.Identity);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        for (int b = 0; b < 2; b++)
        {
            RL.Rlgl.SetBlendMode(b == 0 ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            RL.Rlgl.SetTexture(tex.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            RL.Rlgl.Color4ub(255, 255, 255, 0);
            RL.Rlgl.TexCoord2f(0f, 1f); RL.Rlgl.Vertex3f(0f, 0f, 0f);
            RL.Rlgl.TexCoord2f(1f, 1f); RL.Rlgl.Vertex3f(0.001f, 0f, 0f);
            RL.Rlgl.TexCoord2f(1f, 0f); RL.Rlgl.Vertex3f(0.001f, 0.001f, 0f);
            RL.Rlgl.TexCoord2f(0f, 0f); RL.Rlgl.Vertex3f(0f, 0.001f, 0f);
            RL.Rlgl.End();
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.SetTexture(0);
        }
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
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
            bool lit = ps.Lit && !additive; // [particle light]
            int layerBit = 1 << ps.Object.Layer;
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
                if (lit) pc = LightParticle(pc, pos, layerBit); // [particle light]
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

    /// <summary>Sets the uniforms of the post shader the frame needs (with screen effects only when one is on) and returns it.</summary>
    private RL.Shader SetPostUniforms(RenderWorld world, double time, int width, int height)
    {
        RenderSettings rs = world.Settings;
        PostEffect tint = world.GetPostEffect(PostEffectKind.Tint), glitch = world.GetPostEffect(PostEffectKind.Glitch);
        PostEffect vhs = world.GetPostEffect(PostEffectKind.Vhs), scan = world.GetPostEffect(PostEffectKind.ScanLines);
        PostEffect noise = world.GetPostEffect(PostEffectKind.Noise);
        bool fx = glitch.Enabled || vhs.Enabled || scan.Enabled || noise.Enabled || ScreenEffects.Wanted(rs); // [screen effects]
        RL.Shader s = fx ? postEffects : post;
        PostLocations l = fx ? pfxloc : ploc;
        SetP(s, l.Resolution, new Vector2(width, height));
        SetP(s, l.Time, (float)(time % 1000.0));
        SetP(s, l.Vignette, rs.Vignette);
        SetP(s, l.Grain, rs.Grain);
        SetP(s, l.Exposure, MathF.Max(0f, rs.Exposure));
        SetP(s, l.Tint, new Vector4(tint.Color.R, tint.Color.G, tint.Color.B, tint.Enabled ? tint.Intensity : 0f));
        if (fx)
        {
            SetP(s, l.Glitch, new Vector4(glitch.Enabled ? glitch.Intensity : 0f, glitch.Speed, 0, 0));
            SetP(s, l.Vhs, new Vector4(vhs.Enabled ? vhs.Intensity : 0f, vhs.Speed, 0, 0));
            SetP(s, l.ScanLines, scan.Enabled ? scan.Intensity : 0f);
            SetP(s, l.Noise, new Vector4(noise.Color.R, noise.Color.G, noise.Color.B, noise.Enabled ? noise.Intensity : 0f));
        }
        screenEffects.Apply(s, fx, rs, world.MainCamera, (float)width / Math.Max(1, height));
        return s;
    }

    private static void SetP(RL.Shader s, int l, float v) => RL.Raylib.SetShaderValue(s, l, v, RL.ShaderUniformDataType.Float);
    private static void SetP(RL.Shader s, int l, Vector2 v) => RL.Raylib.SetShaderValue(s, l, v, RL.ShaderUniformDataType.Vec2);
    private static void SetP(RL.Shader s, int l, Vector4 v) => RL.Raylib.SetShaderValue(s, l, v, RL.ShaderUniformDataType.Vec4);
    private static void SetInt(LitVariant s, int l, int v) => RL.Raylib.SetShaderValue(s.Shader, l, v, RL.ShaderUniformDataType.Int);
    private static void SetFloat(LitVariant s, int l, float v) => RL.Raylib.SetShaderValue(s.Shader, l, v, RL.ShaderUniformDataType.Float);
    private static void SetVec3(LitVariant s, int l, Vector3 v) => RL.Raylib.SetShaderValue(s.Shader, l, v, RL.ShaderUniformDataType.Vec3);
    private static void SetVec4(LitVariant s, int l, Vector4 v) => RL.Raylib.SetShaderValue(s.Shader, l, v, RL.ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        shadows.Dispose();
        lampShadows.Dispose();
        cache.Dispose();
        ReleaseTargets(all: true);
        ReleasePartMeshes(all: true);
        if (target.Id != 0) RL.Raylib.UnloadRenderTexture(target);
        target = default;
        for (int i = 0; i < variants.Length; i++)
        {
            if (variants[i] is { } v) RL.Raylib.UnloadShader(v.Shader);
            variants[i] = null;
        }
        RL.Raylib.UnloadShader(post);
        RL.Raylib.UnloadShader(postEffects);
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

    /// <summary>One form of the lit shader, with what it was last given (uniforms live per program).</summary>
    private sealed class LitVariant(RL.Shader shader, int points, int spots, bool shadowed, bool lampShadowed)
    {
        public readonly RL.Shader Shader = shader;
        public readonly int Points = points, Spots = spots;
        public readonly bool Shadowed = shadowed, LampShadowed = lampShadowed;
        public readonly LitLocations Loc = new(shader);
        public int CameraStamp = -1, LightKey = -1;
        // Whether its code was built for draws with depth writes and without.
        public bool WarmedOpaque, WarmedTranslucent;
    }

    private sealed class LitLocations
    {
        public readonly int BaseColor, Emission, Lit, Opaque, UvTransform, DepthPull, Ambient, ViewPos, DirLightDir, DirLightColor,
            PointCount, PointPosRange, PointColor, SpotCount, SpotPosRange, SpotDirCos, SpotColorInner, Fog, Scatter, ShadowMatrix, ShadowParams, Sheen,
            LampMatrix0, LampMatrix1, LampParams;

        public LitLocations(RL.Shader s)
        {
            BaseColor = L(s, "baseColor"); Emission = L(s, "emission"); Lit = L(s, "lit"); Opaque = L(s, "opaque");
            UvTransform = L(s, "uvTransform"); DepthPull = L(s, "depthPull"); Ambient = L(s, "ambient"); ViewPos = L(s, "viewPos");
            DirLightDir = L(s, "dirLightDir"); DirLightColor = L(s, "dirLightColor");
            PointCount = L(s, "pointCount"); PointPosRange = L(s, "pointPosRange"); PointColor = L(s, "pointColor");
            SpotCount = L(s, "spotCount"); SpotPosRange = L(s, "spotPosRange"); SpotDirCos = L(s, "spotDirCos"); SpotColorInner = L(s, "spotColorInner");
            Fog = L(s, "fogColorDensity"); Scatter = L(s, "scatter");
            ShadowMatrix = L(s, "shadowMatrix"); ShadowParams = L(s, "shadowParams"); Sheen = L(s, "sheen");
            LampMatrix0 = L(s, "lampMatrix[0]"); LampMatrix1 = L(s, "lampMatrix[1]"); LampParams = L(s, "lampParams");
        }
    }

    private sealed class PostLocations
    {
        public readonly int Resolution, Time, Vignette, Grain, Tint, Glitch, Vhs, ScanLines, Noise, Exposure;

        public PostLocations(RL.Shader s)
        {
            Resolution = L(s, "resolution"); Time = L(s, "time"); Vignette = L(s, "vignette"); Grain = L(s, "grain");
            Tint = L(s, "tint"); Glitch = L(s, "glitch"); Vhs = L(s, "vhs"); ScanLines = L(s, "scanLines"); Noise = L(s, "noise");
            Exposure = L(s, "exposure");
        }
    }

    private static int L(RL.Shader s, string name) => RL.Raylib.GetShaderLocation(s, name);
}
