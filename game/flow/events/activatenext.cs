using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>Makes the button on its object usable whenever the object is switched on.</summary>
public sealed class activatenext : Behaviour
{
    protected override void OnEnabled()
    {
        if (GetComponent<UiButton>() is { } button) button.Interactable = true;
    }
}
