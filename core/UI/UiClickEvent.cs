namespace Vesper.Core;

/// <summary>The click handlers of a <see cref="UiButton"/>.</summary>
public readonly struct UiClickEvent
{
    private readonly UiButton button;
    internal UiClickEvent(UiButton button) { this.button = button; }

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        button.listeners.Add(handler);
    }

    public void RemoveListener(Action handler) => button.listeners.Remove(handler);

    /// <summary>Removes the code listeners; handlers bound by name stay.</summary>
    public void RemoveAllListeners() => button.listeners.Clear();

    public int ListenerCount => button.listeners.Count;

    /// <summary>Binds a handler by name (see <see cref="UiButton.Bind"/>).</summary>
    public void Bind(Component target, string methodName, int? argument = null) => button.Bind(target, methodName, argument);

    /// <summary>Runs every handler now, whether or not the button is usable.</summary>
    public void Invoke() => button.InvokeHandlers();
}
