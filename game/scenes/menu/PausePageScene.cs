using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Hud;

namespace Vesper.Game.Scenes;

/// <summary>
/// A development scene: the pause page (quality, continue, retry, home and its confirmation, the
/// external pages) on a plain panel, with the speed hint, to look at and click through without a mission.
/// </summary>
public static class PausePageScene
{
    public const string Name = SceneNames.PausePage;

    public static void Build(Scene scene)
    {
        SceneObject canvas = MenuKit.Screen("PauseCanvas", MenuBackdrop.Corridor);
        UiRect r = MenuKit.Card("pausemenu", canvas.Node, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, HudTemplates.PanelColor, stretch: true);
        MenuKit.Caption("Title", r.Node, MenuTexts.Paused, 52, new System.Numerics.Vector2(0f, 290f), new System.Numerics.Vector2(600f, 70f), MenuKit.Blood);
        PauseTemplates.GraphicsPause(r.Object);
        PauseTemplates.GameSpeedHint(canvas.Node);
    }
}
