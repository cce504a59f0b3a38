/*
 * Checks how a UI element's rectangle becomes the JSON of a native ad request. Rig builds a canvas
 * with an icon and a button at known places, and the tests pass them to ShowAds or
 * UiPosToScreenPos. UI positions count up from the bottom of the screen while the plug-in gets y
 * from the top, so the expected numbers depend on the 1280×720 screen. Each test disposes the rig
 * that the helper hands back.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Sdk;
using Xunit;

namespace Vesper.Game.Tests.Sdk;

/// <summary>Native ad frames: the element's screen rectangle as whole pixels with the origin top-left.</summary>
public class NativeFrameTests
{
    private static (SdkRig rig, UiRect icon, UiRect btn, Canvas canvas) Rig(CanvasRenderMode mode, bool tagged = true)
    {
        // Filled in by the build action, which has to run within the SdkRig constructor for the
        // non-null return below to hold.
        UiRect? icon = null, btn = null;
        Canvas? canvas = null;
        var rig = new SdkRig(build: _ =>
        {
            var c = new SceneObject("AdCanvas");
            if (tagged) c.Tag = HoloCallSDK.AdCanvasTag;
            canvas = c.AddComponent<Canvas>();
            canvas.RenderMode = mode;
            icon = Box("Icon", c.Node, new Vector2(100f, 50f), new Vector2(200f, 150f));
            btn = Box("Btn", c.Node, new Vector2(10.7f, 20.2f), new Vector2(40.6f, 30f));
        });
        return (rig, icon!, btn!, canvas!);
    }

    // A box with its bottom-left corner at a point of the 1280×720 screen.
    private static UiRect Box(string name, Node parent, Vector2 bottomLeft, Vector2 size)
    {
        var r = new SceneObject(name, parent).AddComponent<UiRect>();
        r.Set(Vector2.Zero, bottomLeft, size, Vector2.Zero);
        return r;
    }

    [Fact]
    public void TheFrameAndButtonGoOutAsTopLeftWholePixels()
    {
        var (rig, icon, btn, canvas) = Rig(CanvasRenderMode.ScreenOverlay);
        using (rig)
        {
            rig.Sdk.ShowAds("202", icon, btn, "Office", true, "btnwin", 0.5f, 1f, canvas);
            string call = Assert.Single(rig.Plugin.Calls, c => c.StartsWith("Hx3CallIOS 202", StringComparison.Ordinal));
            // Icon: y = 720 - 50 - 150 = 520. Button: y = 720 - 20.2 - 30 = 669.8, sent as 669;
            // its x of 10.7 and width of 40.6 likewise lose their fractions and are not rounded
            // up.
            Assert.Equal("Hx3CallIOS 202 {\"width\":200,\"height\":150,\"x\":100,\"y\":520,\"alpha\":0.5,\"scene_name\":\"Office\"} "
                + "{\"btn_width\":40,\"btn_height\":30,\"btn_x\":10,\"btn_y\":669,\"btn_alpha\":1,\"btn_name\":\"btnwin\",\"btn_isscale\":true}", call);
        }
    }

    [Fact]
    public void WithoutAButtonTheSecondParameterIsEmpty()
    {
        var (rig, icon, _, canvas) = Rig(CanvasRenderMode.ScreenOverlay);
        using (rig)
        {
            rig.Sdk.ShowAds("201", icon, null, "Office", true, "btnboom", 1f, 1f, canvas);
            // The line ends in a space because the empty second parameter is still joined to the
            // first.
            Assert.EndsWith("\"scene_name\":\"Office\"} ", rig.Plugin.Calls[^1]);
        }
    }

    [Theory]
    [InlineData(CanvasRenderMode.ScreenOverlay, true, 100f, 200f, 300f, 50f)]
    [InlineData(CanvasRenderMode.ScreenCamera, true, 100f, 200f, 300f, 50f)]
    [InlineData(CanvasRenderMode.World, true, 0f, 0f, 0f, 0f)]
    public void TheCanvasModeDecidesHowCornersBecomeScreenPoints(CanvasRenderMode mode, bool tagged, float x1, float y1, float x3, float y3)
    {
        var (rig, icon, _, canvas) = Rig(mode, tagged);
        using (rig)
        {
            Vector2[] ui = rig.Sdk.UiPosToScreenPos(icon, canvas);
            // The first point is the top-left corner, (100, 50 + 150), and the second the
            // bottom-right, (100 + 200, 50). Both have y counted from the bottom; the flip to a
            // top origin is not part of this method. A world canvas gives zeros for both.
            Assert.Equal(new Vector2(x1, y1), ui[0]);
            Assert.Equal(new Vector2(x3, y3), ui[1]);
        }
    }

    [Fact]
    public void WithNoCanvasTheCornersAreTakenAsTheyAreAndFlagged()
    {
        var (rig, icon, _, _) = Rig(CanvasRenderMode.ScreenOverlay);
        using (rig)
        {
            // The corners match the overlay case because this box's canvas is an overlay one; the
            // log line is what tells the missing canvas apart.
            Vector2[] ui = rig.Sdk.UiPosToScreenPos(icon, null);
            Assert.Equal(new Vector2(100f, 200f), ui[0]);
            Assert.True(rig.Logged("!!!!!!"));
        }
    }

    [Fact]
    public void ASwitchedOffFrameIsNotSent()
    {
        var (rig, icon, btn, canvas) = Rig(CanvasRenderMode.ScreenOverlay);
        using (rig)
        {
            // Changes the reply to every query from the default "1,x", with which the other tests
            // get their frames sent.
            rig.Plugin.Answer = _ => "0";
            rig.Sdk.ShowAds("202", icon, btn, "Office", true, "btnwin", 1f, 1f, canvas);
            Assert.DoesNotContain(rig.Plugin.Calls, c => c.StartsWith("Hx3CallIOS 202", StringComparison.Ordinal));
        }
    }
}
