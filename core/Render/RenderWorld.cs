namespace Vesper.Core;

/// <summary>
/// The render model of the running scene: cameras, lights, renderers, particles, fog and ambient.
/// Placeholder surface; the render model replaces the internals.
/// </summary>
public sealed class RenderWorld
{
    private readonly Engine engine;
    internal RenderWorld(Engine engine) { this.engine = engine; }

    /// <summary>Advances particle systems and other per-frame render state (after animation).</summary>
    internal void Update(float deltaTime) { }
    internal void OnSceneUnloaded() { }
}
