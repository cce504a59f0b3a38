namespace Vesper.Core;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle steps below at
/// fixed moments of the frame (see docs/architecture.md): created, enabled, start, per frame,
/// physics step, after animation, disabled, destroyed. Only overridden per-frame steps are ticked.
/// A disabled component gets no steps or callbacks, but its fields stay readable and methods callable.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject? owner;
    private bool enabled = true;

    // Lifecycle bookkeeping, owned by the engine.
    internal bool created, liveEnabled, started, startQueued;
    // Set while its destroyed step runs: it may no longer start sequences.
    internal bool destroying;
    internal int[] slots = { -1, -1, -1 };
    internal List<Sequence>? sequences;

    internal void ResetLifecycle()
    {
        created = liveEnabled = started = startQueued = destroying = false;
        destroyed = false;
        slots = new[] { -1, -1, -1 };
        sequences = null;
        owner = null;
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Node Node => Object.Node;
    public string Name => Object.Name;

    /// <summary>
    /// The engine this component runs in: its object's. A template part, or a copy before it is placed,
    /// belongs to no engine yet and reads the current one. The one way game components reach their engine.
    /// </summary>
    protected Engine Engine => owner?.engine ?? Engine.RequireCurrent();

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.engine?.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active live object, and its enabled step has run.</summary>
    public bool IsActiveAndEnabled => liveEnabled && !destroyed;

    /// <summary>Runs once, when the object is first active in a live scene (before any start of that load).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Runs right after created, and on every later enable or activation.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Runs on disable, deactivation and destruction.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Runs once, before the first per-frame or physics step.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every frame, also at time scale 0 (frame time is then 0).</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Every fixed physics step, before the world is stepped.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>After animation has been evaluated in the frame.</summary>
    protected internal virtual void OnAfterAnimation() { }
    /// <summary>When destruction takes effect (after disabled).</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>When the application begins to quit, before objects are torn down.</summary>
    protected internal virtual void OnQuitting() { }
    /// <summary>After a template copy is made: the fields are copied, references inside the copy remapped.</summary>
    protected internal virtual void OnCopied(Component source) { }

    // Physics callbacks, delivered after each physics step to enabled components of active objects.
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public List<T> GetComponents<T>() where T : class => Object.GetComponents<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();
    public bool CompareTag(string tag) => Object.Tag == tag;
    public void SendMessage(string method, object? argument = null) => Object.SendMessage(method, argument);

    // Timed sequences hosted by this component. They end when the object is deactivated or destroyed,
    // not when the component alone is disabled.

    /// <summary>Starts a sequence: it runs at once up to its first wait. The name lets it be stopped by name.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, string? name = null) =>
        Engine.RequireCurrent().Sequences.Start(this, routine, name);

    /// <summary>Starts the iterator method of this name on this component (no parameter or one).</summary>
    public Sequence? StartSequence(string methodName, object? argument = null) =>
        Engine.RequireCurrent().Sequences.StartByName(this, methodName, argument);

    /// <summary>Stops every running sequence of that name hosted here.</summary>
    public void StopSequence(string name) => owner?.engine?.Sequences.Stop(this, name);
    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => owner?.engine?.Sequences.StopAll(this);
    public bool IsSequenceRunning(string name) => owner?.engine?.Sequences.IsRunning(this, name) ?? false;

    /// <summary>Calls the method of this name after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.RequireCurrent().Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.RequireCurrent().Invokes.Add(this, methodName, delay, rate);
    public void CancelInvoke(string methodName) => owner?.engine?.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => owner?.engine?.Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => owner?.engine?.Invokes.IsPending(this, methodName) ?? false;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Engine.DestroyComponent(this);

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

/// <summary>Base of the game's own behaviour components.</summary>
public abstract class Behaviour : Component
{
}
