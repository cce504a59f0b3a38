/*
 * Fills the engine's scene table with pairs of a name and a builder delegate. Most entries hand
 * over a builder method as it stands; the mission entries wrap theirs in a lambda that also runs
 * the pause panel step. Level select scenes and graybox rooms come from tables, so a new row there
 * is registered without an edit here.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Scenes.Dev;

namespace Vesper.Game.Scenes;

/// <summary>
/// Every scene the game can load, by its name in <see cref="SceneNames"/>, with its builder: the one place
/// scenes are registered. Development scenes are built in <c>scenes/dev</c>.
/// </summary>
public static class SceneCatalogue
{
    public const string LaunchScene = SceneNames.Launch;

    /// <summary>
    /// Call this before loading a scene by name, as SceneDoor does with its target string.
    /// </summary>
    public static void Register(Engine engine)
    {
        // The Scenes. prefix is needed: inside this class plain LaunchScene means the string
        // constant above, which has no Build.
        engine.Scenes.Register(SceneNames.Launch, Scenes.LaunchScene.Build);
        engine.Scenes.Register(SceneNames.Main, MainScene.Build);
        engine.Scenes.Register(SceneNames.Sandbox, SandboxScene.Build);
        engine.Scenes.Register(SceneNames.PlayerTest, PlayerTestScene.Build);
        engine.Scenes.Register(SceneNames.MovementCourse, MovementCourseScene.Build);
        engine.Scenes.Register(SceneNames.FiringRange, FiringRangeScene.Build);
        engine.Scenes.Register(SceneNames.Crowd, CrowdScene.Build);
        engine.Scenes.Register(SceneNames.FloorMatch, FloorMatchScene.Build);
        engine.Scenes.Register(SceneNames.NpcYard, NpcYardScene.Build);
        engine.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        // For(map) runs at once, on each pass, and its result is what gets registered, so index 0
        // goes with the name in MapTable.All[0], and so on.
        for (int map = 0; map < MapTable.All.Length; map++) engine.Scenes.Register(MapTable.All[map].LevelSelectScene, LevelSelectScene.For(map));
        engine.Scenes.Register(SceneNames.Loading, LoadingScene.Build);
        engine.Scenes.Register(SceneNames.Weapons, Shop.WeaponsScene.Build);
        engine.Scenes.Register(SceneNames.Weapons2, Shop.Weapons2Scene.Build);
        engine.Scenes.Register(SceneNames.EventsCorridor, EventsCorridorScene.Build);
        engine.Scenes.Register(SceneNames.PropShelf, PropShelfScene.Build);
        engine.Scenes.Register(SceneNames.ArmsYard, ArmsYardScene.Build);
        engine.Scenes.Register(SceneNames.PausePage, PausePageScene.Build);
        // The missions' pause panel carries the pause page (quality, the leave question, the external pages).
        foreach (Missions.GrayboxRoom room in Missions.GrayboxMission.Rooms)
            engine.Scenes.Register(room.Name, _ => { Missions.GrayboxMission.Build(room); PauseTemplates.OnMissionPausePanel(); });
        // The panel call takes no argument and follows Build, so it acts on the mission just
        // built; keep that order.
        engine.Scenes.Register(SceneNames.Office, s => { Missions.Office.OfficeScene.Build(s); PauseTemplates.OnMissionPausePanel(); });
        // This builder takes no parameter, so the lambda discards the one it is given.
        engine.Scenes.Register(SceneNames.Cafeteria, _ => { Missions.Cafeteria.CafeteriaMission.Build(); PauseTemplates.OnMissionPausePanel(); });
        engine.Scenes.Register(SceneNames.Supermarket, _ => { Missions.Supermarket.SupermarketMission.Build(); PauseTemplates.OnMissionPausePanel(); });
        engine.Scenes.Register(SceneNames.Gallery, s => { Missions.Gallery.GalleryScene.Build(s); PauseTemplates.OnMissionPausePanel(); });
        engine.Scenes.Register(SceneNames.House, _ => { Missions.House.HouseMission.Build(); PauseTemplates.OnMissionPausePanel(); });
        engine.Scenes.Register(SceneNames.NpcMorgue, NpcYardMorgue.Build);
        engine.Scenes.Register(SceneNames.NpcSneak, NpcYardSneak.Build);
    }
}
