namespace Vesper.Core;

/// <summary>Resources by name (sprites, templates, clips). A missing name gives none.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    public void Add(string name, object resource) => items[name] = resource;
    /// <summary>Registers a resource made on first load.</summary>
    public void AddLazy(string name, Func<object> make) => factories[name] = make;

    public T? Load<T>(string name) where T : class
    {
        if (!items.TryGetValue(name, out object? r) && factories.TryGetValue(name, out Func<object>? f))
        {
            r = f();
            items[name] = r;
        }
        return r as T;
    }

    public bool Contains(string name) => items.ContainsKey(name) || factories.ContainsKey(name);
}
