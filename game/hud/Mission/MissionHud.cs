using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using static Vesper.Game.Hud.HudTemplates;

namespace Vesper.Game.Hud.Mission;

/// <summary>The pieces of a mission's HUD and panels, wired to the mission and the player.</summary>
public sealed class MissionHudParts
{
    public required SceneObject Canvas { get; init; }
    public required SceneObject Begin { get; init; }
    public required SceneObject Win { get; init; }
    public required SceneObject Lose { get; init; }
    public required SceneObject PauseMenu { get; init; }
    public required SceneObject PauseButton { get; init; }
    public required ProgressBarScript Bar { get; init; }
}

/// <summary>
/// The mission's HUD and panels on one canvas — the only canvas tagged "_canvas", where the native
/// adverts are measured —: the start banner, the pause button, the win, lose and pause panels with
/// their advert slots, and the progress bar's slot (hidden until a scene uses it). Beside the canvas:
/// the countdown, score and target lines as screen labels, and the two award popups in front of the eye.
/// </summary>
public static class MissionHud
{
    /// <summary>Above the player's HUD and the weapon bar, below the level-up cards.</summary>
    public const int SortOrder = 25;
    public const string CanvasTag = "_canvas";
    /// <summary>Node heights of the three lines (viewport fractions; the lines add their own offsets).</summary>
    public const float ClockY = 0.9f, ScoreY = 0.68f, TargetY = 0.63f;
    /// <summary>The popups' own award: a small bonus beside the prop's reward.</summary>
    public const int PopupScore = 5;

    private static readonly Color Gold = new(1f, 0.82f, 0.3f, 1f);
    private static readonly Color Pale = new(0.85f, 0.9f, 0.8f, 1f);

    public static MissionHudParts Build(DinosaurCount mission, FPSPlayer player, Node eye)
    {
        var canvasObj = new SceneObject("Mission HUD") { Tag = CanvasTag };
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        Node c = canvasObj.Node;

        SceneObject begin = Banner(c);
        // Left of the survival counter in the corner.
        UiButton pause = SmallButton("pause", c, "II", new Vector2(-190f, -36f), new Vector2(1f, 1f), player, nameof(FPSPlayer.Pause));

        SceneObject win = ResultPanel("win", c, FlowTexts.WinTitle, new Color(0.85f, 0.75f, 0.3f, 1f), mission, pause.Object, canvas, 1, out Final winFinal, out GamePause winPause);
        winPause.Win_NextBtn = Hidden(Button("Win_NextBtn", win.Node, FlowTexts.NextButton, new Vector2(0f, -110f), winFinal, nameof(Final.NextLevel)).Object);
        Button("Win_ReTry", win.Node, FlowTexts.RetryButton, new Vector2(-320f, -190f), winFinal, nameof(Final.Retry));
        Button("Win_Home", win.Node, FlowTexts.MenuButton, new Vector2(320f, -190f), winFinal, nameof(Final.BackMenu));

        SceneObject lose = ResultPanel("lose", c, FlowTexts.LoseTitle, new Color(0.8f, 0.1f, 0.07f, 1f), mission, pause.Object, canvas, 2, out Final loseFinal, out GamePause losePause);
        losePause.Lose_ReTry = Hidden(Button("Lose_ReTry", lose.Node, FlowTexts.RetryButton, new Vector2(-170f, -150f), loseFinal, nameof(Final.Retry)).Object);
        losePause.Lose_Home = Hidden(Button("Lose_Home", lose.Node, FlowTexts.MenuButton, new Vector2(170f, -150f), loseFinal, nameof(Final.BackMenu)).Object);

        SceneObject pauseMenu = PausePanel(c, player, loseFinal, canvas);
        ProgressBarScript bar = BarSlot(c, lose);

        mission.begin = begin;
        mission.win = win;
        mission.lose = lose;
        player.pausemenu = pauseMenu;
        // Death opens the mission's own result panel (retry, menu, the time played), which also ends the
        // countdown: the player template's plain panel would leave it running into a second, timed-out lose.
        player.lose = lose;
        Lines(mission, player);
        player.Score = Popup<Score>("Score", eye, new Vector3(0.28f, 0.06f, 0.9f));
        player.ScoreVesper = Popup<Score>("ScoreVesper", eye, new Vector3(-0.28f, 0.06f, 0.9f));
        return new MissionHudParts { Canvas = canvasObj, Begin = begin, Win = win, Lose = lose, PauseMenu = pauseMenu, PauseButton = pause.Object, Bar = bar };
    }

