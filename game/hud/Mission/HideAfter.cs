using Vesper.Core;

namespace Vesper.Game.Hud.Mission;

/// <summary>Hides its object a few seconds of game time after each showing (the start banner).</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 4f;

    protected override void OnEnabled() => Invoke(nameof(Hide), seconds);

    public void Hide() => Object.SetActive(false);
}
