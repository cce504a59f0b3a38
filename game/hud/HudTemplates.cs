using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Texts;

namespace Vesper.Game.Hud;

/// <summary>
/// The player's HUD pieces: stand-alone templates the player copies when it is created (read-outs,
/// help, crosshair, hit marker, screen fade), and the canvas panels built into the player
/// template (pause, lose, options menu, survival HUD). Screen-layer depths: read-outs 1, crosshair 10,
/// hit marker 11, fades 1000. The read-outs size their text from the screen height; every other text is
/// on a canvas, so that all of them grow with the window alike.
/// </summary>
public static class HudTemplates
{
    public static readonly Color PanelColor = new(0.02f, 0.02f, 0.03f, 0.82f);
    public static readonly Color ButtonColor = new(0.16f, 0.05f, 0.05f, 0.95f);
    public static readonly Color TextColor = new(0.86f, 0.84f, 0.8f, 1f);

    // ---------------------------------------------------------------- screen-layer templates

    /// <summary>A read-out in the lower-left corner with a shadow beneath it; <paramref name="verticalOffset"/> stacks several.</summary>
    public static Template VitalDisplay<T>(string name, float verticalOffset) where T : VitalText, new() =>
        Template.FromBuilder(name, () =>
        {
            var root = new SceneObject(name);
            root.Node.LocalPosition = new Vector3(0f, 0f, 1f);
            AddVitalLabel<T>(root, verticalOffset, TextColor);
            var shadow = new SceneObject(name + " Shadow", root.Node);
            // A pixel or two down and right, drawn first.
            shadow.Node.LocalPosition = new Vector3(0.0012f, -0.002f, -0.5f);
            AddVitalLabel<T>(shadow, verticalOffset, new Color(0f, 0f, 0f, 0.85f));
            return root;
        });

    private static void AddVitalLabel<T>(SceneObject o, float verticalOffset, Color color) where T : VitalText, new()
    {
        var label = o.AddComponent<ScreenLabel>();
        label.Alignment = UiAlignment.LowerLeft;
        label.Color = color;
        T text = o.AddComponent<T>();
        text.verticalOffset = verticalOffset;
        text.textColor = color;
    }

    public static Template HealthDisplay() => VitalDisplay<HealthText>("HealthGUI", 0.075f);
    public static Template HungerDisplay() => VitalDisplay<HungerText>("HungerGUI", 0.12f);
    public static Template ThirstDisplay() => VitalDisplay<ThirstText>("ThirstGUI", 0.165f);

    /// <summary>Canvas order of the help (under the player's panels, so a pause covers it).</summary>
    public const int HelpSortOrder = 5;

    /// <summary>
    /// The help, on its own canvas so that it scales with the window as the panels do: a hint in the
    /// upper-left corner, and the list of controls on a dark backing at the top middle (clear of the
    /// corners' read-outs), shown on the help key.
    /// </summary>
    public static Template HelpDisplay() => Template.FromBuilder("HelpGUI", () =>
    {
        var o = new SceneObject("HelpGUI");
        o.AddComponent<Canvas>().SortOrder = HelpSortOrder;
        Vector2 topLeft = new(0f, 1f), topMiddle = new(0.5f, 1f);
        UiText hint = Text("Hint", o.Node, "", 16, new Vector2(116f, -22f), new Vector2(200f, 20f), topLeft);
        hint.Alignment = UiAlignment.MiddleLeft;
        hint.Color = TextColor.WithAlpha(0.7f);
        UiRect panel = Element("Controls", o.Node, new Vector2(0f, -80f), new Vector2(560f, 136f), topMiddle);
        panel.Object.AddComponent<UiImage>().Color = PanelColor;
        UiText list = Text("Text", panel.Node, "", 18, Vector2.Zero, new Vector2(530f, 116f));
        list.Alignment = UiAlignment.MiddleLeft;
        list.Wrap = false;
        list.LineSpacing = 1.2f;
        panel.Object.SetActive(false);
        var help = o.AddComponent<HelpText>();
        help.panel = panel.Object;
        help.hint = hint;
        help.list = list;
        return o;
    });

