using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>Hides its object 2 s after each time it is switched on.</summary>
public sealed class disappear : Behaviour
{
    public const float Delay = 2f;

    protected override void OnEnabled() => StartSequence(Hide(), nameof(Hide));

    private IEnumerator<Wait> Hide()
    {
        yield return Wait.Seconds(Delay);
        Object.SetActive(false);
    }
}
