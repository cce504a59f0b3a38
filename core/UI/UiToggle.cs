namespace Vesper.Core;

/// <summary>
/// An on/off canvas element. Activating it flips <see cref="IsOn"/>; every change of the value
/// (by click or in code) shows or hides <see cref="Checkmark"/> and calls the value listeners.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn = true;
    internal List<Action<bool>> valueListeners = new();

    /// <summary>Shown while on, hidden while off.</summary>
    public SceneObject? Checkmark;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            SyncCheckmark();
            for (int i = 0; i < valueListeners.Count; i++)
            {
                try { valueListeners[i](value); }
                catch (Exception ex) { (owner?.engine ?? Engine.Current)?.ReportException(ex, this); }
            }
        }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        SyncCheckmark();
    }

    /// <summary>The value-changed handlers (a view over this toggle).</summary>
    public UiToggleEvent OnValueChanged => new(this);

    private void SyncCheckmark()
    {
        if (Checkmark != null && Checkmark.ActiveSelf != isOn) Checkmark.SetActive(isOn);
    }

    private protected override void OnActivated() => IsOn = !isOn;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        SyncCheckmark();
    }

    protected internal override void OnCopied(Component source) => valueListeners = new List<Action<bool>>();
}
