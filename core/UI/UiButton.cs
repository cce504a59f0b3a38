namespace Vesper.Core;

/// <summary>
/// A clickable canvas button. Handlers come two ways: code listeners (<see cref="UiClickEvent.AddListener"/>)
/// and handlers bound by name in scene data (<see cref="Bind"/>: a method of a component called
/// with an optional int). On a click the bound handlers run first, in binding order, then the
/// listeners. A template copy keeps its bindings (their targets mapped into the copy) but not the
/// code listeners, which belong to the code that added them.
/// </summary>
public sealed class UiButton : UiSelectable
{
    // Kept as parallel lists so that the copier remaps the bound targets into a copied hierarchy.
    internal List<Component> boundTargets = new();
    internal List<string> boundMethods = new();
    internal List<int> boundArguments = new();
    internal List<bool> boundHasArgument = new();
    internal List<Action> listeners = new();

    /// <summary>The click handlers (a view over this button; no allocation).</summary>
    public UiClickEvent OnClick => new(this);

    /// <summary>Binds a handler by name: on click, <paramref name="methodName"/> of <paramref name="target"/> is called (with the int when given).</summary>
    public void Bind(Component target, string methodName, int? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!Messages.HasReceiver(target.GetType(), methodName))
            (owner?.engine ?? Engine.Current)?.Log.Warning($"Button '{owner?.Name}': {target.GetType().Name} has no method '{methodName}'.");
        boundTargets.Add(target);
        boundMethods.Add(methodName);
        boundArguments.Add(argument ?? 0);
        boundHasArgument.Add(argument.HasValue);
    }

    /// <summary>Number of handlers bound by name.</summary>
    public int BoundCount => boundTargets.Count;

    /// <summary>Clicks the button as the pointer would: runs the handlers when it is usable.</summary>
    public bool Click() => Activate();

    private protected override void OnActivated() => InvokeHandlers();

    internal void InvokeHandlers()
    {
        Engine? e = owner?.engine;
        // Counts read each pass: a handler may add or remove handlers.
        for (int i = 0; i < boundTargets.Count; i++)
        {
            Component t = boundTargets[i];
            if (t == null) continue;
            object? arg = boundHasArgument[i] ? boundArguments[i] : null;
            if (!Messages.Call(t, boundMethods[i], arg, e))
                e?.Log.Warning($"Button '{owner?.Name}': {t} has no method '{boundMethods[i]}'.");
        }
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) { e?.ReportException(ex, this); }
        }
    }

    protected internal override void OnCopied(Component source) => listeners = new List<Action>();
}
