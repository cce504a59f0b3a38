using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Hud;
using Vesper.Game.Sdk;

namespace Vesper.Game.Scenes;

/// <summary>The shared pieces of the menu scenes: a dark screen with its canvas, captions, buttons, toggles, lock overlays and the music.</summary>
internal static class MenuKit
{
    public static readonly Color Background = new(0.025f, 0.02f, 0.025f, 1f);
    public static readonly Color Blood = new(0.72f, 0.06f, 0.05f, 1f);
    public static readonly Color Dim = new(0.62f, 0.6f, 0.58f, 1f);
    public static readonly Color CardColor = new(0.09f, 0.06f, 0.07f, 0.96f);
    public static readonly Color LockColor = new(0.055f, 0.045f, 0.055f, 1f);
    public static readonly Color MarkOn = new(0.85f, 0.72f, 0.3f, 1f);

    /// <summary>The button look: dark red at rest, a lit red under the pointer or the focus (mouse, keys and pad alike), darker when pressed.</summary>
    public static readonly Color ButtonRest = HudTemplates.ButtonColor;
    public static readonly Color ButtonLit = new(0.55f, 0.1f, 0.08f, 0.97f);
    public static readonly Color ButtonDown = new(0.3f, 0.04f, 0.03f, 1f);

    /// <summary>The camera, the canvas (tagged for native frames) and a faint frame around the screen.</summary>
    public static SceneObject Screen(string canvasName) => Screen(canvasName, null);

    /// <summary>As <see cref="Screen(string)"/>, over the 3D corridor in <paramref name="mood"/>'s air when one is given.</summary>
    public static SceneObject Screen(string canvasName, MenuBackdrop.Mood? mood, bool tableaux = false)
    {
        SceneObject canvas = PlainScene.CameraAndCanvas(Background, canvasName, out SceneObject eye);
        canvas.Tag = HoloCallSDK.AdCanvasTag;
        if (mood is { } m) MenuBackdrop.Build(eye, m);
        else if (tableaux) MenuBackdrop.Tableaux(eye);
        UiRect vignette = HudTemplates.Element("Frame", canvas.Node, Vector2.Zero, Vector2.Zero);
        vignette.Stretch(18f, 18f, 18f, 18f);
        // Over the corridor the frame only shades it, so texts stay legible and the walk still shows.
        vignette.Object.AddComponent<UiImage>().Color = new Color(0.06f, 0.035f, 0.04f, mood == null && !tableaux ? 0.55f : 0.3f);
        return canvas;
    }

    /// <summary>Gives <paramref name="b"/> the menus' one button look (its image drawn white and tinted by state).</summary>
    public static void Style(UiSelectable b)
    {
        if (b.GetComponent<UiImage>() is { } image) image.Color = Color.White;
        b.NormalColor = ButtonRest;
        b.HoverColor = ButtonLit;
        b.PressedColor = ButtonDown;
        b.DisabledColor = new Color(0.1f, 0.08f, 0.08f, 0.7f);
    }

    /// <summary>A filled rectangle on the canvas (a card, or a whole-screen panel when stretched).</summary>
    public static UiRect Card(string name, Node parent, Vector2 at, Vector2 size, Color color, bool stretch = false)
    {
        UiRect r = HudTemplates.Element(name, parent, at, size);
        if (stretch) r.Stretch();
        r.Object.AddComponent<UiImage>().Color = color;
        return r;
    }

    public static UiText Caption(string name, Node parent, string text, int size, Vector2 at, Vector2 box, Color? color = null, Vector2? anchor = null)
    {
        UiText t = HudTemplates.Text(name, parent, text, size, at, box, anchor);
        if (color is { } c) t.Color = c;
        return t;
    }

