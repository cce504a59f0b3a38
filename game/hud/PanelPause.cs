using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Hud;

/// <summary>
/// Stops time while its panel shows. The player counts every such panel (the pause panel, the options
/// menu, the cards), so that they can open and close in any order: time runs again only when the last
/// closes, at the scale that ran before the first.
/// </summary>
public sealed class PanelPause : Behaviour
{
    private FPSPlayer? player;

    protected override void OnEnabled()
    {
        player ??= Engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        Hold(player, Object);
    }

    protected override void OnDisabled() => Release(player, Object);

    /// <summary>Stops time while <paramref name="panel"/> shows: counted by the player, or plainly without one.</summary>
    public static void Hold(FPSPlayer? player, SceneObject panel)
    {
        if (player != null) player.HoldTime(panel);
        else Time.TimeScale = 0f;
    }

    /// <summary><paramref name="panel"/> has closed: time runs again when no other panel holds it.</summary>
    public static void Release(FPSPlayer? player, SceneObject panel)
    {
        if (player != null) player.ReleaseTime(panel);
        else Time.TimeScale = 1f;
    }
}
