namespace Vesper.Core;

/// <summary>
/// Named buttons and axes read by the game. Placeholder: the full rig (bindings, devices, script) replaces it.
/// </summary>
public sealed class InputRig
{
    private readonly Dictionary<string, bool> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> down = new(StringComparer.Ordinal), up = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);

    internal void NewFrame() { down.Clear(); up.Clear(); }
    internal void EndPoll() { }

    public void SetButton(string name, bool pressed)
    {
        held.TryGetValue(name, out bool was);
        if (pressed && !was) down.Add(name);
        if (!pressed && was) up.Add(name);
        held[name] = pressed;
    }

    public void SetAxis(string name, float value) => axes[name] = value;
    public bool GetButton(string name) => held.TryGetValue(name, out bool v) && v;
    public bool GetButtonDown(string name) => down.Contains(name);
    public bool GetButtonUp(string name) => up.Contains(name);
    public float GetAxis(string name) => axes.TryGetValue(name, out float v) ? v : 0f;
    public float GetAxisRaw(string name) => GetAxis(name);
}
