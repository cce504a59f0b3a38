namespace Vesper.Core;

/// <summary>Scenes are builders registered by name; loading a scene runs its builder.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool Contains(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;
    internal Action<Scene>? Get(string name) => builders.TryGetValue(name, out Action<Scene>? b) ? b : null;
}
