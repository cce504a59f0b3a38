/*
 * Checks the elements placed without a canvas: labels and textures positioned by viewport fraction
 * plus pixels, and 3D text placed through a projection function. For labels and textures the
 * node's x and y run from 0 to 1 across the screen, and a texture's z is its sorting depth.
 * Placement methods take the screen size or the projection as an argument, so results can be
 * checked against plain arithmetic.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.UI;

public class ScreenElementTests
{
    /// <summary>
    /// The pixel offset is not scaled with the screen: 0.5 × 1280 + 10 = 650, and 1 × 1920 − 5 =
    /// 1915.
    /// </summary>
    [Theory]
    // node x, y (viewport) | pixel offset | screen | anchor pixel
    [InlineData(0f, 0f, 54.4f, 691.2f, 1280, 720, 54.4f, 691.2f)]
    [InlineData(0.5f, 0.5f, 10f, -20f, 1280, 720, 650f, 340f)]
    [InlineData(1f, 1f, -5f, -5f, 1920, 1080, 1915f, 1075f)]
    public void LabelAnchorIsViewportPositionPlusPixelOffset(float nx, float ny, float ox, float oy, int w, int h, float ex, float ey)
    {
        using var e = new Engine();
        var label = new SceneObject("Health").AddComponent<ScreenLabel>();
        label.Node.Position = new Vector3(nx, ny, 0f);
        label.PixelOffset = new Vector2(ox, oy);
        Vector2 p = label.GetAnchorPixel(w, h);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        // An enabled label is listed by the UI without being registered by hand, and disabling it
        // takes it off the list.
        Assert.Contains(label, e.Ui.Labels);
        label.Enabled = false;
        Assert.DoesNotContain(label, e.Ui.Labels);
    }

    [Theory]
    [InlineData(23.04f, 23)]  // 0.032 × 720
    [InlineData(22.5f, 22)]   // halves go to even
    [InlineData(23.5f, 24)]
    [InlineData(34.56f, 35)]  // 0.032 × 1080
    public void FontSizesRoundToNearestHalfToEven(float pixels, int expected)
    {
        using var e = new Engine();
        var label = new SceneObject("L").AddComponent<ScreenLabel>();
        label.SetFontSize(pixels);
        Assert.Equal(expected, label.FontSize);
    }

    [Fact]
    public void ScreenTexturesSortByDepthAndPlaceTheirInset()
    {
        using var e = new Engine();
        var fade = new SceneObject("Fade").AddComponent<ScreenTexture>();
        // Fade is created first but lies deeper, so it must come after the crosshair (z 0) in the
        // list.
        fade.Node.Position = new Vector3(0.5f, 0.5f, 1000f);
        fade.ScreenFraction = Vector2.One;
        var cross = new SceneObject("Crosshair").AddComponent<ScreenTexture>();
        cross.Node.Position = new Vector3(0.5f, 0.5f, 0f);
        cross.PixelInset = new Rect(-16f, -16f, 32f, 32f);
        e.Ui.Layout(1280, 720);
        Assert.Same(cross, e.Ui.ScreenTextures[0]);
        Assert.Same(fade, e.Ui.ScreenTextures[1]);
        // The inset is relative to the anchor: 640 − 16 = 624 and 360 − 16 = 344. The fade takes
        // its size from ScreenFraction and is centred on the anchor.
        Assert.Equal(new Rect(624f, 344f, 32f, 32f), cross.GetScreenRect(1280, 720));
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), fade.GetScreenRect(1280, 720));
    }

    [Fact]
    public void TextMeshProjectsThroughTheHostProjection()
    {
        using var e = new Engine();
        var t = new SceneObject("Score").AddComponent<TextMesh3D>();
        t.Node.Position = new Vector3(1f, 2f, 5f);
        t.CharacterSize = 0.5f;
        // Without a projection there is no placement, and the method reports that by returning
        // false.
        Assert.False(t.TryGetScreenPlacement(null, out _, out _));
        // A toy projection: 100 px per unit at depth z, centred at (640, 360).
        Func<Vector3, Vector3> project = p => new Vector3(640f + p.X * 100f, 360f + p.Y * 100f, p.Z);
        Assert.True(t.TryGetScreenPlacement(project, out Vector2 at, out float line));
        Assert.Equal(new Vector2(740f, 560f), at);
        // Line height is the character size seen through the projection: 0.5 units × 100 px = 50.
        Assert.Equal(50f, line, 3);
        // A negative projected z means behind the viewer, so the text must not be placed.
        t.Node.Position = new Vector3(0f, 0f, -1f);
        Assert.False(t.TryGetScreenPlacement(project, out _, out _));
    }
}
