namespace Vesper.Core;

/// <summary>Placeholder animation system; evaluated once per frame after the per-frame steps.</summary>
public sealed class AnimationSystem
{
    private readonly Engine engine;
    internal AnimationSystem(Engine engine) { this.engine = engine; }
    internal void Evaluate(float deltaTime) { }
}
