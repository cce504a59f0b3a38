/*
 * Builds one map's level screen from its MapTable entry: backdrop, captions, a grid of ten buttons
 * in two rows of five, and the way back. Each button calls the Menu method that Menu.LevelHandler
 * names for its level. The lock overlays go to the Levels component by place in the grid, not by
 * level number.
 */
using System.Globalization;
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes;

/// <summary>
/// A map's level-select scene ("Levels", "Level2" … "Level5"): its ten level buttons numbered by their
/// levels (the free level marked), each under a lock overlay until the level is open, and the way back.
/// </summary>
public static class LevelSelectScene
{
    /// <summary>The builder of map <paramref name="map"/>'s scene.</summary>
    public static Action<Scene> For(int map) => _ => Build(map);

    public static void Build(int map)
    {
        // The map is an index from zero and is not checked here; it must be valid for MapTable.All
        // and for MenuTexts.MapLabels as well.
        MapInfo info = MapTable.All[map];
        SceneObject canvas = MenuKit.Screen("LevelsCanvas", MenuBackdrop.ForMap(map));
        Node c = canvas.Node;
        Menu menu = MenuKit.MenuObject();
        MenuKit.MusicObject();

        MenuKit.Caption("Heading", c, MenuTexts.MapLabels[map], 46, new Vector2(0f, 285f), new Vector2(800f, 60f), MenuKit.Blood);
        MenuKit.Caption("Subheading", c, MenuTexts.ChooseLevel, 24, new Vector2(0f, 235f), new Vector2(600f, 34f), MenuKit.Dim);

        Levels levels = new SceneObject("Levels").AddComponent<Levels>();
        var overlays = new SceneObject[10];
        for (int k = 0; k < 10; k++)
        {
            int level = info.FirstLevel + k;
            // Five to a row, 220 apart: k = 7 gives column 2 of the lower row, at (0, -60).
            var at = new Vector2(-440f + 220f * (k % 5), k < 5 ? 110f : -60f);
            // One string serves as both the button's object name and the method it calls.
            string handler = Menu.LevelHandler(level);
            UiButton b = MenuKit.Button(handler, c, level.ToString(CultureInfo.InvariantCulture), at, new Vector2(180f, 130f), 48, menu, handler);
            if (k == 0) MenuKit.Focus(b);
            if (MapTable.IsFreeLevel(level))
            {
                // The number moves up 14 to make room for the mark below it. This lookup runs
                // before the overlay adds its own text under the button.
                b.Object.GetComponentInChildren<UiText>(includeInactive: true)!.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 14f);
                MenuKit.Caption("FreeMode", b.Node, MenuTexts.FreeMode, 22, new Vector2(0f, -40f), new Vector2(170f, 30f), MenuKit.MarkOn);
            }
            // Named by place: the fourth button is "Button03" whatever its level.
            overlays[k] = MenuKit.Lock("Button" + k.ToString("00", CultureInfo.InvariantCulture), b.Node, GameText.Join(level.ToString(CultureInfo.InvariantCulture), "\n", MenuTexts.LockedLevel), 22);
        }
        (levels.Button00, levels.Button01, levels.Button02, levels.Button03, levels.Button04) = (overlays[0], overlays[1], overlays[2], overlays[3], overlays[4]);
        (levels.Button05, levels.Button06, levels.Button07, levels.Button08, levels.Button09) = (overlays[5], overlays[6], overlays[7], overlays[8], overlays[9]);

        MenuKit.Button(nameof(Menu.BackMap), c, MenuTexts.Back, new Vector2(-480f, -290f), new Vector2(200f, 56f), 24, menu, nameof(Menu.BackMap));
    }
}
