using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Sdk;

/// <summary>The rating prompt's OK: asks the rating dialog; its answer pays the reward once.</summary>
public sealed class FiveStarTest : Behaviour
{
    public void OkBtn() => HoloCallSDK.Instance?.EvaluatePanel(yes);

    // Bound by this name to the rating dialog's answer.
#pragma warning disable IDE1006
    public void yes()
    {
        Store.SetInt(PlayerWeapons.RatedKey, 1);
        Engine.FindAny("FPS Weapons")?.GetComponent<PlayerWeapons>()?.Five();
    }
#pragma warning restore IDE1006
}
