using Vesper.Core;

namespace Vesper.Desktop.UI;

/// <summary>Paints the engine's screen UI model over the world and handles pointer and focus input. Placeholder.</summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Made after the window exists; loads the bundled font.</summary>
    public UiPainter() { }

    /// <summary>Reads mouse and keyboard/gamepad focus input for the UI, before the engine frame.</summary>
    public void Update(Engine engine, int width, int height) { }

    /// <summary>Paints every visible UI element; called after the scene renderer, before EndDrawing.</summary>
    public void Draw(Engine engine, int width, int height) { }

    public void Dispose() { }
}
