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
        bool carried = FindButton(pausePanel.Node, ContinueButton) != null;
        UiRect main = HudTemplates.Element("main", pausePanel.Node, Vector2.Zero, Vector2.Zero);
        main.Stretch();
        g.main = main.Object;
        // What the panel already shows becomes the main page, so that the leave question replaces all of it.
        var shown = new List<Node>();
        for (int i = 0; i < pausePanel.Node.ChildCount; i++)
            if (pausePanel.Node.GetChild(i) != main.Node) shown.Add(pausePanel.Node.GetChild(i));
        foreach (Node child in shown) child.SetParent(main.Node, keepWorldPose: false);
        BindOrMake(pausePanel, main.Node, ContinueButton, MenuTexts.Continue, new Vector2(0f, 170f), g, nameof(Menugraphicspause.Continue));
        BindOrMake(pausePanel, main.Node, RetryButton, MenuTexts.Retry, new Vector2(0f, 95f), g, nameof(Menugraphicspause.Reset));
        BindOrMake(pausePanel, main.Node, HomeButton, MenuTexts.Home, new Vector2(0f, 20f), g, nameof(Menugraphicspause.Home));

        // Below the panel's own buttons when it has them.
        float top = carried ? -185f : -50f;
        HudTemplates.Text("QualityTitle", main.Node, MenuTexts.Quality, 24, new Vector2(0f, top), new Vector2(600f, 34f));
        g.check1 = QualityButton(main.Node, "Low", MenuTexts.Low, -210f, top - 45f, g, nameof(Menugraphicspause.Low));
        g.check2 = QualityButton(main.Node, "Medium", MenuTexts.Medium, 0f, top - 45f, g, nameof(Menugraphicspause.Medium));
        g.check3 = QualityButton(main.Node, "High", MenuTexts.High, 210f, top - 45f, g, nameof(Menugraphicspause.High));

        float pages = top - (carried ? 110f : 140f);
        SmallButton(main.Node, "Privacy", MenuTexts.Privacy, new Vector2(-300f, pages), g, nameof(Menugraphicspause.Privacy));
        SmallButton(main.Node, "Rate", MenuTexts.Rate, new Vector2(-100f, pages), g, nameof(Menugraphicspause.Rate));
        SmallButton(main.Node, "More", MenuTexts.MoreGames, new Vector2(100f, pages), g, nameof(Menugraphicspause.More));
        SmallButton(main.Node, "Exit", MenuTexts.ExitGame, new Vector2(300f, pages), g, nameof(Menugraphicspause.Exit));
        SmallButton(main.Node, "PauseSettings", MenuTexts.Settings, new Vector2(0f, pages - 60f), g, nameof(Menugraphicspause.Settings));

        UiRect noback = HudTemplates.Element("noback", pausePanel.Node, Vector2.Zero, new Vector2(680f, 320f));
        noback.Object.AddComponent<UiImage>().Color = new Color(0.09f, 0.06f, 0.07f, 0.98f);
        HudTemplates.Text("Question", noback.Node, MenuTexts.LeaveQuestion, 28, new Vector2(0f, 80f), new Vector2(640f, 80f));
        SmallButton(noback.Node, "Sure", MenuTexts.BackToMenu, new Vector2(-215f, -60f), g, nameof(Menugraphicspause.Sure));
        SmallButton(noback.Node, "Yes", MenuTexts.Yes, new Vector2(0f, -60f), g, nameof(Menugraphicspause.Yes));
        SmallButton(noback.Node, "No", MenuTexts.No, new Vector2(215f, -60f), g, nameof(Menugraphicspause.No));
        noback.Object.SetActive(false);
        g.noback = noback.Object;
        return g;
    }

    /// <summary>
    /// Gives the mission's pause panel (the panel named "pausemenu" of the scene's player) this page,
    /// right after the mission scene is built.
    /// </summary>
    public static void OnMissionPausePanel()
    {
        FPSPlayer? player = Engine.RequireCurrent().FindObjectOfType<FPSPlayer>(includeInactive: true);
        if (player?.pausemenu is { } panel && panel.GetComponent<Menugraphicspause>() == null) GraphicsPause(panel, player);
    }

    private static void BindOrMake(SceneObject panel, Node page, string name, string caption, Vector2 at, Component target, string method)
    {
        UiButton? existing = FindButton(panel.Node, name);
        if (existing != null)
        {
            // The page's handler replaces what the button did: the old button is switched off and removed.
            SceneObject o = existing.Object;
            existing.Enabled = false;
            existing.Destroy();
            o.AddComponent<UiButton>().Bind(target, method);
        }
        else HudTemplates.Button(name, page, caption, at, target, method);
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
        UiRect mark = HudTemplates.Element("Check", b.Node, new Vector2(-80f, 0f), new Vector2(18f, 18f));
        mark.Object.AddComponent<UiImage>().Color = new Color(0.85f, 0.75f, 0.3f, 1f);
        mark.Object.SetActive(false);
        return mark.Object;
    }

    public static UiButton SmallButton(Node parent, string name, string caption, Vector2 at, Component target, string method)
    {
        UiButton b = HudTemplates.Button(name, parent, caption, at, target, method);
        b.Object.GetComponent<UiRect>()!.SizeDelta = new Vector2(190f, 52f);
        UiText label = b.Object.GetComponentInChildren<UiText>(includeInactive: true)!;
        label.FontSize = 22;
        label.Object.GetComponent<UiRect>()!.SizeDelta = new Vector2(190f, 52f);
        return b;
    }

    /// <summary>The focus-loss panel (hidden): a message, a picture frame and the resume button <see cref="FocusPause.ResumeButton"/>.</summary>
    public static SceneObject FocusPanel(Node canvas)
    {
        UiRect r = HudTemplates.Element(FocusPause.PanelName, canvas, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        UiImage image = r.Object.AddComponent<UiImage>();
        image.Color = HudTemplates.PanelColor;
        OnTimeSC sc = r.Object.AddComponent<OnTimeSC>();
        sc.image = image;
        sc.text = HudTemplates.Text("Text", r.Node, MenuTexts.FocusLost, 30, new Vector2(0f, 60f), new Vector2(900f, 60f));
        HudTemplates.Button(FocusPause.ResumeButton, r.Node, MenuTexts.Resume, new Vector2(0f, -40f), sc, nameof(OnTimeSC.OnBTN));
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
