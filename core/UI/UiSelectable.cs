namespace Vesper.Core;

/// <summary>The look a button or toggle shows.</summary>
public enum UiLook { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A canvas element the pointer, keyboard and gamepad can activate (<see cref="UiButton"/>,
/// <see cref="UiToggle"/>). It needs a <see cref="UiRect"/> on its object; its look colour tints
/// <see cref="TargetGraphic"/> (the object's own <see cref="UiImage"/> when unset).
/// </summary>
public abstract class UiSelectable : Component
{
    /// <summary>Reacts to clicks and focus; a non-interactable one shows the disabled look and still blocks the pointer.</summary>
    public bool Interactable = true;
    public Color NormalColor = Color.White;
    public Color HoverColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public UiGraphic? TargetGraphic;

    /// <summary>Can be activated now: interactable, enabled and on an active object.</summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled;

    /// <summary>The look for the current pointer and focus state.</summary>
    public UiLook Look
    {
        get
        {
            if (!Interactable) return UiLook.Disabled;
            UiSystem? ui = owner?.engine?.Ui;
            if (ui == null) return UiLook.Normal;
            if (ui.Pressed == this && ui.Hovered == this) return UiLook.Pressed;
            if (ui.Hovered == this || ui.Focused == this) return UiLook.Hover;
            return UiLook.Normal;
        }
    }

    /// <summary>The colour of the current look.</summary>
    public Color LookColor => Look switch
    {
        UiLook.Hover => HoverColor,
        UiLook.Pressed => PressedColor,
        UiLook.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>The graphic tinted by the look: <see cref="TargetGraphic"/>, else the object's image.</summary>
    public UiGraphic? Graphic => TargetGraphic != null ? TargetGraphic : GetComponent<UiImage>();

    /// <summary>Runs the element's action (click or flip); false when it is not usable.</summary>
    public bool Activate()
    {
        if (!IsUsable) return false;
        OnActivated();
        return true;
    }

    private protected abstract void OnActivated();

    protected internal override void OnEnabled() => owner?.engine?.Ui.Register(this);
    protected internal override void OnDisabled() => owner?.engine?.Ui.Unregister(this);
}
