using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>A transient hint: hides its own object three seconds after it starts.</summary>
public sealed class GameSpeed : Behaviour
{
    public float seconds = 3f;

    protected override void OnStart() => StartSequence(HideLater(), nameof(HideLater));

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(seconds);
        Object.SetActive(false);
    }
}
