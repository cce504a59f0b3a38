namespace Vesper.Core;

/// <summary>Placeholder physics world; the Jitter2-backed world replaces it.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    internal PhysicsWorld(Engine engine) { this.engine = engine; }
    internal void Simulate(float step) { }
    internal void OnSceneUnloaded() { }
    public void Dispose() { }
}
