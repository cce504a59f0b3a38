using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;

namespace Vesper.Game.Flow;

/// <summary>
/// The pause-side pieces as builders a panel can carry: the quality and leave pages of
/// <see cref="Menugraphicspause"/>, the focus-loss panel of <see cref="OnTimeSC"/> and the
/// <see cref="GameSpeed"/> hint.
/// </summary>
public static class PauseTemplates
{
    public const string ContinueButton = "Pause_Continue", RetryButton = "Pause_ReTry", HomeButton = "Pause_Home";

    /// <summary>
    /// Puts <see cref="Menugraphicspause"/> on <paramref name="pausePanel"/>: a main page (continue,
    /// retry, home, quality with its marks, the external pages, exit) and the hidden confirmation page
    /// <c>noback</c> (<c>Sure</c>, <c>Yes</c>, <c>No</c>). Buttons the panel already has under the names
    /// <see cref="ContinueButton"/>, <see cref="RetryButton"/> and <see cref="HomeButton"/> are bound
    /// instead of new ones being made.
    /// </summary>
    public static Menugraphicspause GraphicsPause(SceneObject pausePanel, FPSPlayer? player = null)
    {
        Menugraphicspause g = pausePanel.AddComponent<Menugraphicspause>();
        g.panel = pausePanel;
        g.player = player;
        // The paused mission stays in sight behind the page, darkened and darker towards the edges.
        if (pausePanel.GetComponent<UiImage>() is { } shade)
        {
            shade.Sprite = MenuStyle.PauseShade;
            shade.Color = Color.White;
        }
        UiRect main = HudTemplates.Element("main", pausePanel.Node, Vector2.Zero, Vector2.Zero);
        main.Stretch();
        g.main = main.Object;
        // The page's card goes first, under everything the page shows.
        UiRect card = HudTemplates.Element("Card", main.Node, new Vector2(0f, CardY), new Vector2(CardWidth, CardHeight));
        card.Object.AddComponent<UiImage>().Color = MenuStyle.CardColor;
        MenuStyle.TopEdge(card.Node, CardWidth);
        // What the panel already shows becomes the main page, so that the leave question replaces all of it.
        var shown = new List<Node>();
        for (int i = 0; i < pausePanel.Node.ChildCount; i++)
            if (pausePanel.Node.GetChild(i) != main.Node) shown.Add(pausePanel.Node.GetChild(i));
        foreach (Node child in shown) child.SetParent(main.Node, keepWorldPose: false);
        if (main.Node.Find("Title")?.Object.GetComponent<UiText>() is { } title)
        {
            title.Object.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0.5f), new Vector2(0f, 235f), new Vector2(CardWidth - 20f, 64f));
            title.FontSize = 52;
            title.Color = MenuStyle.Blood;
        }
        UiButton resume = BindOrMake(pausePanel, main.Node, ContinueButton, MenuTexts.Continue, new Vector2(0f, 165f), g, nameof(Menugraphicspause.Continue));
        BindOrMake(pausePanel, main.Node, RetryButton, MenuTexts.Retry, new Vector2(0f, 97f), g, nameof(Menugraphicspause.Reset));
        BindOrMake(pausePanel, main.Node, HomeButton, MenuTexts.Home, new Vector2(0f, 29f), g, nameof(Menugraphicspause.Home));

        HudTemplates.Text("QualityTitle", main.Node, MenuTexts.Quality, 22, new Vector2(0f, -32f), new Vector2(CardWidth - 40f, 30f)).Color = MenuStyle.Dim;
        g.check1 = QualityButton(main.Node, "Low", MenuTexts.Low, -175f, -78f, g, nameof(Menugraphicspause.Low));
        g.check2 = QualityButton(main.Node, "Medium", MenuTexts.Medium, 0f, -78f, g, nameof(Menugraphicspause.Medium));
        g.check3 = QualityButton(main.Node, "High", MenuTexts.High, 175f, -78f, g, nameof(Menugraphicspause.High));

        const float pages = -150f;
        PageButton(main.Node, "Privacy", MenuTexts.Privacy, new Vector2(-202f, pages), g, nameof(Menugraphicspause.Privacy));
        PageButton(main.Node, "Rate", MenuTexts.Rate, new Vector2(-67f, pages), g, nameof(Menugraphicspause.Rate));
        PageButton(main.Node, "More", MenuTexts.MoreGames, new Vector2(67f, pages), g, nameof(Menugraphicspause.More));
        PageButton(main.Node, "Exit", MenuTexts.ExitGame, new Vector2(202f, pages), g, nameof(Menugraphicspause.Exit));
        SmallButton(main.Node, "PauseSettings", MenuTexts.Settings, new Vector2(0f, pages - 62f), g, nameof(Menugraphicspause.Settings));

        UiRect noback = HudTemplates.Element("noback", pausePanel.Node, Vector2.Zero, new Vector2(680f, 320f));
        noback.Object.AddComponent<UiImage>().Color = MenuStyle.CardColor.WithAlpha(0.97f);
        MenuStyle.TopEdge(noback.Node, 680f);
        HudTemplates.Text("Question", noback.Node, MenuTexts.LeaveQuestion, 28, new Vector2(0f, 80f), new Vector2(640f, 80f));
        SmallButton(noback.Node, "Sure", MenuTexts.BackToMenu, new Vector2(-215f, -60f), g, nameof(Menugraphicspause.Sure));
        SmallButton(noback.Node, "Yes", MenuTexts.Yes, new Vector2(0f, -60f), g, nameof(Menugraphicspause.Yes));
        UiButton no = SmallButton(noback.Node, "No", MenuTexts.No, new Vector2(215f, -60f), g, nameof(Menugraphicspause.No));
        noback.Object.SetActive(false);
        g.noback = noback.Object;
        // Keys and pad start on Continue, and on No (the safe answer) while the leave question shows.
        g.defaultFocus = [resume, no];
        return g;
    }

    // The page's card: wide enough for a row of four page buttons, tall enough for the title to the settings button.
    private const float CardWidth = 580f, CardHeight = 545f, CardY = 12f;

    /// <summary>
    /// Gives the mission's pause panel (the panel named "pausemenu" of the scene's player) this page,
    /// right after the mission scene is built.
    /// </summary>
    public static void OnMissionPausePanel()
    {
        FPSPlayer? player = Engine.RequireCurrent().FindObjectOfType<FPSPlayer>(includeInactive: true);
        if (player?.pausemenu is { } panel && panel.GetComponent<Menugraphicspause>() == null) GraphicsPause(panel, player);
    }

    private static UiButton BindOrMake(SceneObject panel, Node page, string name, string caption, Vector2 at, Component target, string method)
    {
        UiButton? existing = FindButton(panel.Node, name);
        UiButton b;
        if (existing != null)
        {
            // The page's handler replaces what the button did: the old button is switched off and removed.
            SceneObject o = existing.Object;
            existing.Enabled = false;
            existing.Destroy();
            b = o.AddComponent<UiButton>();
            b.Bind(target, method);
        }
        else b = HudTemplates.Button(name, page, caption, at, target, method);
        // The page's own column, in the menus' button look, whether the panel brought the button or not.
        Fit(b, at, new Vector2(320f, 58f), 26);
        return b;
    }

    // Places a button, sizes its caption with it and gives it the menus' look.
    private static void Fit(UiButton b, Vector2 at, Vector2 size, int fontSize)
    {
        UiRect r = b.Object.GetComponent<UiRect>()!;
        r.Set(new Vector2(0.5f, 0.5f), at, size);
        if (b.Object.GetComponentInChildren<UiText>(includeInactive: true) is { } label)
        {
            label.FontSize = fontSize;
            label.Object.GetComponent<UiRect>()!.SizeDelta = size;
        }
        MenuStyle.Style(b);
    }

    private static UiButton? FindButton(Node root, string name)
    {
        foreach (UiButton b in root.Object.GetComponentsInChildren<UiButton>(includeInactive: true))
            if (b.Name == name) return b;
        return null;
    }

    // A quality button with its check mark (returned) in the corner.
    private static SceneObject QualityButton(Node parent, string name, string caption, float x, float y, Component target, string method)
    {
        UiButton b = SmallButton(parent, name, caption, new Vector2(x, y), target, method);
        Fit(b, new Vector2(x, y), new Vector2(160f, 48f), 21);
        UiRect mark = HudTemplates.Element("Check", b.Node, new Vector2(-62f, 0f), new Vector2(16f, 16f));
        mark.Object.AddComponent<UiImage>().Color = MenuStyle.MarkOn;
        mark.Object.SetActive(false);
        return mark.Object;
    }

    // One of the row of four external-page buttons along the card.
    private static void PageButton(Node parent, string name, string caption, Vector2 at, Component target, string method) =>
        Fit(SmallButton(parent, name, caption, at, target, method), at, new Vector2(128f, 46f), 18);

    /// <summary>A small button in the menus' look (190 × 52, caption 22).</summary>
    public static UiButton SmallButton(Node parent, string name, string caption, Vector2 at, Component target, string method)
    {
        UiButton b = HudTemplates.Button(name, parent, caption, at, target, method);
        Fit(b, at, new Vector2(190f, 52f), 22);
        return b;
    }

    /// <summary>The focus-loss panel (hidden): a message, a picture frame and the resume button <see cref="FocusPause.ResumeButton"/>.</summary>
    public static SceneObject FocusPanel(Node canvas)
    {
        UiRect r = HudTemplates.Element(FocusPause.PanelName, canvas, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        UiImage image = r.Object.AddComponent<UiImage>();
        // The game stays in sight behind the panel, as behind the pause page, under a framed card.
        image.Sprite = MenuStyle.PauseShade;
        OnTimeSC sc = r.Object.AddComponent<OnTimeSC>();
        sc.image = image;
        UiRect card = HudTemplates.Element("Card", r.Node, new Vector2(0f, 15f), new Vector2(760f, 250f));
        card.Object.AddComponent<UiImage>().Color = MenuStyle.CardColor;
        MenuStyle.TopEdge(card.Node, 760f);
        sc.text = HudTemplates.Text("Text", r.Node, MenuTexts.FocusLost, 30, new Vector2(0f, 60f), new Vector2(720f, 60f));
        MenuStyle.Style(HudTemplates.Button(FocusPause.ResumeButton, r.Node, MenuTexts.Resume, new Vector2(0f, -40f), sc, nameof(OnTimeSC.OnBTN)));
        r.Object.SetActive(false);
        return r.Object;
    }

    /// <summary>The game-speed hint near the bottom of the screen; hides itself after three seconds.</summary>
    public static SceneObject GameSpeedHint(Node canvas)
    {
        UiText t = HudTemplates.Text("GameSpeed", canvas, MenuTexts.SpeedHint, 24, new Vector2(0f, 70f), new Vector2(500f, 36f), new Vector2(0.5f, 0f));
        t.Object.AddComponent<GameSpeed>();
        return t.Object;
    }
}
