using Vesper.Core;

namespace Vesper.Desktop.Render;

/// <summary>Draws the engine's render model into the current frame. Placeholder: the renderer replaces it.</summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Made after the window exists (needs a GL context).</summary>
    public SceneRenderer() { }

    /// <summary>Draws the world through the cameras and the post pass; called between BeginDrawing and the UI.</summary>
    public void Draw(Engine engine, int width, int height) { }

    public int DrawCalls { get; private set; }

    public void Dispose() { }
}
