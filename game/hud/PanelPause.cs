using Vesper.Core;

namespace Vesper.Game.Hud;

/// <summary>
/// Keeps the game paused while its panel shows: the panel's own buttons let time run again, so a
/// pause menu opened and closed over it cannot set the game running behind the panel.
/// </summary>
public sealed class PanelPause : Behaviour
{
    protected override void OnUpdate()
    {
        if (Time.TimeScale > 0f) Time.TimeScale = 0f;
    }
}
