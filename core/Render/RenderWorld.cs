namespace Vesper.Core;

/// <summary>
/// The render model of the running engine: the enabled cameras, lights, renderers, terrains and
/// particle systems (components register themselves while enabled), scene-wide settings (fog,
/// ambient, sky, post effects), the quality level, and the static geometry merged per material (and cell, when asked).
/// The renderer reads it after the frame; particles are simulated here after the after-animation steps.
/// Main thread only.
/// </summary>
public sealed class RenderWorld
{
    private readonly Engine engine;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Terrain> terrains = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<PartBatch> partBatches = new();
    private readonly List<RestBatch> restBatches = new();
    private bool restDirty;
    private readonly List<MeshRenderer> staticRenderers = new();
    private readonly List<StaticBatch> staticBatches = new();
    private readonly PostEffect[] postEffects;
    private bool staticDirty;
    private int qualityLevel = 2;

    /// <summary>
    /// Point lights, post effects, render scale, particle budget and shadows of quality levels 0, 1 and 2
    /// (the settings screen writes the level; the store keeps it under <see cref="QualityPreset.StoreKey"/>).
    /// </summary>
    public static readonly QualityPreset[] QualityPresets =
    {
        new(PointLights: 2, PostEffects: false, RenderScale: 0.75f, ParticleBudget: 0.4f),
        new(PointLights: 4, PostEffects: true, RenderScale: 0.85f, ParticleBudget: 0.7f, Shadows: ShadowQuality.Torch, ShadowMapSize: 512),
        new(PointLights: 8, PostEffects: true, RenderScale: 1f, ParticleBudget: 1f, Shadows: ShadowQuality.Torch, ShadowMapSize: 1024),
    };

