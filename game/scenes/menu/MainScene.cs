/*
 * Builds the home screen on one canvas and wires its buttons by method name, most of them to the
 * shared Menu. The music chooser calls SelectMus and the two document buttons call About, so each
 * of these components is made before the buttons that target it. Objects that must change later,
 * such as the consent toggle, its hint and the more-games button, are handed over through fields
 * of Menu, SelectMus and About. Build ends with BuildPages, which lays out the publisher's row at
 * the bottom.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Hud;
using Vesper.Game.Sdk;

namespace Vesper.Game.Scenes;

/// <summary>
/// The home scene: the title, start (behind the consent), the consent toggle and its hint, the page
/// entries of the publisher (privacy policy, user agreement, contact), more games, settings, the
/// music chooser and quit.
/// </summary>
public static class MainScene
{
    public const string Name = SceneNames.Main;

    public static void Build(Scene scene)
    {
        // Started before any of the screen is built; nothing here waits for it.
        Content.Music.MenuMusic.WarmAsync();
        SceneObject canvas = MenuKit.Screen("MainCanvas", MenuBackdrop.Corridor);
        Node c = canvas.Node;
        Menu menu = MenuKit.MenuObject();
        MenuKit.MusicObject();

        MenuKit.Caption("Title", c, MenuTexts.Title, 110, new Vector2(0f, 215f), new Vector2(900f, 140f), MenuKit.Blood);
        MenuKit.Caption("Subtitle", c, MenuTexts.Subtitle, 24, new Vector2(0f, 135f), new Vector2(700f, 36f), MenuKit.Dim);

        MenuKit.Focus(MenuKit.Button("StartButton", c, MenuTexts.Start, new Vector2(0f, 45f), new Vector2(340f, 72f), 34, menu, nameof(Menu.Menu1)));

        // The toggle sits in a holder of its own, and Menu gets both: the toggle to read, the
        // holder to show or hide the whole line.
        UiRect consent = HudTemplates.Element("YiSiToggleObj", c, new Vector2(0f, -30f), new Vector2(640f, 44f));
        UiToggle toggle = MenuKit.Toggle("YinSiToggle", consent.Node, MenuTexts.Consent, Vector2.Zero, 640f);
        menu.YinSiToggle = toggle;
        menu.YiSiToggleObj = consent.Object;
        UiText please = MenuKit.Caption("Please", c, MenuTexts.ConsentHint, 22, new Vector2(0f, -75f), new Vector2(900f, 34f), MenuKit.Blood);
        // The hint starts hidden; Menu keeps a direct reference, so it need not search for an
        // inactive object.
        please.Object.SetActive(false);
        menu.Please = please.Object;

        // One row of the screen's own buttons.
        const float row = -145f;
        // The four centres are 230 apart (-345, -115, 115, 345). Buttons 210 wide leave gaps of
        // 20, but the chooser is 230 wide and leaves 10 on either side.
        MenuKit.Button("SettingsButton", c, MenuTexts.Settings, new Vector2(-345f, row), new Vector2(210f, 56f), 24, menu, nameof(Menu.OpenSettings));
        SelectMus select = new SceneObject("MusicChooser").AddComponent<SelectMus>();
        UiButton chooser = MenuKit.Button("SelectMus", c, MenuTexts.Music, new Vector2(-115f, row), new Vector2(230f, 56f), 22, select, nameof(SelectMus.SelectTrack));
        // SelectMus gets the button's text and its mark, so that it can change both without
        // looking them up.
        select.label = chooser.Object.GetComponentInChildren<UiText>(includeInactive: true);
        // The chooser reaches 115 to either side of its centre, so -98 puts the mark 17 units in
        // from the left edge.
        select.noaudio = MenuKit.Mark("noaudio", chooser.Node, new Vector2(-98f, 0f), MenuKit.Blood);
        UiButton more = MenuKit.Button("moregame", c, MenuTexts.MoreGames, new Vector2(115f, row), new Vector2(210f, 56f), 24, menu, nameof(Menu.moregame));
        menu.moregameobj = more.Object;
        MenuKit.Button("QuitButton", c, MenuTexts.Quit, new Vector2(345f, row), new Vector2(210f, 56f), 24, menu, nameof(Menu.Quit));

        BuildPages(c);
    }

    // The publisher's pages at the bottom: the two documents, the policy and more-games entries the
    // activity may hide, the contact label, and the company line of the About page.
    private static void BuildPages(Node c)
    {
        var pages = new SceneObject("About", c);
        var pr = pages.AddComponent<UiRect>();
        // Anchored to the middle of the bottom edge, so the row keeps its height above that edge
        // on any canvas size.
        pr.Set(new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(1200f, 130f));
        About about = pages.AddComponent<About>();
        UiButton ys = PauseTemplates.SmallButton(pages.Node, "Yinsi", MenuTexts.Privacy, new Vector2(-450f, 25f), about, nameof(About.Yinsi));
        UiButton yh = PauseTemplates.SmallButton(pages.Node, "Yonghu", MenuTexts.Agreement, new Vector2(-250f, 25f), about, nameof(About.Yonghu));
        about._ysRect = ys.Object.GetComponent<UiRect>();
        about._yhRect = yh.Object.GetComponent<UiRect>();

        // Put together by hand because no click target is passed here, unlike the two buttons
        // before it. PolicyManager is added last, when the object already has its image, button
        // and label.
        UiRect policy = HudTemplates.Element("PolicyButton", pages.Node, new Vector2(-50f, 25f), new Vector2(190f, 52f));
        policy.Object.AddComponent<UiImage>();
        MenuKit.Style(policy.Object.AddComponent<UiButton>());
        HudTemplates.Text("Label", policy.Node, MenuTexts.PolicyPage, 20, Vector2.Zero, new Vector2(190f, 52f));
        policy.Object.AddComponent<PolicyManager>();

        // Built in the same order as the policy button, with MoreGameManager joining a finished
        // button.
        UiRect moreGames = HudTemplates.Element("MoreGameButton", pages.Node, new Vector2(150f, 25f), new Vector2(190f, 52f));
        moreGames.Object.AddComponent<UiImage>();
        MenuKit.Style(moreGames.Object.AddComponent<UiButton>());
        HudTemplates.Text("Label", moreGames.Node, MenuTexts.GamesPage, 20, Vector2.Zero, new Vector2(190f, 52f));
        moreGames.Object.AddComponent<MoreGameManager>();

        UiRect mail = HudTemplates.Element("EmailManager", pages.Node, new Vector2(420f, 25f), new Vector2(320f, 40f));
        // Starts empty; the component goes on the parent element, once this text exists beneath
        // it.
        HudTemplates.Text("EmailNum", mail.Node, "", 18, Vector2.Zero, new Vector2(320f, 40f)).Color = MenuKit.Dim;
        mail.Object.AddComponent<EmailManager>();

        // Active but empty, so it shows nothing until a text is set; the contact line below is the
        // reverse, with its text set but its object switched off.
        about.company = MenuKit.Caption("company", pages.Node, "", 18, new Vector2(-200f, -30f), new Vector2(600f, 30f), MenuKit.Dim);
        about.iphone = MenuKit.Caption("iphone", pages.Node, MenuTexts.Contact, 18, new Vector2(300f, -30f), new Vector2(500f, 30f), MenuKit.Dim);
        about.iphone.Object.SetActive(false);
    }
}
