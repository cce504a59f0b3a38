using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>
/// On a lock overlay: the overlay stops a tap on the buttons it covers, and this keeps the keyboard and
/// gamepad focus off them too. Focus that lands on a covered button (moved there by the arrows or the
/// pad) is handed to the lock itself, so Enter presses the lock — as a tap would — and never the button
/// through it. Named clicks of scripts still reach the covered button.
/// </summary>
public sealed class LockCover : Behaviour
{
    public UiSelectable?[] covered = [];
    /// <summary>What takes the focus: the lock's own button when unset.</summary>
    public UiSelectable? lockButton;

    protected override void OnUpdate()
    {
        UiSelectable? focused = Engine.Ui.Focused;
        if (focused == null) return;
        for (int i = 0; i < covered.Length; i++)
        {
            if (!ReferenceEquals(covered[i], focused)) continue;
            Engine.Ui.Focused = lockButton != null ? lockButton : GetComponent<UiSelectable>();
            return;
        }
    }
}
