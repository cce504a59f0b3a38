using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;

namespace Vesper.Game.Flow;

/// <summary>
/// On a win or lose panel: play ends while it shows. Time stands still (so the cursor is free for the
/// panel's buttons), and the hold is counted with the player's other panels, so that opening and closing
/// the pause panel behind it does not start the clock again. The panel's buttons set full speed themselves.
/// </summary>
public sealed class ResultHold : Behaviour
{
    private FPSPlayer? player;

    protected override void OnEnabled()
    {
        player ??= Engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        PanelPause.Hold(player, Object);
    }

    protected override void OnDisabled() => PanelPause.Release(player, Object);
}
