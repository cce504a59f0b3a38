namespace Vesper.Core;

/// <summary>The screen the game draws on: size in pixels and the cursor the game asks for.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>The game wants the cursor locked to the window and hidden.</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;
    /// <summary>Whether the window fills the screen: the game asks by setting it, the host follows it (and writes it back when the player toggles with a window key).</summary>
    public bool Fullscreen { get; set; }
}
