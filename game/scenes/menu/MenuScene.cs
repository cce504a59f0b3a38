using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Hud;
using Vesper.Game.Sdk;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes;

/// <summary>
/// The map and mode screen: the five places (maps 1–4 behind their locks), non-stop (locked until
/// level 50), survival, the three enemy groups with their marks, the way back, more games, the
/// map-select native frame, the balance and chosen weapons, and the music. The right end of the mode
/// row is left free for the shop's entry (<see cref="ShopSlot"/>).
/// </summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;
    /// <summary>Where the shop's entry goes on the mode row (canvas units from the centre).</summary>
    public static readonly Vector2 ShopSlot = new(300f, -10f);

    private static readonly Color CardGlass = new(0.16f, 0.05f, 0.05f, 0.35f);
    // Lit and pressed as every button, but still glass: the tableau stays in sight under the pointer.
    private static readonly Color CardLit = MenuStyle.ButtonLit.WithAlpha(0.55f), CardPressed = MenuStyle.ButtonDown.WithAlpha(0.7f);

    public static void Build(Scene scene)
    {
        SceneObject canvas = MenuKit.Screen("MenuCanvas", null, tableaux: true);
        Node c = canvas.Node;
        Menu menu = MenuKit.MenuObject();
        MenuKit.MusicObject();

        MenuKit.Caption("Heading", c, MenuTexts.ChooseMap, 44, new Vector2(0f, 295f), new Vector2(700f, 60f), MenuKit.Blood);
        Status(c, menu);

        LockMap locks = new SceneObject("LockMap").AddComponent<LockMap>();
        string[] handlers = [nameof(Menu.House), nameof(Menu.Office), nameof(Menu.Supermarket), nameof(Menu.PizzaHouse), nameof(Menu.aMuseum)];
        var overlays = new SceneObject[4];
        for (int i = 0; i < handlers.Length; i++)
        {
            MapInfo map = MapTable.All[i];
            UiButton card = MenuKit.Button(handlers[i], c, MenuTexts.MapLabels[i], new Vector2(-480f + 240f * i, 165f), new Vector2(220f, 150f), 26, menu, handlers[i]);
            // The name along the top and the levels along the foot leave the card's middle to its tableau.
            card.Object.GetComponentInChildren<UiText>(includeInactive: true)!.Object.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(210f, 40f));
            MenuKit.Caption("Levels", card.Node, map.FirstLevel + " - " + map.LastLevel, 20, new Vector2(0f, -56f), new Vector2(200f, 30f), MenuKit.Dim);
            // The card lets its lit tableau show through; hover and focus still light it, and a shut card keeps the glass.
            card.NormalColor = CardGlass;
            card.DisabledColor = CardGlass;
            card.HoverColor = CardLit;
            card.PressedColor = CardPressed;
            if (i == 0) MenuKit.Focus(card);
            if (i > 0) overlays[i - 1] = MenuKit.ShadeLock("Map" + i, card.Node, MenuTexts.LockedMap, 17, 48f, locks, nameof(LockMap.Map1Btn), i);
        }
        (locks.Map1, locks.Map2, locks.Map3, locks.Map4) = (overlays[0], overlays[1], overlays[2], overlays[3]);

        Maps marks = new SceneObject("Maps").AddComponent<Maps>();
        UiButton nonStop = MenuKit.Button(nameof(Menu.NonStop), c, MenuTexts.NonStop, new Vector2(-300f, -10f), new Vector2(260f, 64f), 28, menu, nameof(Menu.NonStop));
        marks.UnlockNonstopmode = MenuKit.Lock("UnlockNonstopmode", nonStop.Node, MenuTexts.NonStopLocked, 20);
        MenuKit.Button(nameof(Menu.aSurvivalMode), c, MenuTexts.Survival, new Vector2(0f, -10f), new Vector2(260f, 64f), 28, menu, nameof(Menu.aSurvivalMode));
        Shop.ShopMenuEntry.Place(c);

        MenuKit.Caption("GroupsTitle", c, MenuTexts.Groups, 24, new Vector2(0f, -78f), new Vector2(400f, 34f), MenuKit.Dim);
        (marks.Easycheck, marks.Easycheck2) = Group(c, nameof(Menu.EasyMode), MenuTexts.Zombies, -300f, menu, "Easycheck");
        (marks.Easyrobotcheck, marks.Easyrobotcheck2) = Group(c, nameof(Menu.aRobotMode), MenuTexts.Robots, 0f, menu, "Easyrobotcheck");
        (marks.Easyvespercheck, marks.Easyvespercheck2) = Group(c, nameof(Menu.aVesperMode), MenuTexts.Vespers, 300f, menu, "Easyvespercheck");

        MenuKit.Button(nameof(Menu.BackMain), c, MenuTexts.Back, new Vector2(-480f, -290f), new Vector2(200f, 56f), 24, menu, nameof(Menu.BackMain));
        MenuKit.Button("SettingsButton", c, MenuTexts.Settings, new Vector2(-260f, -290f), new Vector2(200f, 56f), 24, menu, nameof(Menu.OpenSettings));
        UiButton more = MenuKit.Button("moregame", c, MenuTexts.MoreGames, new Vector2(480f, -290f), new Vector2(200f, 56f), 24, menu, nameof(Menu.moregame));
        menu.moregameobj = more.Object;

        NativeFrame(canvas);
    }

    private static void Status(Node c, Menu menu)
    {
        MenuStatus status = new SceneObject("MenuStatus").AddComponent<MenuStatus>();
        status.menu = menu;
        Vector2 topRight = new(1f, 1f);
        status.balance = MenuKit.Caption("Balance", c, "", 22, new Vector2(-170f, -40f), new Vector2(280f, 30f), MenuKit.MarkOn, topRight);
        status.weapons = MenuKit.Caption("Weapons", c, "", 20, new Vector2(-170f, -72f), new Vector2(280f, 30f), MenuKit.Dim, topRight);
    }

    // A group switch: its caption and the on/off pair of marks (the first shows while the group is on).
    private static (SceneObject on, SceneObject off) Group(Node c, string handler, string caption, float x, Menu menu, string markName)
    {
        UiButton b = MenuKit.Button(handler, c, caption, new Vector2(x, -130f), new Vector2(260f, 60f), 26, menu, handler);
        b.Object.GetComponentInChildren<UiText>(includeInactive: true)!.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-30f, 0f);
        UiText on = MenuKit.Caption(markName, b.Node, MenuTexts.On, 22, new Vector2(88f, 0f), new Vector2(70f, 40f), MenuKit.MarkOn);
        UiText off = MenuKit.Caption(markName + "2", b.Node, MenuTexts.Off, 22, new Vector2(88f, 0f), new Vector2(70f, 40f), MenuKit.Dim);
        return (on.Object, off.Object);
    }

    // The map-select native frame, lower right above the more-games button.
    private static void NativeFrame(SceneObject canvas)
    {
        UiRect slot = HudTemplates.Element("SceneWakuang", canvas.Node, new Vector2(400f, -215f), new Vector2(360f, 80f));
        SceneWakuang frame = slot.Object.AddComponent<SceneWakuang>();
        frame.icon = slot;
        frame.canvas = canvas.GetComponent<Canvas>();
    }
}
