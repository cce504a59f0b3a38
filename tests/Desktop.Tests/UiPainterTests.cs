/*
 * Builds small UI scenes, draws them with UiPainter into the shared GL window and checks the
 * pixels that come back: how many are lit, where they lie and what colour they have. A test hands
 * a scene builder to Load, which loads it as the scene "Ui" and lays it out. The test may then
 * move the pointer, the focus or a component's state before Paint draws the scene and reads it
 * back. The engine and painter belong to one test, while the window is shared by the collection.
 * Pixel rows count upwards from the bottom of the screen, as the expected positions show. The last
 * test counts managed allocations instead of pixels.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Desktop.UI;
using Xunit;
using CoreColor = Vesper.Core.Color;

namespace Vesper.Desktop.Tests;

/// <summary>The UI painter on a real GL context: what each part of the screen UI model puts on screen.</summary>
[Collection(GlCollectionDefinition.Name)]
public sealed class UiPainterTests : IDisposable
{
    private const int W = GlWindow.Width, H = GlWindow.Height;
    private readonly GlWindow gl;
    private readonly Engine engine = new(new EngineOptions { Logger = new Logger { ToConsole = false } });
    private readonly UiPainter painter;
    /// <summary>
    /// The builder the registered scene runs. Load swaps it, so one registration serves any number
    /// of different scenes, even several within one test.
    /// </summary>
    private Action<Scene> build = _ => { };

    public UiPainterTests(GlWindow gl)
    {
        this.gl = gl;
        painter = new UiPainter();
        // The lambda reads the field at the time of the load. Passing build itself would register
        // the empty builder for good.
        engine.Scenes.Register("Ui", s => build(s));
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no scene, pointer
    /// state or cached text carries over to the next test.
    /// </summary>
    public void Dispose()
    {
        painter.Dispose();
        engine.Dispose();
    }

    private void Load(Action<Scene> scene)
    {
        // Must be set before the load: LoadSceneNow runs the builder at once, which is why tests
        // can use the components it creates as soon as Load returns.
        build = scene;
        engine.LoadSceneNow("Ui");
        // The window host keeps the screen size in step; pointer hits are laid out for it.
        engine.Screen.Width = W;
        engine.Screen.Height = H;
        // Needs the loaded scene, so it comes last. Without it a pointer position sent before the
        // first Paint would have no laid-out elements to hit.
        engine.Ui.Layout(W, H);
    }

    /// <summary>
    /// The size passed here goes to the painter only. Load has already laid the scene out for W×H,
    /// and that does not change with it.
    /// </summary>
    private Pixels Paint(int width = W, int height = H) => gl.Capture(() => painter.Draw(engine, width, height));

    private static Canvas NewCanvas() => new SceneObject("Canvas").AddComponent<Canvas>();

    /// <summary>A fixed-size element centred on the canvas (reference units of the 1280×720 canvas).</summary>
    private static UiRect Element(string name, Canvas canvas, Vector2 size, Vector2 offset = default)
    {
        var r = new SceneObject(name, canvas.Node).AddComponent<UiRect>();
        // Anchored to the canvas centre, with offset and size in reference units. On the
        // 360-pixel-high test window each unit is half a pixel, so a size of 100 comes out as 50
        // pixels.
        r.Set(new Vector2(0.5f, 0.5f), offset, size);
        return r;
    }

    private static ScreenLabel Label(string text, int size)
    {
        var o = new SceneObject("Label");
        // The position is a fraction of the screen measured from the lower left, so (0.25, 0.75)
        // is pixel (160, 270) on a 640×360 screen.
        o.Node.Position = new Vector3(0.25f, 0.75f, 0f);
        var l = o.AddComponent<ScreenLabel>();
        l.Text = text;
        l.FontSize = size;
        return l;
    }

    [GlFact]
    public void ChineseTextIsDrawnWithItsOwnGlyphs()
    {
        var shapes = new Dictionary<string, HashSet<int>>();
        foreach (string text in new[] { "时", "间", "?" })
        {
            Load(_ => Label(text, 48));
            Pixels p = Paint();
            // The ink check is needed beside the comparisons below: a single character that drew
            // nothing would have an empty set, which differs from the others and would pass them.
            Assert.True(p.Lit() > 40, $"'{text}' left no ink");
            shapes[text] = p.LitSet();
        }
        // A character missing from the font would come out as the placeholder glyph.
        Assert.False(shapes["时"].SetEquals(shapes["?"]), "'时' is drawn as the placeholder");
        Assert.False(shapes["时"].SetEquals(shapes["间"]), "'时' and '间' look the same");
    }

    [GlFact]
    public void LabelsKeepTheirPlaceAndSize()
    {
        Load(_ => Label("时间: 05:05", 32));
        Pixels p = Paint();
        // Upper-left anchor at (0.25, 0.75): the ink lies right of and below the anchor, within one line.
        int ax = W / 4, ay = H * 3 / 4;
        // Equal counts mean that no ink lies outside the region. It spans x from 160 to the right
        // edge and y from 236 to 270: the font size of 32 plus two pixels of slack below, one row
        // of slack above. Upper bounds are exclusive.
        Assert.Equal(p.Lit(), p.Lit(ax, ay - 34, W, ay + 1));
        // Ink in the first 60 pixels shows that the text starts near its anchor, and ink after
        // them that it runs on to the right.
        Assert.True(p.Lit(ax, ay - 34, ax + 60, ay + 1) > 0 && p.Lit(ax + 60, ay - 34, W, ay + 1) > 0, "the text is one short run");
    }

    public static TheoryData<int, int, int> ScreenSizes => new()
    {
        { W, H, 50 },       // 360 of 720 reference pixels: half size
        { W / 2, H, 50 },   // the width does not scale the canvas
        { W, H / 2, 25 },
    };

    [GlTheory]
    [MemberData(nameof(ScreenSizes))]
    public void CanvasesScaleWithTheScreenHeight(int width, int height, int side)
    {
        // Load lays out for W×H in all cases, so the other sizes can only come out right if the
        // draw scales the canvas by the size it is given.
        Load(_ => Element("Box", NewCanvas(), new Vector2(100f, 100f)).Object.AddComponent<UiImage>());
        Pixels p = Paint(width, height);
        int lit = p.Lit();
        // The lit area stands in for the side length, with two pixels of tolerance per side: for
        // 50 the range is 48² to 52², or 2304 to 2704. A box stretched in one direction by more
        // than a little falls outside it.
        Assert.InRange(lit, (side - 2) * (side - 2), (side + 2) * (side + 2));
    }

    public static TheoryData<string, UiFillMethod, int, float> Fills => new()
    {
        // name, method, origin, amount
        { "left half", UiFillMethod.Horizontal, 0, 0.5f },
        { "right quarter", UiFillMethod.Horizontal, 1, 0.25f },
        { "bottom quarter", UiFillMethod.Vertical, 0, 0.25f },
        { "top three quarters", UiFillMethod.Vertical, 1, 0.75f },
        { "pie quarter from the bottom", UiFillMethod.Radial360, 0, 0.25f },
        { "pie three quarters from the top", UiFillMethod.Radial360, 2, 0.75f },
    };

    [GlTheory]
    [MemberData(nameof(Fills))]
    public void FilledImagesShowTheirShare(string name, UiFillMethod method, int origin, float amount)
    {
        // 400×400 reference = 200×200 pixels, centred.
        Load(_ =>
        {
            var img = Element("Bar", NewCanvas(), new Vector2(400f, 400f)).Object.AddComponent<UiImage>();
            img.Type = UiImageType.Filled;
            img.FillMethod = method;
            img.FillOrigin = origin;
            img.FillAmount = amount;
        });
        Pixels p = Paint();
        // The whole box is 200×200 = 40000 pixels, so a quarter must light 9100 to 10900. The
        // slack of 900 leaves room for uneven edges, such as the slanted ones of a pie. The area
        // alone cannot tell which side is filled, hence the probes below.
        Assert.InRange(p.Lit(), (int)(40000 * amount) - 900, (int)(40000 * amount) + 900);
        // Two 20×20 probes in the 200×200 box: next to where the fill starts (lit) and where it cannot reach (dark).
        ((int x, int y) start, (int x, int y) end) = (method, origin) switch
        {
            (UiFillMethod.Horizontal, 0) => ((5, 90), (175, 90)),
            (UiFillMethod.Horizontal, _) => ((175, 90), (5, 90)),
            (UiFillMethod.Vertical, 0) => ((90, 5), (90, 175)),
            (UiFillMethod.Vertical, _) => ((90, 175), (90, 5)),
            // Clockwise from the bottom centre the pie first covers the lower left; from the top, the upper right.
            (_, 0) => ((70, 5), (110, 5)),
            _ => ((110, 175), (70, 175)),
        };
        // The lower-left corner of the box, (220, 80) on a 640×360 screen; the probe offsets count
        // right and up from it. Three quarters of a pie from the top leave only the upper left
        // quarter dark, so its end probe sits at (70, 175), just left of the top centre.
        int x0 = W / 2 - 100, y0 = H / 2 - 100;
        Assert.True(p.Lit(x0 + start.x, y0 + start.y, x0 + start.x + 20, y0 + start.y + 20) == 400, $"{name}: the start of the fill is not drawn");
        Assert.True(p.Lit(x0 + end.x, y0 + end.y, x0 + end.x + 20, y0 + end.y + 20) == 0, $"{name}: the fill reaches too far");
    }

    public static TheoryData<string, int, int, int> Looks => new()
    {
        // look, expected red, green, blue
        { "normal", 200, 0, 0 },
        { "hover", 0, 200, 0 },
        { "pressed", 0, 0, 200 },
        { "disabled", 200, 200, 0 },
    };

    [GlTheory]
    [MemberData(nameof(Looks))]
    public void ButtonsShowTheLookOfTheirState(string look, int r, int g, int b)
    {
        // Filled in by the builder while Load runs, so it is set before the switch below uses it.
        UiButton button = null!;
        Load(_ =>
        {
            UiRect rect = Element("Play", NewCanvas(), new Vector2(200f, 100f));
            rect.Object.AddComponent<UiImage>();
            button = rect.Object.AddComponent<UiButton>();
            button.NormalColor = CoreColor.FromBytes(200, 0, 0, 255);
            button.HoverColor = CoreColor.FromBytes(0, 200, 0, 255);
            button.PressedColor = CoreColor.FromBytes(0, 0, 200, 255);
            button.DisabledColor = CoreColor.FromBytes(200, 200, 0, 255);
        });
        var centre = new Vector2(W / 2f, H / 2f);
        var away = new Vector2(5f, 5f);
        switch (look)
        {
            case "hover": engine.Ui.Pointer(centre, false); break;
            // A press has to begin over the button: the first call brings the pointer there with
            // the button up, the second pushes it down.
            case "pressed": engine.Ui.Pointer(centre, false); engine.Ui.Pointer(centre, true); break;
            // The pointer rests on the button on purpose, so the disabled colour must win over the
            // hover colour.
            case "disabled": button.Interactable = false; engine.Ui.Pointer(centre, false); break;
            default: engine.Ui.Pointer(away, false); break;
        }
        Raylib_cs.Color c = Paint().At(W / 2, H / 2);
        Assert.Equal((r, g, b), (c.R, c.G, c.B));
    }

    [GlFact]
    public void TheFocusedButtonIsOutlined()
    {
        Load(_ =>
        {
            Canvas canvas = NewCanvas();
            // Offsets of ±300 units are ±150 pixels and the buttons are 100 pixels wide, so they
            // span x 120 to 220 and 420 to 520.
            foreach (float x in new[] { -300f, 300f })
            {
                UiRect r = Element(x < 0 ? "Left" : "Right", canvas, new Vector2(200f, 100f), new Vector2(x, 0f));
                r.Object.AddComponent<UiImage>().Color = CoreColor.FromBytes(60, 60, 60, 255);
                r.Object.AddComponent<UiButton>();
            }
        });
        // Keeps the pointer off both buttons, so that a hover look cannot be taken for the focus
        // outline.
        engine.Ui.Pointer(new Vector2(5f, 5f), false);
        Assert.True(engine.Ui.MoveFocus(Vector2.Zero));            // first focus: the upper-left-most
        Assert.True(engine.Ui.MoveFocus(new Vector2(1f, 0f)));     // then right
        Pixels p = Paint();
        // The right button's left edge (x = 320 + 150 - 50) carries the focus colour; the left one's does not.
        Raylib_cs.Color right = p.At(W / 2 + 100, H / 2), left = p.At(W / 2 - 200, H / 2);
        // The images are grey 60, so a bright red and green with less blue can only come from the
        // outline. The limit of 120 on the other button leaves room for its own grey but not for
        // the focus colour.
        Assert.True(right.R > 200 && right.G > 180 && right.B < 160, $"focused edge is {right}");
        Assert.True(left.R < 120, $"unfocused edge is {left}");
    }

    [GlFact]
    public void PlainTogglesShowTheirValue()
    {
        UiToggle toggle = null!;
        Load(_ =>
        {
            UiRect r = Element("Subtitles", NewCanvas(), new Vector2(80f, 80f));
            toggle = r.Object.AddComponent<UiToggle>();
        });
        // The toggle's value is not set before the first paint, so the test also relies on a new
        // toggle being on.
        engine.Ui.Pointer(new Vector2(5f, 5f), false);
        Pixels on = Paint();
        // Changed without another Load: the next draw has to pick the new value up from the
        // component.
        toggle.IsOn = false;
        Pixels off = Paint();
        Assert.True(on.At(W / 2, H / 2).R > 200, "an on toggle has a filled box");
        Assert.True(off.At(W / 2, H / 2).R < 30, "an off toggle has an empty box");
        Assert.True(off.Lit() > 0, "an off toggle still shows its frame");
    }

    [GlFact]
    public void ScreenTexturesAndFadesAreDrawnByDepth()
    {
        // Covers the whole screen, centred at (0.5, 0.5), with z as its depth, so any pixel shows
        // which texture was drawn last.
        ScreenTexture Full(string name, CoreColor color, float depth)
        {
            var o = new SceneObject(name);
            o.Node.Position = new Vector3(0.5f, 0.5f, depth);
            var t = o.AddComponent<ScreenTexture>();
            t.ScreenFraction = Vector2.One;
            t.Color = color;
            return t;
        }
        Load(_ =>
        {
            Full("Red", CoreColor.FromBytes(255, 0, 0, 255), 2f);
            Full("Blue", CoreColor.FromBytes(0, 0, 255, 255), 1f);
        });
        Assert.Equal((255, 0, 0), Rgb(Paint().At(10, 10)));
        // Red is created first in both scenes and only its depth changes, from 2 to 0. The result
        // flips from red to blue, so the higher depth is drawn on top and creation order does not
        // decide.
        Load(_ =>
        {
            Full("Red", CoreColor.FromBytes(255, 0, 0, 255), 0f);
            Full("Blue", CoreColor.FromBytes(0, 0, 255, 255), 1f);
        });
        Assert.Equal((0, 0, 255), Rgb(Paint().At(10, 10)));

        // A half fade to black over white, above a label: both are dimmed.
        Load(_ =>
        {
            Full("Picture", CoreColor.White, 0f);
            Full("Fade", CoreColor.FromBytes(0, 0, 0, 128), 5f);
        });
        Raylib_cs.Color c = Paint().At(W / 2, H / 2);
        // Black at alpha 128 over white leaves 255 × (1 − 128/255) = 127, and the range allows for
        // rounding in the blend.
        Assert.InRange((int)c.R, 120, 135);
    }

    private static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);

    /// <summary>Painting an unchanged UI every frame allocates nothing (text layouts and uploads are cached).</summary>
    [GlFact]
    public void RepaintingAllocatesNothing()
    {
        // Mixes the kinds of element the painter handles, with Latin and Chinese text, a radial
        // fill, a hovered button and a toggle, so that an allocation in any of these paths shows
        // up.
        Load(_ =>
        {
            Label("时间: 05:05", 24);
            var fade = new SceneObject("Fade").AddComponent<ScreenTexture>();
            fade.Node.Position = new Vector3(0.5f, 0.5f, 1f);
            fade.ScreenFraction = Vector2.One;
            fade.Color = CoreColor.FromBytes(0, 0, 0, 60);
            Canvas canvas = NewCanvas();
            UiRect ring = Element("Ring", canvas, new Vector2(120f, 120f), new Vector2(-300f, 0f));
            UiImage img = ring.Object.AddComponent<UiImage>();
            img.Type = UiImageType.Filled;
            img.FillMethod = UiFillMethod.Radial360;
            img.FillAmount = 0.6f;
            UiRect play = Element("Play", canvas, new Vector2(240f, 80f));
            play.Object.AddComponent<UiImage>();
            play.Object.AddComponent<UiButton>();
            var caption = new SceneObject("Caption", play.Node).AddComponent<UiRect>();
            caption.Stretch();
            caption.Object.AddComponent<UiText>().Text = "开始 Start";
            Element("Subtitles", canvas, new Vector2(60f, 60f), new Vector2(300f, 0f)).Object.AddComponent<UiToggle>();
        });
        engine.Ui.Pointer(new Vector2(W / 2f, H / 2f), false);
        // Warm-up frames: the first draws may build text layouts and upload textures, which must
        // not be counted.
        for (int i = 0; i < 3; i++) Frame();
        // Counts managed bytes of this thread only, so work on other threads cannot disturb the
        // exact zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Calls the painter directly, because Paint allocates by itself: its lambda captures the
        // size.
        void Frame()
        {
            Raylib_cs.Raylib.BeginDrawing();
            painter.Draw(engine, W, H);
            Raylib_cs.Raylib.EndDrawing();
        }
    }
}
