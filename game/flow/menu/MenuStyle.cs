using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;

namespace Vesper.Game.Flow;

/// <summary>
/// The menus' one look, shared by the menu scenes, the shop screens and the pause page: the colours,
/// the button tint by state, framed cards, and the padlock drawn on a shut card.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Blood = new(0.72f, 0.06f, 0.05f, 1f);
    public static readonly Color Dim = new(0.62f, 0.6f, 0.58f, 1f);
    public static readonly Color MarkOn = new(0.85f, 0.72f, 0.3f, 1f);
    public static readonly Color CardColor = new(0.07f, 0.05f, 0.06f, 0.9f);
    public static readonly Color Edge = new(0.4f, 0.08f, 0.06f, 1f);

    /// <summary>The button look: dark red at rest, a lit red under the pointer or the focus (mouse, keys and pad alike), darker when pressed.</summary>
    public static readonly Color ButtonRest = HudTemplates.ButtonColor;
    public static readonly Color ButtonLit = new(0.55f, 0.1f, 0.08f, 0.97f);
    public static readonly Color ButtonDown = new(0.3f, 0.04f, 0.03f, 1f);
    public static readonly Color ButtonOff = new(0.1f, 0.08f, 0.08f, 0.7f);

    /// <summary>Gives <paramref name="b"/> the one button look (its image drawn white and tinted by state).</summary>
    public static void Style(UiSelectable b)
    {
        if (b.GetComponent<UiImage>() is { } image) image.Color = Color.White;
        b.NormalColor = ButtonRest;
        b.HoverColor = ButtonLit;
        b.PressedColor = ButtonDown;
        b.DisabledColor = ButtonOff;
    }

    /// <summary>A button in the one look, bound by name; its caption fills it.</summary>
    public static UiButton Button(string name, Node parent, string caption, Vector2 at, Vector2 size, int fontSize, Component target, string method, int? argument = null)
    {
        UiRect r = HudTemplates.Element(name, parent, at, size);
        r.Object.AddComponent<UiImage>();
        var b = r.Object.AddComponent<UiButton>();
        Style(b);
        b.Bind(target, method, argument);
        HudTemplates.Text("Label", r.Node, caption, fontSize, Vector2.Zero, size);
        return b;
    }

    /// <summary>A thin red line along the top of <paramref name="card"/> (of width <paramref name="width"/>), the menus' frame mark.</summary>
    public static void TopEdge(Node card, float width, float thickness = 3f)
    {
        UiRect edge = HudTemplates.Element("Edge", card, Vector2.Zero, Vector2.Zero);
        edge.Set(new Vector2(0.5f, 1f), new Vector2(0f, -thickness * 0.5f - 0.5f), new Vector2(width, thickness));
        edge.Object.AddComponent<UiImage>().Color = Edge;
    }

    /// <summary>
    /// A padlock of plain rectangles centred at <paramref name="at"/>, <paramref name="size"/> canvas units
    /// high: the shackle's two legs and bow over a body with a keyhole.
    /// </summary>
    public static SceneObject Padlock(Node parent, Vector2 at, float size, Color color)
    {
        UiRect root = HudTemplates.Element("Padlock", parent, at, new Vector2(size * 0.8f, size));
        float w = size * 0.8f, bodyH = size * 0.55f, leg = size * 0.1f, span = size * 0.5f;
        void Part(string name, Vector2 centre, Vector2 extent, Color c)
        {
            UiRect p = HudTemplates.Element(name, root.Node, centre, extent);
            p.Object.AddComponent<UiImage>().Color = c;
        }
        float bodyY = -size * 0.5f + bodyH * 0.5f;
        float legH = size - bodyH;
        Part("LockBody", new Vector2(0f, bodyY), new Vector2(w, bodyH), color);
        Part("LockLegL", new Vector2(-span * 0.5f, bodyY + bodyH * 0.5f + legH * 0.5f - leg * 0.5f), new Vector2(leg, legH), color);
        Part("LockLegR", new Vector2(span * 0.5f, bodyY + bodyH * 0.5f + legH * 0.5f - leg * 0.5f), new Vector2(leg, legH), color);
        Part("LockBow", new Vector2(0f, size * 0.5f - leg * 0.5f), new Vector2(span + leg, leg), color);
        Part("LockKeyhole", new Vector2(0f, bodyY), new Vector2(leg, bodyH * 0.4f), new Color(0.05f, 0.03f, 0.03f, 1f));
        return root.Object;
    }

    private static Texture? shade;

    /// <summary>
    /// The shade laid over a paused mission: near black, half see-through in the middle and darker towards
    /// the edges, so the frozen view stays in sight but recedes behind the page. Made once and kept.
    /// </summary>
    public static Texture PauseShade => shade ??= MakeShade(64);

    private static Texture MakeShade(int size)
    {
        var t = new Texture("pause shade", size, size) { Wrap = TextureWrap.Clamp, GenerateMipmaps = false, KeepAcrossLoads = true };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float edge = Mathx.Clamp01((MathF.Sqrt(dx * dx + dy * dy) - 0.35f) / 0.95f);
                float a = 0.5f + 0.42f * edge * edge * (3f - 2f * edge);
                t.SetPixel(x, y, new Color(0.012f, 0.008f, 0.012f, a));
            }
        return t;
    }
}