    /// <summary>A button of a given size and caption size, bound by name (with an int when given).</summary>
    public static UiButton Button(string name, Node parent, string caption, Vector2 at, Vector2 size, int fontSize, Component target, string method, int? argument = null)
    {
        UiRect r = HudTemplates.Element(name, parent, at, size);
        r.Object.AddComponent<UiImage>().Color = HudTemplates.ButtonColor;
        var b = r.Object.AddComponent<UiButton>();
        Style(b);
        b.Bind(target, method, argument);
        HudTemplates.Text("Label", r.Node, caption, fontSize, Vector2.Zero, size);
        return b;
    }

    /// <summary>A lock overlay covering <paramref name="over"/>: dark, with a caption; clickable when <paramref name="method"/> is given.</summary>
    public static SceneObject Lock(string name, Node over, string caption, int fontSize, Component? target = null, string? method = null, int? argument = null)
    {
        UiRect r = HudTemplates.Element(name, over, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        r.Object.AddComponent<UiImage>().Color = LockColor;
        if (target != null && method != null) r.Object.AddComponent<UiButton>().Bind(target, method, argument);
        UiText label = Caption("Label", r.Node, caption, fontSize, Vector2.Zero, over.Object.GetComponent<UiRect>()!.SizeDelta - new Vector2(16f, 8f), Dim);
        label.LineSpacing = 1.15f;
        // A thin line along the top marks the card as shut.
        UiRect edge = HudTemplates.Element("Edge", r.Node, Vector2.Zero, Vector2.Zero);
        edge.Set(new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(over.Object.GetComponent<UiRect>()!.SizeDelta.X, 3f));
        edge.Object.AddComponent<UiImage>().Color = new Color(0.4f, 0.08f, 0.06f, 1f);
        return r.Object;
    }

    /// <summary>A small mark (a filled square) inside a button, left of its caption.</summary>
    public static SceneObject Mark(string name, Node parent, Vector2 at, Color color)
    {
        UiRect r = HudTemplates.Element(name, parent, at, new Vector2(16f, 16f));
        r.Object.AddComponent<UiImage>().Color = color;
        return r.Object;
    }

    /// <summary>A check box with a caption to its right; the box's mark follows the value.</summary>
    public static UiToggle Toggle(string name, Node parent, string caption, Vector2 at, float width)
    {
        UiRect r = HudTemplates.Element(name, parent, at, new Vector2(width, 40f));
        r.Object.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.01f);
        var toggle = r.Object.AddComponent<UiToggle>();
        UiRect box = HudTemplates.Element("Box", r.Node, new Vector2(20f, 0f), new Vector2(28f, 28f), new Vector2(0f, 0.5f));
        box.Object.AddComponent<UiImage>().Color = HudTemplates.ButtonColor;
        SceneObject check = Mark("Checkmark", box.Node, Vector2.Zero, MarkOn);
        check.GetComponent<UiRect>()!.SizeDelta = new Vector2(16f, 16f);
        toggle.Checkmark = check;
        UiText label = Caption("Label", r.Node, caption, 20, new Vector2(24f, 0f), new Vector2(width - 60f, 40f));
        label.Alignment = UiAlignment.MiddleLeft;
        return toggle;
    }

    /// <summary>The menu music: kept across loads by its first copy, with the three tracks (inactive until chosen).</summary>
    public static Music MusicObject()
    {
        var root = new SceneObject("Music");
        var music = root.AddComponent<Music>();
        music.Tracks = new SceneObject?[Content.Music.MenuMusic.TrackCount];
        for (int i = 0; i < music.Tracks.Length; i++)
        {
            var t = new SceneObject("Track" + i, root.Node);
            t.AddComponent<AudioSource>();
            t.AddComponent<MusicTrack>().track = i;
            t.SetActive(false);
            music.Tracks[i] = t;
        }
        return music;
    }

    /// <summary>Puts the keyboard and gamepad focus on <paramref name="button"/> when the scene starts.</summary>
    public static void Focus(UiButton button) => new SceneObject("FirstFocus").AddComponent<FirstFocus>().button = button;

    /// <summary>The object carrying the menu's handlers.</summary>
    public static Menu MenuObject(string name = "MenuManager") => new SceneObject(name).AddComponent<Menu>();
}
