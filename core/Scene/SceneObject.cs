using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// A thing in a scene: name, tag, layer, activation, a node in the hierarchy and components.
/// <c>new SceneObject(name)</c> creates a live object at the root of the active scene; inside a
/// template build it creates part of the template instead (see <see cref="Template"/>).
/// </summary>
public sealed class SceneObject : EngineObject
{
    public string Name;
    public string Tag = "Untagged";
    public int Layer;

    public Node Node { get; }
    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool persistent;
    internal bool destroyQueued;
    internal int registryIndex = -1;

    /// <summary>The scene this object lives in, or null for a template part.</summary>
    public Scene? Scene { get; internal set; }
    internal Engine? engine;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Node = new Node(this);
        Engine? e = Engine.Current;
        if (e != null) e.Adopt(this);
    }

    /// <summary>Creates an object under a parent node (same scene as the parent).</summary>
    public SceneObject(string name, Node parent) : this(name)
    {
        Node.SetParent(parent, false);
    }

    internal SceneObject(string name, bool detached)
    {
        Name = name;
        Node = new Node(this);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsLive => Scene != null && !destroyed;
    public bool IsPersistent => persistent;
    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        engine?.RefreshActivation(this);
    }

    internal void OnParentChanged() => engine?.RefreshActivation(this);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a constructed component. On a live active object its created and enabled steps run at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.owner != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.owner = this;
        components.Add(component);
        engine?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    /// <summary>All components of a kind on this object, in attachment order.</summary>
    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
        return into;
    }

    public T[] GetComponentsArray<T>() where T : class => GetComponents<T>().ToArray();

    /// <summary>First component of a kind on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        List<Node> kids = Node.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject c = kids[i].Object;
            if (c.destroyed || (!includeInactive && !c.activeSelf)) continue;
            T? found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of a kind in this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        CollectInChildren(includeInactive, into, true);
        return into;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> into, bool isRoot) where T : class
    {
        if (destroyed) return;
        if (!includeInactive && (isRoot ? (IsLive && !ActiveInHierarchy) : !activeSelf)) return;
        GetComponents(into);
        List<Node> kids = Node.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].Object.CollectInChildren(includeInactive, into, false);
    }

    /// <summary>First component of a kind on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = Node; n != null; n = n.Parent)
        {
            T? c = n.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls every enabled component of this (active) object that has a method of this name (none is fine).</summary>
    public void SendMessage(string method, object? argument = null) => Messages.Send(this, method, argument);

    /// <summary>Sends to this object, then to each ancestor it had when the call began.</summary>
    public void SendMessageUpwards(string method, object? argument = null) => Messages.SendUpwards(this, method, argument);

    /// <summary>Sends to this object and every descendant it had when the call began (depth first).</summary>
    public void BroadcastMessage(string method, object? argument = null) => Messages.Broadcast(this, method, argument);

    /// <summary>Keeps this (root) object alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Node.Parent != null) Node.SetParent(null);
        persistent = true;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys this object at the end of the frame, or after a delay of game time.</summary>
    public void Destroy(float delay = 0f) => Engine.Destroy(this, delay);

    public override string ToString() => Name;

    public static SceneObject Create(string name, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Node.SetParent(parent, false);
        o.Node.SetPositionAndRotation(position, rotation);
        return o;
    }
}
