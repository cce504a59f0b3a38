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
    public static readonly Color Blood = MenuStyle.Blood;
    public static readonly Color Dim = MenuStyle.Dim;
    public static readonly Color CardColor = new(0.09f, 0.06f, 0.07f, 0.96f);
    public static readonly Color LockColor = new(0.055f, 0.045f, 0.055f, 1f);
    public static readonly Color MarkOn = MenuStyle.MarkOn;
    /// <summary>The shade of a see-through lock: what the card shows stays visible, dimmed.</summary>
    public static readonly Color LockShade = new(0.015f, 0.012f, 0.02f, 0.56f);
    private static readonly Color LockText = new(0.8f, 0.78f, 0.75f, 1f);
    private static readonly Color PadlockColor = new(0.62f, 0.56f, 0.5f, 1f);

    /// <summary>The camera, the canvas (tagged for native frames) and a faint frame around the screen.</summary>
    public static SceneObject Screen(string canvasName) => Screen(canvasName, null);

    /// <summary>As <see cref="Screen(string)"/>, over the 3D corridor in <paramref name="mood"/>'s air when one is given.</summary>
    public static SceneObject Screen(string canvasName, MenuBackdrop.Mood? mood, bool tableaux = false)
    {
        Action<SceneObject>? backdrop = mood is { } m ? eye => MenuBackdrop.Build(eye, m) : tableaux ? MenuBackdrop.Tableaux : null;
        return Screen(canvasName, backdrop);
    }

    /// <summary>As <see cref="Screen(string)"/>, over the 3D that <paramref name="backdrop"/> builds round the menu camera (none: a plain dark screen).</summary>
    public static SceneObject Screen(string canvasName, Action<SceneObject>? backdrop)
    {
        SceneObject canvas = PlainScene.CameraAndCanvas(Background, canvasName, out SceneObject eye);
        canvas.Tag = HoloCallSDK.AdCanvasTag;
        backdrop?.Invoke(eye);
        UiRect vignette = HudTemplates.Element("Frame", canvas.Node, Vector2.Zero, Vector2.Zero);
        vignette.Stretch(18f, 18f, 18f, 18f);
        // Over the corridor the frame only shades it, so texts stay legible and the walk still shows.
        vignette.Object.AddComponent<UiImage>().Color = new Color(0.06f, 0.035f, 0.04f, backdrop == null ? 0.55f : 0.3f);
        return canvas;
    }

    /// <summary>Gives <paramref name="b"/> the menus' one button look.</summary>
    public static void Style(UiSelectable b) => MenuStyle.Style(b);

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
    public static UiButton Button(string name, Node parent, string caption, Vector2 at, Vector2 size, int fontSize, Component target, string method, int? argument = null) =>
        MenuStyle.Button(name, parent, caption, at, size, fontSize, target, method, argument);

    /// <summary>
    /// A lock overlay covering <paramref name="over"/>: dark, with a padlock and a caption; clickable when
    /// <paramref name="method"/> is given. While it shows, the button under it takes no input.
    /// </summary>
    public static SceneObject Lock(string name, Node over, string caption, int fontSize, Component? target = null, string? method = null, int? argument = null)
    {
        Vector2 size = over.Object.GetComponent<UiRect>()!.SizeDelta;
        UiRect r = Overlay(name, over, LockColor, target, method, argument);
        bool tall = size.Y >= 110f;
        float lockSize = tall ? 26f : 24f;
        MenuStyle.Padlock(r.Node, tall ? new Vector2(0f, size.Y * 0.5f - 12f - lockSize * 0.5f) : new Vector2(-size.X * 0.5f + 26f, 0f), lockSize, PadlockColor);
        UiText label = tall
            ? Caption("Label", r.Node, caption, fontSize, new Vector2(0f, -14f), new Vector2(size.X - 16f, size.Y - 56f), LockText)
            : Caption("Label", r.Node, caption, fontSize, new Vector2(18f, 0f), new Vector2(size.X - 56f, size.Y - 8f), LockText);
        label.LineSpacing = 1.15f;
        MenuStyle.TopEdge(r.Node, size.X);
        return r.Object;
    }

    /// <summary>
    /// A see-through lock over a card: the card's picture shows dimmed behind a padlock, and the unlock
    /// condition reads on a dark band along the card's foot. Clickable when <paramref name="method"/> is given.
    /// </summary>
    public static SceneObject ShadeLock(string name, Node over, string condition, int fontSize, float bandHeight, Component? target = null, string? method = null, int? argument = null)
    {
        Vector2 size = over.Object.GetComponent<UiRect>()!.SizeDelta;
        UiRect r = Overlay(name, over, LockShade, target, method, argument);
        // Between the band and the card's name along its top.
        MenuStyle.Padlock(r.Node, new Vector2(0f, (bandHeight - 44f) * 0.5f), 30f, PadlockColor);
        UiRect band = HudTemplates.Element("Band", r.Node, Vector2.Zero, Vector2.Zero);
        band.Set(new Vector2(0.5f, 0f), new Vector2(0f, bandHeight * 0.5f), new Vector2(size.X, bandHeight));
        band.Object.AddComponent<UiImage>().Color = new Color(0.03f, 0.02f, 0.025f, 0.96f);
        UiText label = Caption("Label", band.Node, condition, fontSize, Vector2.Zero, new Vector2(size.X - 12f, bandHeight), LockText);
        label.LineSpacing = 1.1f;
        MenuStyle.TopEdge(r.Node, size.X);
        return r.Object;
    }

    // The overlay itself: stretched over its card, blocking the pointer, and switching the card's own button off while it shows.
    private static UiRect Overlay(string name, Node over, Color shade, Component? target, string? method, int? argument)
    {
        UiRect r = HudTemplates.Element(name, over, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        r.Object.AddComponent<UiImage>().Color = shade;
        // Every lock is a button of its own, so that the focus taken off the card has somewhere to go;
        // a tappable one warms to red under the pointer or the focus, as every button does.
        var b = r.Object.AddComponent<UiButton>();
        if (target != null && method != null) b.Bind(target, method, argument);
        b.HoverColor = new Color(4f, 1.3f, 1.1f, 1.1f);
        b.PressedColor = new Color(2.5f, 0.8f, 0.7f, 1.1f);
        r.Object.AddComponent<LockCover>().covered = over.Object.GetComponentsArray<UiSelectable>();
        return r;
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
