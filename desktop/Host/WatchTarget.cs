using System.Reflection;
using Vesper.Core;

namespace Vesper.Desktop.Host;

/// <summary>
/// A value to report at exit: <c>OBJECT:Component.member[.member…]</c> (public fields and properties,
/// following references), <c>OBJECT:position</c>, <c>OBJECT:active</c>, <c>Scene.name</c>,
/// <c>Time.timeScale</c> or <c>Time.time</c>. OBJECT is an object name (inactive objects too) or a
/// path Parent/Child. The form is checked at start (a malformed target stops the run before frame 1);
/// the object, component and members are looked up when the value is read, so that objects made later
/// (pooled copies, spawned ones, a scene loaded later) can be watched. A target that names nothing
/// then reads as null, with the reason in <see cref="Read(Engine, out string?)"/>.
/// </summary>
public sealed class WatchTarget
{
    private enum Kind { SceneName, TimeScale, Time, Position, Active, Member }

    private const string Forms = "OBJECT:Component.field[.field...], OBJECT:position, OBJECT:active, Scene.name, Time.timeScale, Time.time";
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    public string Text { get; }
    private readonly Kind kind;
    private readonly string objectPath = "";
    private readonly string componentName = "";
    private readonly string[] members = [];

    private WatchTarget(string text, Kind kind) { Text = text; this.kind = kind; }

    private WatchTarget(string text, Kind kind, string objectPath, string componentName, string[] members) : this(text, kind)
    {
        this.objectPath = objectPath;
        this.componentName = componentName;
        this.members = members;
    }

    /// <summary>
    /// Checks the form of a target without a scene (a <see cref="UsageException"/> names the fault),
    /// so that a malformed one stops the run before the engine starts. Returns the object path and
    /// what follows the colon, or nulls for the scene and time targets.
    /// </summary>
    public static (string? path, string? rest) CheckForm(string text)
    {
        if (text is "Scene.name" or "Time.timeScale" or "Time.time") return (null, null);
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
            throw new UsageException($"--watch '{text}' is not a target; allowed: {Forms}");
        string path = text[..colon], rest = text[(colon + 1)..];
        if (rest is "position" or "active") return (path, rest);
        string[] parts = rest.Split('.');
        if (parts.Length < 2 || Array.Exists(parts, p => p.Length == 0))
            throw new UsageException($"--watch '{text}': after '{path}:' give position, active or Component.field[.field...]");
        return (path, rest);
    }

    /// <summary>A target whose form is valid (a <see cref="UsageException"/> names the fault otherwise); nothing is looked up yet.</summary>
    public static WatchTarget Parse(string text)
    {
        (string? path, string? rest) = CheckForm(text);
        switch (text)
        {
            case "Scene.name": return new WatchTarget(text, Kind.SceneName);
            case "Time.timeScale": return new WatchTarget(text, Kind.TimeScale);
            case "Time.time": return new WatchTarget(text, Kind.Time);
        }
        if (rest == "position") return new WatchTarget(text, Kind.Position, path!, "", []);
        if (rest == "active") return new WatchTarget(text, Kind.Active, path!, "", []);
        string[] parts = rest!.Split('.');
        return new WatchTarget(text, Kind.Member, path!, parts[0], parts[1..]);
    }

    /// <summary>The value now (a boxed number, bool, string, vector, engine object or null). Reflection: exit time only.</summary>
    public object? Read(Engine engine) => Read(engine, out _);

    /// <summary>
    /// The value now; <paramref name="missing"/> says what the target names that is not there (then the
    /// value is null; for OBJECT:active, false). A reference that is none on the way reads as null, not missing.
    /// </summary>
    public object? Read(Engine engine, out string? missing)
    {
        missing = null;
        switch (kind)
        {
            case Kind.SceneName: return engine.ActiveSceneName;
            case Kind.TimeScale: return engine.Clock.TimeScale;
            case Kind.Time: return engine.Clock.Time;
        }
        SceneObject? o = FindObject(engine, objectPath);
        if (o == null)
        {
            missing = $"no object '{objectPath}' in scene '{engine.ActiveSceneName}'";
            return kind == Kind.Active ? false : null;
        }
        if (kind == Kind.Active) return o.ActiveInHierarchy;
        if (kind == Kind.Position) return o.Node.Position;
        Component? c = FindComponent(o, componentName);
        if (c == null)
        {
            missing = $"object '{objectPath}' has no component '{componentName}'; it has: {ComponentList(o)}";
            return null;
        }
        object? value = c;
        string walked = componentName;
        foreach (string name in members)
        {
            if (value == null || (value is EngineObject eo && eo.IsDestroyed)) return null;
            MemberInfo? m = FindMember(value.GetType(), name);
            if (m == null)
            {
                missing = $"{value.GetType().Name} ({walked}) has no public field or property '{name}'; it has: {MemberList(value.GetType())}";
                return null;
            }
            value = GetValue(m, value);
            walked += "." + name;
        }
        return value;
    }

    private static SceneObject? FindObject(Engine engine, string path) =>
        path.Contains('/') ? engine.Find(path) : engine.FindAny(path, activeOnly: false);

    private static Component? FindComponent(SceneObject o, string typeName)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component c = o.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            for (Type? t = c.GetType(); t != null && t != typeof(EngineObject); t = t.BaseType)
                if (t.Name == typeName) return c;
        }
        return null;
    }

    /// <summary>Exact public instance field or property, else a unique case-insensitive match (design names are camelCase).</summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        MemberInfo? exact = null, loose = null;
        int looseCount = 0;
        foreach (MemberInfo m in type.GetMembers(Public))
        {
            if (m is PropertyInfo p && (!p.CanRead || p.GetIndexParameters().Length > 0)) continue;
            if (m is not FieldInfo && m is not PropertyInfo) continue;
            if (m.Name == name) { exact = m; break; }
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) { loose = m; looseCount++; }
        }
        return exact ?? (looseCount == 1 ? loose : null);
    }

    private static object? GetValue(MemberInfo m, object owner) =>
        m is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)m).GetValue(owner);

    private static string ComponentList(SceneObject o)
    {
        var names = new List<string>();
        for (int i = 0; i < o.ComponentCount; i++) names.Add(o.GetComponentAt(i).GetType().Name);
        return names.Count == 0 ? "(no components)" : string.Join(", ", names);
    }

    private static string MemberList(Type type)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (MemberInfo m in type.GetMembers(Public))
            if (m is FieldInfo || (m is PropertyInfo p && p.CanRead && p.GetIndexParameters().Length == 0)) names.Add(m.Name);
        return names.Count == 0 ? "(none)" : string.Join(", ", names);
    }
}
