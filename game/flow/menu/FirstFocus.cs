using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>Gives the keyboard and gamepad focus to a screen's first button when the screen starts, so that Enter or the pad's button goes on at once.</summary>
public sealed class FirstFocus : Behaviour
{
    public UiButton? button;

    protected override void OnStart()
    {
        if (button != null && Engine.Ui.Focused == null) Engine.Ui.Focused = button;
    }
}
