namespace Vesper.Core;

/// <summary>
/// The screen UI model: labels, screen textures, canvases and their elements register here.
/// Placeholder surface; the UI model replaces the internals.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    internal UiSystem(Engine engine) { this.engine = engine; }

    /// <summary>Activates the UI button on the object with this name (the input script's <c>click</c>); false when none.</summary>
    public bool Click(string objectName) => false;
}
