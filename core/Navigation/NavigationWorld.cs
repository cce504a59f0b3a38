namespace Vesper.Core;

/// <summary>Placeholder: the navigation mesh of the running scene and its agents.</summary>
public sealed class NavigationWorld
{
    private readonly Engine engine;
    internal NavigationWorld(Engine engine) { this.engine = engine; }
    internal void OnSceneUnloaded() { }
}