    public static Template Crosshair() => ScreenPicture("Crosshair", 10f);
    public static Template Hitmarker() => ScreenPicture("Hitmarker", 11f);

    private static Template ScreenPicture(string name, float depth) => Template.FromBuilder(name, () =>
    {
        var o = new SceneObject(name);
        o.Node.LocalPosition = new Vector3(0.5f, 0.5f, depth);
        o.AddComponent<ScreenTexture>();
        return o;
    });

    /// <summary>A black full-screen overlay with its fade.</summary>
    public static Template ScreenFade() => Template.FromBuilder("LevelLoadFade", () =>
    {
        var o = new SceneObject("LevelLoadFade");
        o.Node.LocalPosition = new Vector3(0.5f, 0.5f, 1000f);
        var overlay = o.AddComponent<ScreenTexture>();
        overlay.Color = Color.Black;
        overlay.ScreenFraction = Vector2.One;
        var fade = o.AddComponent<LevelLoadFade>();
        fade.overlay = overlay;
        return o;
    });

    // ---------------------------------------------------------------- canvas panels (parts of the player template)

    /// <summary>A screen canvas for the player's panels.</summary>
    public static SceneObject Canvas(string name, Node parent, int sortOrder)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>The pause panel (hidden): resume, restart, quit.</summary>
    public static SceneObject PausePanel(Node canvas, FPSPlayer player)
    {
        SceneObject panel = FullScreenPanel("PauseMenu", canvas);
        panel.AddComponent<PanelPause>();
        var handler = panel.AddComponent<PausePanel>();
        handler.player = player;
        Text("Title", panel.Node, TextKeys.PauseTitle, 56, new Vector2(0f, 150f), new Vector2(600f, 80f));
        Button("ResumeButton", panel.Node, TextKeys.PauseResume, new Vector2(0f, 30f), handler, nameof(Hud.PausePanel.Resume));
        Button("RestartButton", panel.Node, TextKeys.Restart, new Vector2(0f, -50f), handler, nameof(Hud.PausePanel.Restart));
        Button("QuitButton", panel.Node, TextKeys.PauseQuit, new Vector2(0f, -130f), handler, nameof(Hud.PausePanel.Quit));
        Button("SettingsButton", panel.Node, TextKeys.PauseSettings, new Vector2(0f, -210f), handler, nameof(Hud.PausePanel.Settings));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The lose panel (hidden) until the mission results exist: a title and a restart.</summary>
    public static SceneObject LosePanel(Node canvas, FPSPlayer player)
    {
        SceneObject panel = FullScreenPanel("LosePanel", canvas);
        Text("Title", panel.Node, TextKeys.LoseTitle, 64, new Vector2(0f, 110f), new Vector2(700f, 90f)).Color = new Color(0.75f, 0.08f, 0.06f, 1f);
        Button("LoseRestartButton", panel.Node, TextKeys.Restart, new Vector2(0f, -40f), player, nameof(FPSPlayer.RestartMap));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The options menu's panel (hidden): the backdrop under the settings screen the menu opens (with its restart).</summary>
    public static SceneObject MenuPanel(Node canvas, MainMenu menu)
    {
        _ = menu;
        SceneObject panel = FullScreenPanel("OptionsMenu", canvas);
        panel.AddComponent<PanelPause>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The survival-mode HUD, every piece hidden until survival mode shows it; wires the player's fields.</summary>
    public static void SurvivalHud(Node canvas, FPSPlayer player)
    {
        Vector2 topLeft = new(0f, 1f), topRight = new(1f, 1f);
        player.GoldText = Hidden(Text("GoldText", canvas, "0", 26, new Vector2(150f, -40f), new Vector2(260f, 36f), topLeft).Object);
        player.Score = Hidden(Text("Score", canvas, "", 26, new Vector2(150f, -80f), new Vector2(260f, 36f), topLeft).Object);
        player.ScoreVesper = Hidden(Text("ScoreVesper", canvas, "", 26, new Vector2(150f, -120f), new Vector2(260f, 36f), topLeft).Object);
        player.Soldier = Hidden(Element("Soldier", canvas, new Vector2(-60f, -150f), new Vector2(48f, 48f), topRight).Object);
        player.iconminigun = Hidden(Element("iconminigun", canvas, new Vector2(-120f, -150f), new Vector2(48f, 48f), topRight).Object);
        player.rpgicon = Hidden(Element("rpgicon", canvas, new Vector2(-180f, -150f), new Vector2(48f, 48f), topRight).Object);

        // The life bar: a frame with the filled bar as its first child.
        UiRect frame = Element("lifeplayerbar", canvas, new Vector2(190f, 40f), new Vector2(320f, 22f), new Vector2(0f, 0f));
        frame.Object.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.6f);
        UiRect bar = Element("Bar", frame.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bar.Stretch(3f, 3f, 3f, 3f);
        UiImage fill = bar.Object.AddComponent<UiImage>();
        fill.Color = new Color(0.7f, 0.05f, 0.04f, 1f);
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        player.lifeplayerbar = Hidden(frame.Object);

        player.bulletON = Hidden(Text("bulletON", canvas, TextKeys.BulletTime, 22, new Vector2(-110f, 40f), new Vector2(200f, 30f), new Vector2(1f, 0f)).Object);
        player.bulletOFF = Hidden(Text("bulletOFF", canvas, "", 22, new Vector2(-110f, 40f), new Vector2(200f, 30f), new Vector2(1f, 0f)).Object);

        UiRect counter = Element("vespers", canvas, new Vector2(-80f, -40f), new Vector2(120f, 40f), topRight);
        Text("Count", counter.Node, "x0", 26, Vector2.Zero, new Vector2(120f, 40f));
        player.vespers = Hidden(counter.Object);
    }

    /// <summary>Places for the five survival monsters (hidden); the NPCs take these places when they exist.</summary>
    public static void VesperSlots(Node parent, FPSPlayer player)
    {
        var slots = new SceneObject[5];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new SceneObject("Vesper" + i, parent);
            slots[i].Node.LocalPosition = new Vector3(-6f + 3f * i, 0f, 12f);
            slots[i].SetActive(false);
        }
        player.Vesper0 = slots[0];
        player.Vesper1 = slots[1];
        player.Vesper2 = slots[2];
        player.Vesper3 = slots[3];
        player.Vesper4 = slots[4];
    }

    // ---------------------------------------------------------------- small builders

    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    private static SceneObject FullScreenPanel(string name, Node canvas)
    {
        UiRect r = Element(name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        r.Object.AddComponent<UiImage>().Color = PanelColor;
        return r.Object;
    }

    public static UiRect Element(string name, Node parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Set(anchor ?? new Vector2(0.5f, 0.5f), position, size);
        return r;
    }

    public static UiText Text(string name, Node parent, string text, int fontSize, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        UiRect r = Element(name, parent, position, size, anchor);
        var t = r.Object.AddComponent<UiText>();
        // A key of the text tables is shown in the current language and follows it; anything else is shown as it is.
        if (GameText.IsKey(text)) LocalizedText.Bind(t, text);
        else t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = UiAlignment.MiddleCenter;
        t.Color = TextColor;
        return t;
    }

    public static UiButton Button(string name, Node parent, string caption, Vector2 position, Component target, string method)
    {
        UiRect r = Element(name, parent, position, new Vector2(300f, 62f));
        r.Object.AddComponent<UiImage>().Color = ButtonColor;
        var b = r.Object.AddComponent<UiButton>();
        b.Bind(target, method);
        Text("Label", r.Node, caption, 28, Vector2.Zero, new Vector2(300f, 62f));
        return b;
    }
}