    /// <summary>The start banner: the label is the first child of its first child.</summary>
    private static SceneObject Banner(Node canvas)
    {
        UiRect root = Element("begin", canvas, new Vector2(0f, -150f), new Vector2(620f, 64f), new Vector2(0.5f, 1f));
        UiRect backing = Element("Backing", root.Node, Vector2.Zero, new Vector2(620f, 64f));
        backing.Object.AddComponent<UiImage>().Color = PanelColor;
        UiText label = HudTemplates.Text("Label", backing.Node, "", 30, Vector2.Zero, new Vector2(600f, 56f));
        label.Color = Pale;
        root.Object.AddComponent<HideAfter>().seconds = 4f;
        return Hidden(root.Object);
    }

    private static SceneObject ResultPanel(string name, Node canvas, string title, Color titleColor, DinosaurCount mission, SceneObject pauseButton,
        Canvas can, int id, out Final final, out GamePause pause)
    {
        UiRect r = Element(name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        r.Object.AddComponent<UiImage>().Color = PanelColor;
        SceneObject panel = r.Object;
        HudTemplates.Text("Title", panel.Node, title, 60, new Vector2(0f, 230f), new Vector2(900f, 80f)).Color = titleColor;

        final = panel.AddComponent<Final>();
        final.pause = pauseButton;
        final.Dinocounter = mission.Object;
        final.Kills = Stat(panel.Node, FlowTexts.KillsCaption, "Kills", 130f);
        final.Gold = Stat(panel.Node, FlowTexts.ScoreCaption, "Gold", 80f);
        final.TimeText = Stat(panel.Node, FlowTexts.TimeCaption, "TimeText", 30f);

        pause = panel.AddComponent<GamePause>();
        pause.ID = id;
        pause._can = can;
        // The native advert's slots: a frame on the right and its button below it.
        pause.Game_Middle = Element("Game_Middle", panel.Node, new Vector2(470f, 60f), new Vector2(240f, 200f));
        pause.Game_mid_btn = Element("Game_mid_btn", panel.Node, new Vector2(470f, -70f), new Vector2(200f, 44f));
        panel.AddComponent<ResultHold>();
        return Hidden(panel);
    }

    /// <summary>A caption and its value on one row; returns the value's text.</summary>
    private static UiText Stat(Node panel, string caption, string name, float y)
    {
        UiText label = HudTemplates.Text(name + " Caption", panel, caption, 30, new Vector2(-130f, y), new Vector2(220f, 44f));
        label.Alignment = UiAlignment.MiddleRight;
        UiText value = HudTemplates.Text(name, panel, "", 30, new Vector2(130f, y), new Vector2(220f, 44f));
        value.Alignment = UiAlignment.MiddleLeft;
        value.Color = Gold;
        return value;
    }

    private static SceneObject PausePanel(Node canvas, FPSPlayer player, Final actions, Canvas can)
    {
        UiRect r = Element("pausemenu", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        r.Object.AddComponent<UiImage>().Color = PanelColor;
        SceneObject panel = r.Object;
        HudTemplates.Text("Title", panel.Node, FlowTexts.PauseTitle, 56, new Vector2(0f, 170f), new Vector2(600f, 80f));
        var resume = panel.AddComponent<PausePanel>();
        resume.player = player;
        GamePause pause = panel.AddComponent<GamePause>();
        pause.ID = 3;
        pause._can = can;
        pause.Game_Middle = Element("Game_Middle", panel.Node, new Vector2(470f, 40f), new Vector2(240f, 200f));
        pause.Game_mid_btn = Element("Game_mid_btn", panel.Node, new Vector2(470f, -90f), new Vector2(200f, 44f));
        pause.Pause_Continue = Hidden(Button("Pause_Continue", panel.Node, FlowTexts.ContinueButton, new Vector2(0f, 40f), resume, nameof(Hud.PausePanel.Resume)).Object);
        pause.Pause_ReTry = Hidden(Button("Pause_ReTry", panel.Node, FlowTexts.RetryButton, new Vector2(0f, -40f), actions, nameof(Final.Retry)).Object);
        pause.Pause_Home = Hidden(Button("Pause_Home", panel.Node, FlowTexts.MenuButton, new Vector2(0f, -120f), actions, nameof(Final.BackMenu)).Object);
        return Hidden(panel);
    }

    /// <summary>The bar's slot: a frame under the banner with the filled bar as its child (hidden until a scene uses it).</summary>
    private static ProgressBarScript BarSlot(Node canvas, SceneObject lose)
    {
        UiRect frame = Element("ProgressBar", canvas, new Vector2(0f, -60f), new Vector2(420f, 22f), new Vector2(0.5f, 1f));
        frame.Object.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.65f);
        UiRect fill = Element("Fill", frame.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch(3f, 3f, 3f, 3f);
        UiImage image = fill.Object.AddComponent<UiImage>();
        image.Color = new Color(0.55f, 0.06f, 0.1f, 1f);
        image.Type = UiImageType.Filled;
        image.FillMethod = UiFillMethod.Horizontal;
        ProgressBarScript bar = fill.Object.AddComponent<ProgressBarScript>();
        bar.slider = image;
        bar.lose = lose;
        Hidden(frame.Object);
        return bar;
    }

    /// <summary>Shows the bar's slot measuring the damage dealt to <paramref name="slender"/>, which comes and goes.</summary>
    public static void UseSlenderBar(MissionHudParts hud, SceneObject slender)
    {
        hud.Bar.slender = slender;
        hud.Bar.Node.Parent!.Object.SetActive(true);
    }

    /// <summary>Shows the bar's slot as the escorted child's bar (pale blue): its harm, whose end loses the mission.</summary>
    public static void UseChildBar(MissionHudParts hud)
    {
        if (hud.Bar.slider != null) hud.Bar.slider.Color = new Color(0.35f, 0.6f, 0.85f, 1f);
        hud.Bar.Node.Parent!.Object.SetActive(true);
    }

    /// <summary>The countdown on the mission object, and the score and target lines (the player keeps the score line).</summary>
    private static void Lines(DinosaurCount mission, FPSPlayer player)
    {
        SceneObject m = mission.Object;
        m.Node.Position = new Vector3(0f, ClockY, 2f);
        ScreenLabel clock = m.GetComponent<ScreenLabel>() ?? m.AddComponent<ScreenLabel>();
        mission.guiTextComponent = clock;
        LabelShadow.Under(clock);
        mission.textColor = Pale;
        mission.horizontalOffset = 0.78f;
        mission.verticalOffset = 0.1f;

        player.GoldText = Line<GoldText>("GoldText", ScoreY, Gold);
        Line<Goldtext2>("Goldtext2", TargetY, Pale);
    }

    private static SceneObject Line<T>(string name, float y, Color color) where T : ScoreLineText, new()
    {
        var o = new SceneObject(name);
        o.Node.Position = new Vector3(0f, y, 2f);
        ScreenLabel label = o.AddComponent<ScreenLabel>();
        label.Color = color;
        LabelShadow.Under(label);
        T line = o.AddComponent<T>();
        line.textColor = color;
        line.horizontalOffset = 0.78f;
        line.verticalOffset = 0.1f;
        return o;
    }

    /// <summary>An award popup in front of the eye: its own small award, and the prop's reward as the first child's first child.</summary>
    private static SceneObject Popup<T>(string name, Node eye, Vector3 place) where T : ScorePopup, new()
    {
        var o = new SceneObject(name, eye);
        o.Node.LocalPosition = place;
        TextMesh3D bonus = o.AddComponent<TextMesh3D>();
        bonus.CharacterSize = 0.04f;
        bonus.FontSize = 10;
        bonus.Color = Pale;
        o.AddComponent<T>().score = PopupScore;
        var reward = new SceneObject("Reward", o.Node);
        reward.Node.LocalPosition = new Vector3(0f, 0.07f, 0f);
        var text = new SceneObject("Text", reward.Node);
        TextMesh3D big = text.AddComponent<TextMesh3D>();
        big.CharacterSize = 0.075f;
        big.FontSize = 10;
        big.Color = Gold;
        o.AddComponent<PopupFade>();
        return Hidden(o);
    }

    private static UiButton SmallButton(string name, Node parent, string caption, Vector2 position, Vector2 anchor, Component target, string method)
    {
        UiRect r = Element(name, parent, position, new Vector2(72f, 48f), anchor);
        r.Object.AddComponent<UiImage>().Color = ButtonColor;
        var b = r.Object.AddComponent<UiButton>();
        b.Bind(target, method);
        HudTemplates.Text("Label", r.Node, caption, 26, Vector2.Zero, new Vector2(72f, 48f));
        return b;
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
