/*
 * Checks how canvas elements become rectangles, corners, font sizes and fill shapes. A screen
 * canvas is scaled by screen height over 720 and measured in pixels from the bottom left, while a
 * world canvas gives points in the scene. Tests that read ScreenRect or PixelScale call Layout
 * first, as it works these out for a given screen size. The fill tests need no canvas and ask a
 * UiImage directly for its visible part.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The offset is half the box size, so the box's lower-left corner lands on the screen centre
    /// at each scale. At 1920×1080 the scale is 1.5: x = 960 + 100 × 1.5 − 300 / 2 = 960. At
    /// 1000×360 it is 0.5, whatever the width.
    /// </summary>
    [Theory]
    // screen | expected rect of a 200×100 box offset (100, 50) from the centre
    [InlineData(1280, 720, 640f, 360f, 200f, 100f)]
    [InlineData(1920, 1080, 960f + 150f - 150f, 540f + 75f - 75f, 300f, 150f)]
    [InlineData(1000, 360, 500f + 50f - 50f, 180f + 25f - 25f, 100f, 50f)]
    public void ScreenCanvasScalesFromReferenceByHeight(int w, int h, float x, float y, float width, float height)
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas();
        UiRect r = UiTestScene.Element("Box", c.Node, new Vector2(100f, 50f), new Vector2(200f, 100f));
        e.Ui.Layout(w, h);
        Assert.Equal(new Rect(x, y, width, height), r.ScreenRect);
        Assert.Equal(h / 720f, r.PixelScale, 5);
    }

    /// <summary>
    /// The text keeps its default size of 14, multiplied by height / 720 and rounded: 780 gives
    /// 15.17, so 15.
    /// </summary>
    [Theory]
    [InlineData(720, 14)]
    [InlineData(1080, 21)]
    [InlineData(900, 18)]   // 17.5: halves go to even
    [InlineData(780, 15)]
    public void CanvasTextPixelSizeFollowsScale(int height, int expected)
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas();
        UiRect r = UiTestScene.Element("Label", c.Node, Vector2.Zero, new Vector2(300f, 40f));
        var text = r.Object.AddComponent<UiText>();
        // The integer division may drop a fraction of the width (780 gives 1386), which is
        // harmless because the scale comes from the height.
        e.Ui.Layout(height * 16 / 9, height);
        Assert.Equal(expected, text.PixelFontSize(r.PixelScale));
    }

    [Fact]
    public void StretchedChildFollowsParentAndCornersComeInOrder()
    {
        using var e = new Engine();
        // The corners are asked for before any Layout call, so the screen size has to be set here.
        e.Screen.Width = 1280; e.Screen.Height = 720;
        Canvas c = UiTestScene.Canvas();
        UiRect panel = UiTestScene.Element("Panel", c.Node, new Vector2(-100f, 0f), new Vector2(400f, 200f));
        var inner = new SceneObject("Inner", panel.Node).AddComponent<UiRect>();
        inner.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        var corners = new Vector3[4];
        inner.GetWorldCorners(corners);
        // Panel: x 340..740, y 260..460; inner inset by the margins.
        Assert.Equal(new Vector3(350f, 280f, 0f), corners[0]); // bottom-left
        Assert.Equal(new Vector3(350f, 420f, 0f), corners[1]); // top-left
        Assert.Equal(new Vector3(710f, 420f, 0f), corners[2]); // top-right
        Assert.Equal(new Vector3(710f, 280f, 0f), corners[3]); // bottom-right
        // Laying out at the same size must agree with the corners: 710 − 350 = 360 wide and 420 −
        // 280 = 140 high.
        e.Ui.Layout(1280, 720);
        Assert.Equal(new Rect(350f, 280f, 360f, 140f), inner.ScreenRect);
    }

    [Fact]
    public void WorldCanvasCornersAreWorldPoints()
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas("Sign");
        c.RenderMode = CanvasRenderMode.World;
        // The rect sits on the canvas object itself, so its 2×1 size counts in world units around
        // the node: x −1..1, y 0.5..1.5, with no screen scale.
        var own = c.Object.AddComponent<UiRect>();
        own.SizeDelta = new Vector2(2f, 1f);
        c.Node.Position = new Vector3(0f, 1f, 10f);
        var corners = new Vector3[4];
        own.GetWorldCorners(corners);
        Assert.Equal(new Vector3(-1f, 0.5f, 10f), corners[0]);
        Assert.Equal(new Vector3(1f, 1.5f, 10f), corners[2]);
    }

    /// <summary>
    /// NaN needs its own row because an ordinary clamp lets it through, and it would then spread
    /// into the fill geometry.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float written, float read)
    {
        using var e = new Engine();
        var img = new SceneObject("Bar").AddComponent<UiImage>();
        img.FillAmount = written;
        Assert.Equal(read, img.FillAmount);
    }

    [Fact]
    public void StraightFillsCutFromTheirOrigin()
    {
        using var e = new Engine();
        var img = new SceneObject("Bar").AddComponent<UiImage>();
        img.Type = UiImageType.Filled;
        img.FillAmount = 0.25f;
        var rect = new Rect(100f, 50f, 200f, 20f);
        // A quarter of 200 is 50, kept at the right end: x = 100 + 200 − 50 = 250. The uv is cut
        // alike, so the picture is cropped and not squeezed.
        img.FillOrigin = 1; // from the right
        img.GetFillRect(rect, out Rect shown, out Rect uv);
        Assert.Equal(new Rect(250f, 50f, 50f, 20f), shown);
        Assert.Equal(new Rect(0.75f, 0f, 0.25f, 1f), uv);
        img.FillMethod = UiFillMethod.Vertical;
        // Origin 0 fills upwards from the bottom: y stays 50 and the height is 20 × 0.25 = 5.
        img.FillOrigin = 0;
        img.GetFillRect(rect, out shown, out _);
        Assert.Equal(new Rect(100f, 50f, 200f, 5f), shown);
    }

    [Fact]
    public void RadialHalfFillFromBottomClockwiseCoversTheLeftHalf()
    {
        using var e = new Engine();
        var img = new SceneObject("Dial").AddComponent<UiImage>();
        img.Type = UiImageType.Filled;
        img.FillMethod = UiFillMethod.Radial360;
        img.FillAmount = 0.5f;
        Span<Vector2> pts = stackalloc Vector2[UiImage.MaxRadialPoints];
        int n = img.GetRadialFan(new Rect(0f, 0f, 100f, 50f), pts);
        // The fan starts with the centre, then follows the rectangle's edge clockwise from the
        // bottom middle, with a point at each corner passed, and ends at the top middle.
        Vector2[] expected = { new(50f, 25f), new(50f, 0f), new(0f, 0f), new(0f, 50f), new(50f, 50f) };
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, pts[i].X, 3);
            Assert.Equal(expected[i].Y, pts[i].Y, 3);
        }
        // An empty fill yields no points at all, not a fan without area.
        img.FillAmount = 0f;
        Assert.Equal(0, img.GetRadialFan(new Rect(0f, 0f, 100f, 50f), pts));
    }
}
