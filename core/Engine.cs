using System.Numerics;

namespace Vesper.Core;

/// <summary>Settings fixed when the engine is made.</summary>
public sealed class EngineOptions
{
    public ulong Seed = 1;
    /// <summary>No window and no audio device: the audio clock follows the simulated frame time.</summary>
    public bool Headless = true;
    /// <summary>At most this many physics steps per frame; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame = 8;
    /// <summary>Path of the persistent store file, or null for an in-memory store.</summary>
    public string? StorePath;
    /// <summary>A store the host made (and may open later, see <see cref="PersistentStore.Open"/>); overrides <see cref="StorePath"/>.</summary>
    public PersistentStore? Store;
    /// <summary>The program's folder in the per-user data folder, where its default store file lives (<see cref="PersistentStore.DefaultPath"/>).</summary>
    public string AppFolder = DefaultAppFolder;
    public const string DefaultAppFolder = "Vesper";
    /// <summary>An input settings file (binding overrides, see <see cref="InputRig.LoadBindings"/>) applied at start when it exists; null for none.</summary>
    public string? InputSettingsPath;
    /// <summary>The named controls of the input rig with their default bindings, in <see cref="InputBinding"/> text form (the game's table); the settings file applies over them.</summary>
    public IEnumerable<KeyValuePair<string, string[]>>? Bindings;
    public Logger? Logger;
}

/// <summary>
/// The engine: owns the scene, the clocks and every subsystem, and runs the frame in a fixed order:
/// input; physics steps (accumulated against scaled time, with their callbacks); per-frame steps
/// (input component first), due sequences and invokes; animation, after-animation steps; end of
/// frame (end-of-frame waits, destructions, then a requested scene load, the last request winning).
/// The host then mixes audio and renders. One engine is current at a time (<see cref="Current"/>).
/// </summary>
public sealed partial class Engine : IDisposable
{
    public static Engine? Current { get; private set; }

    public static Engine RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine is running: create an Engine first.");

