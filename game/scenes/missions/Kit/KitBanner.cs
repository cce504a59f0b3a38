using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Events;
using Vesper.Game.Flow.Mission;
using Vesper.Game.Hud;
using Vesper.Game.Sdk;

namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>
/// The start of a mission on screen: the banner <c>begin</c> hides itself (<see cref="disappear"/>) and
/// carries the native frame (<see cref="game_YS"/>); a short hint (<see cref="GameSpeed"/>).
/// </summary>
public static class KitBanner
{
    public const string FrameName = "game_YS", HintName = "GameSpeed";

    public static void Build(MissionParts parts)
    {
        SceneObject begin = parts.Hud.Begin;
        if (begin.GetComponent<disappear>() == null) begin.AddComponent<disappear>();
        if (begin.Node.Find(FrameName) == null)
        {
            UiRect frame = HudTemplates.Element(FrameName, begin.Node, new Vector2(0f, -70f), new Vector2(240f, 60f));
            game_YS ys = frame.Object.AddComponent<game_YS>();
            ys.icon = frame;
            ys.canvas = parts.Hud.Canvas.GetComponent<Canvas>();
        }
        UiText hint = HudTemplates.Text(HintName, parts.Hud.Canvas.Node, KitTexts.StartHint, 24, new Vector2(0f, 120f), new Vector2(760f, 40f), new Vector2(0.5f, 0f));
        hint.Object.AddComponent<GameSpeed>();
    }
}
