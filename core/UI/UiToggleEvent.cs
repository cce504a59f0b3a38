/*
 * Edits the listener list owned by a UiToggle, holding only a reference to that toggle, so copies
 * of the struct all act on the same handlers.
 */
namespace Vesper.Core;

/// <summary>The value-changed handlers of a <see cref="UiToggle"/>; each receives the new value.</summary>
public readonly struct UiToggleEvent
{
    private readonly UiToggle toggle;
    internal UiToggleEvent(UiToggle toggle) { this.toggle = toggle; }

    public void AddListener(Action<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        toggle.valueListeners.Add(handler);
    }

    /// <summary>
    /// Removes one registration per call; a handler added twice needs two removals.
    /// </summary>
    public void RemoveListener(Action<bool> handler) => toggle.valueListeners.Remove(handler);
    public void RemoveAllListeners() => toggle.valueListeners.Clear();
    public int ListenerCount => toggle.valueListeners.Count;
}