    internal RenderWorld(Engine engine)
    {
        this.engine = engine;
        var kinds = Enum.GetValues<PostEffectKind>();
        postEffects = new PostEffect[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) postEffects[i] = new PostEffect(kinds[i]);
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>The post pass's screen effects, one per kind, all off at first.</summary>
    public ReadOnlySpan<PostEffect> PostEffects => postEffects;
    public PostEffect GetPostEffect(PostEffectKind kind) => postEffects[(int)kind];

    /// <summary>Quality level 0 (low) … 2 (high); setting applies every change of <see cref="QualityPresets"/> at once.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set
        {
            int v = Math.Clamp(value, 0, QualityPresets.Length - 1);
            if (v == qualityLevel) return;
            qualityLevel = v;
            float budget = Quality.ParticleBudget;
            for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].ApplyBudget(budget);
        }
    }

    /// <summary>The level's settings, with <see cref="ShadowsOverride"/> applied.</summary>
    public QualityPreset Quality => ShadowsOverride is { } sh ? QualityPresets[qualityLevel] with { Shadows = sh } : QualityPresets[qualityLevel];

    /// <summary>Shadows chosen apart from the level (the settings screen's own switch), or none to follow the level.</summary>
    public ShadowQuality? ShadowsOverride;

    /// <summary>Bumped when a scene is unloaded: the renderer frees what is not kept.</summary>
    public int SceneGeneration { get; private set; }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    /// <summary>Enabled cameras, in the order they were enabled (the renderer sorts by depth).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Terrain> Terrains => terrains;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    /// <summary>Enabled part batches (characters drawn one mesh per material).</summary>
    public IReadOnlyList<PartBatch> PartBatches => partBatches;

    /// <summary>Resting loose props drawn merged per material and cell (none while <see cref="BatchResting"/> is off).</summary>
    public IReadOnlyList<RestBatch> RestBatches => restBatches;

    /// <summary>Draw resting props merged (on by default; off draws each on its own, for comparison).</summary>
    public bool BatchResting
    {
        get => batchResting;
        set { if (batchResting == value) return; batchResting = value; restDirty = true; }
    }
    private bool batchResting = true;

    /// <summary>
    /// Once per drawn frame: makes the resting batches again after opted-in renderers came, then takes
    /// in the members that rest and lets go of those that moved. Allocates only when it makes them again.
    /// </summary>
    public void UpdateRestBatches()
    {
        if (restDirty)
        {
            restDirty = false;
            ClearRestBatches();
            if (batchResting) RestBatch.Build(renderers, restBatches);
        }
        for (int i = 0; i < restBatches.Count; i++) restBatches[i].Update();
    }

    private void ClearRestBatches()
    {
        for (int i = 0; i < restBatches.Count; i++) restBatches[i].Release();
        restBatches.Clear();
    }

    /// <summary>The first enabled camera marked main, or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].IsMain) return cameras[i];
            return null;
        }
    }

    /// <summary>The last enabled terrain, or none.</summary>
    public Terrain? ActiveTerrain => terrains.Count > 0 ? terrains[^1] : null;

    /// <summary>Merged static geometry; rebuilt after static renderers came or went.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches
    {
        get { EnsureStaticBatches(); return staticBatches; }
    }

    /// <summary>
    /// Edge of the cells static geometry is merged in (metres); zero or less, the default, merges over the
    /// whole level. Changing it merges again. Cells let the camera and the shadow maps cull and the lamps
    /// light per cell, but on the software rasterizer their extra draws cost more than that saves in the
    /// missions measured (the storeroom and the town), so they are off unless asked for.
    /// </summary>
    public float StaticCellSize
    {
        get => staticCellSize;
        set
        {
            if (staticCellSize == value) return;
            staticCellSize = value;
            staticDirty = staticRenderers.Count > 0 || staticBatches.Count > 0;
        }
    }
    private float staticCellSize;

    /// <summary>Bumped whenever the static batches are rebuilt.</summary>
    public int StaticBatchVersion { get; private set; }

    public void EnsureStaticBatches()
    {
        if (!staticDirty) return;
        staticDirty = false;
        staticBatches.Clear();
        StaticBatcher.Build(staticRenderers, staticBatches, cellSize: staticCellSize);
        StaticBatchVersion++;
    }

    // ------------------------------------------------------------ registration

    internal void Add(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
        if (r.IsStatic) { staticRenderers.Add(r); staticDirty = true; }
        if (r.BatchWhenResting && r.restOwner == null) restDirty = true;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) return;
        MeshRenderer last = renderers[^1];
        renderers[i] = last; last.registryIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.registryIndex = -1;
        if (staticRenderers.Remove(r)) staticDirty = true;
        r.merged = false;
    }

    internal void Add(Light l) => AddTo(lights, l, ref l.registryIndex);
    internal void Remove(Light l) => RemoveFrom(lights, l, ref l.registryIndex, static (x, i) => x.registryIndex = i);
    internal void Add(Camera c) => AddTo(cameras, c, ref c.registryIndex);
    internal void Remove(Camera c) => RemoveOrdered(cameras, c, ref c.registryIndex, static (x, i) => x.registryIndex = i);
    internal void Add(Terrain t) => AddTo(terrains, t, ref t.registryIndex);
    internal void Remove(Terrain t) => RemoveOrdered(terrains, t, ref t.registryIndex, static (x, i) => x.registryIndex = i);

    internal void Add(ParticleSystem p)
    {
        AddTo(particleSystems, p, ref p.registryIndex);
        p.ApplyBudget(Quality.ParticleBudget);
    }

    internal void Add(PartBatch b) => AddTo(partBatches, b, ref b.registryIndex);
    internal void Remove(PartBatch b) => RemoveFrom(partBatches, b, ref b.registryIndex, static (x, i) => x.registryIndex = i);

    internal void Remove(ParticleSystem p) => RemoveFrom(particleSystems, p, ref p.registryIndex, static (x, i) => x.registryIndex = i);

    private static void AddTo<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    // Swap-remove: order does not matter for lights and particle systems.
    private static void RemoveFrom<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        int i = index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) { index = -1; return; }
        T last = list[^1];
        list[i] = last; setIndex(last, i);
        list.RemoveAt(list.Count - 1);
        index = -1;
    }

    // Order-keeping remove: the main camera and the active terrain depend on the order of enabling.
    private static void RemoveOrdered<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        int i = index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) { index = -1; return; }
        list.RemoveAt(i);
        for (int k = i; k < list.Count; k++) setIndex(list[k], k);
        index = -1;
    }

    // ------------------------------------------------------------ frame

    /// <summary>Advances particle systems by the scaled frame time (after animation).</summary>
    internal void Update(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        Rng rng = engine.Random;
        // Index loop: a system may not unregister itself during simulation, but count is read each turn anyway.
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(deltaTime, rng);
    }

    internal void OnSceneUnloaded()
    {
        SceneGeneration++;
        staticBatches.Clear();
        ClearRestBatches();
        staticDirty = staticRenderers.Count > 0;
        StaticBatchVersion++;
        Settings.Reset();
        for (int i = 0; i < postEffects.Length; i++) postEffects[i].Enabled = false;
    }
}
