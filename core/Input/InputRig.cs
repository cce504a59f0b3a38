using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Named buttons and axes read by the game, fed by devices (through bindings) and by input scripts.
/// Placeholder surface: the full rig (bindings, smoothing, settings file) replaces the internals.
/// </summary>
public sealed class InputRig
{
    private readonly Dictionary<string, bool> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> down = new(StringComparer.Ordinal), up = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<Key> keysHeld = new(), keysDown = new(), keysUp = new();

    private readonly Dictionary<string, bool> previous = new(StringComparer.Ordinal);

    internal void NewFrame() { keysDown.Clear(); keysUp.Clear(); }

    // Edges are the difference between this frame's held state and the last frame's.
    internal void EndPoll()
    {
        down.Clear(); up.Clear();
        foreach (var (name, now) in held)
        {
            previous.TryGetValue(name, out bool was);
            if (now && !was) down.Add(name);
            if (!now && was) up.Add(name);
        }
        previous.Clear();
        foreach (var (name, now) in held) previous[name] = now;
    }

    // Feeding from devices (the desktop host) ------------------------------------------
    public void SetKey(Key key, bool pressed)
    {
        bool was = keysHeld.Contains(key);
        if (pressed && !was) { keysHeld.Add(key); keysDown.Add(key); }
        if (!pressed && was) { keysHeld.Remove(key); keysUp.Add(key); }
    }
    public void SetMouseButton(MouseButton button, bool pressed) { }
    public void AddMouseDelta(Vector2 delta) { }
    public void AddWheel(float delta) { }
    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public void SetMousePosition(Vector2 position) { MousePosition = position; }
    public void SetGamepadButton(int pad, GamepadButton button, bool pressed) { }
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value) { }

    // Feeding by name (input scripts) --------------------------------------------------
    public void SetButton(string name, bool pressed)
    {
        held[name] = pressed;
    }
    public void SetAxis(string name, float value) => axes[name] = value;

    // Reading ------------------------------------------------------------------------
    public bool GetButton(string name) => held.TryGetValue(name, out bool v) && v;
    public bool GetButtonDown(string name) => down.Contains(name);
    public bool GetButtonUp(string name) => up.Contains(name);
    public float GetAxis(string name) => axes.TryGetValue(name, out float v) ? v : 0f;
    public float GetAxisRaw(string name) => GetAxis(name);
    public bool GetKey(Key key) => keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetKeyUp(Key key) => keysUp.Contains(key);
    public Vector2 MousePosition { get; private set; }
    /// <summary>Whether the game may lock the cursor now (false while a menu wants it free).</summary>
    public bool AllowCursorLock { get; set; } = true;
}
