using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Hud;

namespace Vesper.Game.Scenes;

/// <summary>The transition scene: a loading card with a tip (no menu music), and the transition itself.</summary>
public static class LoadingScene
{
    public const string Name = SceneNames.Loading;

    public static void Build(Scene scene)
    {
        int map = Store.GetInt(GameKeys.Map);
        bool toPlace = map is >= 0 and < 5 && Store.GetInt(GameKeys.ExitMenu) != 1;
        SceneObject canvas = MenuKit.Screen("LoadingCanvas", toPlace ? MenuBackdrop.ForMap(map) : MenuBackdrop.Corridor);
        Node c = canvas.Node;
        new SceneObject("Loading").AddComponent<Loading>();

        UiRect card = MenuKit.Card("LoadingCard", c, new Vector2(0f, -10f), new Vector2(760f, 260f), MenuKit.CardColor);
        string place = toPlace ? MenuTexts.MapLabels[map] : MenuTexts.Title;
        MenuKit.Caption("Place", card.Node, place, 40, new Vector2(0f, 70f), new Vector2(700f, 56f), MenuKit.Blood);
        MenuKit.Caption("Text", card.Node, MenuTexts.Loading, 30, new Vector2(0f, 10f), new Vector2(700f, 44f));
        // The tip changes with the level, so a player sees them all in turn.
        string tip = MenuTexts.Tips[(int)((uint)Store.GetInt(GameKeys.Level) % (uint)MenuTexts.Tips.Length)];
        UiText t = MenuKit.Caption("Tip", card.Node, tip, 20, new Vector2(0f, -70f), new Vector2(680f, 60f), MenuKit.Dim);
        t.Wrap = true;
    }
}