    public EngineOptions Options { get; }
    public Clock Clock { get; } = new();
    public Logger Log { get; }
    public Rng Random { get; }
    public SceneRegistry Scenes { get; } = new();
    public SequenceScheduler Sequences { get; }
    public InvokeScheduler Invokes { get; }
    public InputRig Input { get; }
    public PersistentStore Store { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public AudioMixer Audio { get; }
    public ResourceRegistry Resources { get; } = new();
    public PlatformServices Platform { get; } = new();
    public ScreenState Screen { get; } = new();
    public UiSystem Ui { get; }
    public RenderWorld Render { get; }
    public NavigationWorld Navigation { get; }

    /// <summary>Called at the start of every frame to feed devices or a script into the input rig.</summary>
    public Action<Engine>? PollInput;

    /// <summary>Unhandled exceptions from game code (logged with their stack), for the report.</summary>
    public List<string> Exceptions { get; } = new();

    public bool QuitRequested { get; private set; }
    public bool IsQuitting { get; private set; }

    private Scene activeScene;
    private readonly List<SceneObject> objects = new();
    private int objectHoles;
    private readonly DispatchList updates = new(0), physicsSteps = new(1), afterAnimation = new(2);
    private readonly List<Component> startQueue = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject target, double at)> delayedDestroys = new();
    private string? pendingScene;
    internal int templateDepth;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = Options.Logger ?? new Logger();
        Random = new Rng(Options.Seed);
        Input = new InputRig(Options.Bindings);
        Current = this;
        Sequences = new SequenceScheduler(this);
        Invokes = new InvokeScheduler(this);
        Store = Options.Store ?? new PersistentStore(Options.StorePath, Log);
        if (Options.InputSettingsPath != null && File.Exists(Options.InputSettingsPath)) Input.LoadBindings(Options.InputSettingsPath, Log);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioMixer(this);
        Ui = new UiSystem(this);
        Render = new RenderWorld(this);
        Navigation = new NavigationWorld(this);
        activeScene = new Scene("Untitled");
    }

    /// <summary>Makes this engine the current one (for tests that keep several).</summary>
    public void MakeCurrent() => Current = this;

    public Scene ActiveScene => activeScene;
    public string ActiveSceneName => activeScene.Name;

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds (everything but rendering).</summary>
    public void Frame(float realDelta)
    {
        Current = this;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        Clock c = Clock;
        c.FrameCount++;
        c.RealTime += realDelta;
        c.UnscaledDeltaTime = realDelta;
        float dt = realDelta * c.TimeScale;
        c.frameDelta = dt;
        c.Time += dt;
        c.DeltaTime = dt;
        c.SmoothDeltaTime = c.TimeScale <= 0f ? 0f : (c.SmoothDeltaTime <= 0f ? dt : c.SmoothDeltaTime + (dt - c.SmoothDeltaTime) * 0.2f);

        // 1. input
        PollInput?.Invoke(this);
        Input.EndPoll();
        // Platform callbacks queued by other threads arrive with the input, before any game step.
        Platform.DeliverQueued(this);

        // 2. physics steps
        RunStarts();
        if (dt > 0f)
        {
            c.accumulator += dt;
            int steps = 0;
            float step = c.PhysicsStep;
            while (c.accumulator >= step - 1e-7)
            {
                if (steps == Options.MaxPhysicsStepsPerFrame) { c.accumulator = 0; break; }
                c.accumulator -= step;
                steps++;
                c.InPhysicsStep = true;
                c.DeltaTime = step;
                RunStarts();
                physicsSteps.Walk(this, 1);
                try { Physics.Simulate(step); }
                catch (Exception ex) { ReportException(ex, null); }
                c.InPhysicsStep = false;
                step = c.PhysicsStep;
            }
            c.DeltaTime = dt;
        }

        // 3. per-frame steps, then due sequences and invokes
        RunStarts();
        updates.Walk(this, 0);
        Sequences.ResumeDue();
        Invokes.RunDue();
        QueueDueDelayedDestroys();

        // 4. animation, then after-animation steps
        try { Animation.Evaluate(dt); }
        catch (Exception ex) { ReportException(ex, null); }
        // Objects switched on by a sequence or invoke just now get their start before their first after-animation step.
        RunStarts();
        afterAnimation.Walk(this, 2);
        try { Render.Update(dt); }
        catch (Exception ex) { ReportException(ex, null); }

        // 5. end of frame
        Sequences.ResumeEndOfFrame();
        ProcessDestroys();
        if (pendingScene != null)
        {
            string name = pendingScene;
            pendingScene = null;
            DoLoadScene(name);
        }
        CompactObjects();

        // 6. the audio clock (the host mixes and renders after this)
        Audio.EndFrame(realDelta);
        // The game pauses by stopping time: save then, as a player may well quit from the pause menu.
        bool paused = c.TimeScale == 0f;
        if (paused && !wasPaused) Store.SaveIfDirty();
        wasPaused = paused;
        Store.Tick(c.RealTime);
    }

    private bool wasPaused;

    /// <summary>The host calls this when the application is paused (window minimised or focus lost): unsaved store changes are saved.</summary>
    public void OnApplicationPause() => Store.SaveIfDirty();

    private void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component comp = startQueue[i];
            comp.startQueued = false;
            if (comp.destroyed || comp.started || !comp.liveEnabled) continue;
            comp.started = true;
            try { comp.OnStart(); }
            catch (Exception ex) { ReportException(ex, comp); }
        }
        startQueue.Clear();
    }

    // ---------------------------------------------------------------- lifecycle

    internal void Adopt(SceneObject o)
    {
        if (templateDepth > 0) return;
        o.engine = this;
        o.Scene = activeScene;
        o.activeInHierarchy = o.activeSelf;
        o.registryIndex = objects.Count;
        objects.Add(o);
        activeScene.roots.Add(o);
    }

    internal void OnComponentAdded(Component c)
    {
        SceneObject o = c.owner!;
        if (!o.IsLive || o.Scene!.building || !o.activeInHierarchy) return;
        BringUp(c);
    }

    /// <summary>Created (once), then enabled if the component is enabled; nothing once its object reads inactive.</summary>
    private void BringUp(Component c)
    {
        // An earlier step may have switched the object off again: the rest waits for its next activation.
        if (c.destroyed || !c.owner!.activeInHierarchy) return;
        if (!c.created)
        {
            c.created = true;
            try { c.OnCreated(); }
            catch (Exception ex) { ReportException(ex, c); }
        }
        if (c.Enabled && !c.liveEnabled && c.owner!.activeInHierarchy && !c.destroyed) EnableLive(c);
    }

    private void EnableLive(Component c)
    {
        c.liveEnabled = true;
        ComponentTypeInfo info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate) updates.Add(c, info.Order);
        if (info.HasPhysicsStep) physicsSteps.Add(c, info.Order);
        if (info.HasAfterAnimation) afterAnimation.Add(c, info.Order);
        try { c.OnEnabled(); }
        catch (Exception ex) { ReportException(ex, c); }
        if (!c.started && !c.startQueued && c.liveEnabled)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
    }

    private void DisableLive(Component c)
    {
        c.liveEnabled = false;
        updates.Remove(c);
        physicsSteps.Remove(c);
        afterAnimation.Remove(c);
        try { c.OnDisabled(); }
        catch (Exception ex) { ReportException(ex, c); }
    }

    internal void OnEnabledChanged(Component c)
    {
        SceneObject o = c.owner!;
        if (!o.IsLive || o.Scene!.building || !o.activeInHierarchy || !c.created || c.destroyed) return;
        if (c.Enabled && !c.liveEnabled) EnableLive(c);
        else if (!c.Enabled && c.liveEnabled) DisableLive(c);
    }

    internal void RefreshActivation(SceneObject o)
    {
        if (!o.IsLive) return;
        bool parentActive = o.Node.Parent == null || o.Node.Parent.Object.activeInHierarchy;
        bool now = o.activeSelf && parentActive;
        if (now == o.activeInHierarchy) return;
        SetActiveInHierarchy(o, now, o.Scene!.building);
    }

    /// <summary>
    /// Switches an object and its subtree on or off in the hierarchy. A step run on the way may switch
    /// the object (or an ancestor) back; that nested change then owns the subtree, and this walk stops,
    /// so every component and child follows the object's state at the moment it is reached.
    /// </summary>
    private void SetActiveInHierarchy(SceneObject o, bool value, bool quiet)
    {
        o.activeInHierarchy = value;
        if (!quiet)
        {
            List<Component> comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (o.activeInHierarchy != value) return;
                if (value) BringUp(comps[i]);
                else if (comps[i].liveEnabled) DisableLive(comps[i]);
            }
            if (o.activeInHierarchy != value) return;
            if (!value) Sequences.StopObject(o);
        }
        List<Node> kids = o.Node.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            if (o.activeInHierarchy != value) return;
            SceneObject k = kids[i].Object;
            bool kv = value && k.activeSelf;
            if (kv != k.activeInHierarchy && !k.destroyed) SetActiveInHierarchy(k, kv, quiet);
        }
    }

    // ---------------------------------------------------------------- templates

    /// <summary>Copies a template into the active scene. Created and enabled run before this returns; start later.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Node? parent = null) =>
        Instantiate(template.Prototype, position, rotation, parent);

    public SceneObject Instantiate(Template template, Node? parent = null)
    {
        SceneObject p = template.Prototype;
        return Instantiate(p, p.Node.LocalPosition, p.Node.LocalRotation, parent, keepLocal: true);
    }

    public SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Node? parent = null) =>
        Instantiate(source, position, rotation, parent, keepLocal: false);

    private SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Node? parent, bool keepLocal)
    {
        Current = this;
        var madeInOrder = new List<SceneObject>();
        SceneObject root = Copier.Copy(source, name =>
        {
            var o = new SceneObject(name, detached: true);
            madeInOrder.Add(o);
            return o;
        });
        // Place the copy while it is still detached (no lifecycle yet), then attach and bring it up.
        if (parent != null) root.Node.SetParent(parent, false);
        if (keepLocal)
        {
            root.Node.LocalPosition = position;
            root.Node.LocalRotation = rotation;
        }
        else root.Node.SetPositionAndRotation(position, rotation);
        CallCopied(source, root);
        foreach (SceneObject o in madeInOrder)
        {
            o.engine = this;
            o.Scene = activeScene;
            o.activeInHierarchy = false;
            o.registryIndex = objects.Count;
            objects.Add(o);
            // Every part, as for objects made one by one: a part detached later is a root.
            activeScene.roots.Add(o);
        }
        bool active = root.activeSelf && (parent == null || parent.Object.activeInHierarchy);
        if (active) SetActiveInHierarchy(root, true, activeScene.building);
        return root;
    }

    private void CallCopied(SceneObject src, SceneObject dst)
    {
        for (int i = 0; i < dst.components.Count && i < src.components.Count; i++)
        {
            try { dst.components[i].OnCopied(src.components[i]); }
            catch (Exception ex) { ReportException(ex, dst.components[i]); }
        }
        for (int i = 0; i < dst.Node.ChildCount && i < src.Node.ChildCount; i++)
            CallCopied(src.Node.GetChild(i).Object, dst.Node.GetChild(i).Object);
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after a delay of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.destroyed) return;
        Engine e = RequireCurrent();
        if (delay > 0f) e.delayedDestroys.Add((target, e.Clock.Time + delay));
        else e.destroyQueue.Add(target);
    }

    public static void DestroyComponent(Component c) => Destroy(c);

    private void QueueDueDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= Clock.Time)
            {
                destroyQueue.Add(delayedDestroys[i].target);
                delayedDestroys.RemoveAt(i);
            }
        }
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            EngineObject t = destroyQueue[i];
            if (t.destroyed) continue;
            if (t is SceneObject so) DestroyNow(so);
            else if (t is Component c) DestroyComponentNow(c);
        }
        destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject o)
    {
        // Children first, so that a parent's destroyed step sees none of its children alive.
        List<Node> kids = o.Node.ChildList;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (i < kids.Count && !kids[i].Object.destroyed) DestroyNow(kids[i].Object);
        List<Component> comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.liveEnabled) DisableLive(c);
        }
        Sequences.StopObject(o);
        // Inactive from here on, so a destroyed step cannot start a sequence that would outlive the object.
        o.activeInHierarchy = false;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.created && !c.destroyed)
            {
                try { c.OnDestroyed(); }
                catch (Exception ex) { ReportException(ex, c); }
            }
            c.destroyed = true;
        }
        o.destroyed = true;
        o.Node.DetachForDestroy();
        if (o.registryIndex >= 0 && o.registryIndex < objects.Count && ReferenceEquals(objects[o.registryIndex], o))
        {
            objects[o.registryIndex] = null!;
            objectHoles++;
        }
        o.registryIndex = -1;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.liveEnabled) DisableLive(c);
        StopAllFor(c);
        // From here on it refuses new sequences, as a destroyed object's components do.
        c.destroying = true;
        if (c.created)
        {
            try { c.OnDestroyed(); }
            catch (Exception ex) { ReportException(ex, c); }
        }
        c.destroyed = true;
        c.owner?.components.Remove(c);
    }

    private void StopAllFor(Component c) => Sequences.StopAll(c);

    private void CompactObjects()
    {
        if (objectHoles == 0) return;
        int w = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is null) continue;
            o.registryIndex = w;
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectHoles = 0;
        activeScene.roots.RemoveAll(static r => r.destroyed);
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Asks for a scene to replace the current one at the end of this frame; the last request of a frame wins.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        pendingScene = name;
    }

    public string? PendingSceneLoad => pendingScene;

    /// <summary>Loads a scene now (outside a frame: at start-up and in tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.Contains(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        Current = this;
        pendingScene = null;
        DoLoadScene(name);
        CompactObjects();
    }

    private void DoLoadScene(string name)
    {
        Action<Scene> build = Scenes.Get(name)!;
        Store.SaveIfDirty();
        // Tear down everything that is not kept.
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is null || o.destroyed || o.persistent) continue;
            if (o.Node.Parent == null) DestroyNow(o);
        }
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is not null && !o.destroyed && !o.persistent && !IsUnderPersistent(o)) DestroyNow(o);
        }
        destroyQueue.Clear();
        delayedDestroys.RemoveAll(static d => d.target.destroyed);
        CompactObjects();
        Physics.OnSceneUnloaded();
        Render.OnSceneUnloaded();
        Navigation.OnSceneUnloaded();

        var scene = new Scene(name) { building = true };
        foreach (SceneObject o in objects) if (!o.destroyed && o.persistent) scene.roots.Add(o);
        Scene previous = activeScene;
        activeScene = scene;
        foreach (SceneObject o in objects) if (o.Scene == previous) o.Scene = scene;
        int firstNew = objects.Count;
        try { build(scene); }
        catch (Exception ex) { ReportException(ex, null); }
        scene.building = false;
        Clock.SceneLoadTime = Clock.Time;
        // Kept objects come first in creation order: what the builder changed on them takes effect now.
        for (int i = 0; i < firstNew; i++)
        {
            SceneObject o = objects[i];
            if (o is not null && !o.destroyed) SettleAfterBuild(o);
        }
        // Created and enabled for every active new object, in creation order; starts come later.
        int end = objects.Count;
        for (int i = firstNew; i < end; i++)
        {
            SceneObject o = objects[i];
            if (o is null || o.destroyed) continue;
            bool parentActive = o.Node.Parent == null || o.Node.Parent.Object.activeInHierarchy;
            o.activeInHierarchy = o.activeSelf && parentActive;
        }
        for (int i = firstNew; i < end; i++)
        {
            SceneObject o = objects[i];
            if (o is null || o.destroyed || !o.activeInHierarchy) continue;
            List<Component> comps = o.components;
            for (int k = 0; k < comps.Count && o.activeInHierarchy; k++) BringUp(comps[k]);
        }
        Log.Info($"Scene '{name}' loaded.");
    }

    /// <summary>
    /// Brings a kept object's steps in line with the state a builder left it in (lifecycle is deferred
    /// during a build): components added are created and enabled, an object switched on is enabled,
    /// one switched off (or a component disabled) gets its disabled step and stops.
    /// </summary>
    private void SettleAfterBuild(SceneObject o)
    {
        List<Component> comps = o.components;
        for (int k = 0; k < comps.Count; k++)
        {
            Component c = comps[k];
            if (o.activeInHierarchy && (c.Enabled || !c.created)) BringUp(c);
            else if (c.liveEnabled) DisableLive(c);
        }
        if (!o.activeInHierarchy) Sequences.StopObject(o);
    }

    private static bool IsUnderPersistent(SceneObject o)
    {
        for (Node? n = o.Node.Parent; n != null; n = n.Parent) if (n.Object.persistent) return true;
        return false;
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The first active object with this name, or a path "Parent/Child"; none when absent.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash > 0)
        {
            SceneObject? head = FindAny(nameOrPath[..slash], activeOnly: false);
            return head?.Node.Find(nameOrPath[(slash + 1)..])?.Object;
        }
        return FindAny(nameOrPath, activeOnly: true);
    }

    /// <summary>First object with this name, inactive ones included when asked.</summary>
    public SceneObject? FindAny(string name, bool activeOnly = false)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is null || o.destroyed || o.Name != name) continue;
            if (activeOnly && !o.activeInHierarchy) continue;
            return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is not null && !o.destroyed && o.activeInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag, List<SceneObject>? into = null)
    {
        into ??= new List<SceneObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is not null && !o.destroyed && o.activeInHierarchy && o.Tag == tag) into.Add(o);
        }
        return into;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is null || o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            T? c = o.GetComponent<T>();
            if (c != null && (includeInactive || c is not Component comp || comp.Enabled)) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is null || o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(into);
        }
        return into;
    }

    /// <summary>Every live object (kept ones included), in creation order.</summary>
    public int ObjectCount => objects.Count - objectHoles;

    public void ForEachObject(Action<SceneObject> action)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is not null && !o.destroyed) action(o);
        }
    }

    // ---------------------------------------------------------------- errors and quitting

    public void ReportException(Exception ex, Component? context)
    {
        string where = context == null ? "" : $" in {context}";
        string text = $"Unhandled {ex.GetType().Name}{where}: {ex.Message}\n{ex.StackTrace}";
        if (Exceptions.Count < 100) Exceptions.Add(text);
        Log.Error(text);
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Tells every component that the application is quitting, then saves the store.</summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Current = this;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o is null || o.destroyed) continue;
            for (int k = 0; k < o.components.Count; k++)
            {
                Component c = o.components[k];
                if (!c.created || c.destroyed) continue;
                try { c.OnQuitting(); }
                catch (Exception ex) { ReportException(ex, c); }
            }
        }
        Store.SaveIfDirty();
    }

    public void Dispose()
    {
        Shutdown();
        Physics.Dispose();
        Store.Dispose();
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
