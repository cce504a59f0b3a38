/*
 * Lays out the sandbox scene's HUD at several window sizes and compares font sizes and screen
 * rectangles. The help panel and the level-up card are opened first, then the screen is resized
 * and the layout is run directly. Element finds a rectangle and insists that it is visible, so a
 * hidden text cannot pass the overlap check unnoticed, and ScaledText adds the font size check.
 */
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Scenes;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

/// <summary>The HUD's texts grow with the window as the canvases do, and keep clear of one another.</summary>
public class HudScaleTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void TheHelpTheClockAndTheCardScaleWithTheWindowHeightAndDoNotOverlap(int width, int height)
    {
        using var f = new GameFixture(SandboxScene.Build);
        Engine e = f.Engine;
        f.Step(5);
        e.FindObjectOfType<HelpText>()!.panel!.SetActive(true);
        e.FindObjectOfType<PlayerWeapons>()!.ShowLeveUP();
        e.Screen.Width = width;
        e.Screen.Height = height;
        e.Ui.Layout(width, height);

        float scale = height / Canvas.ReferenceHeight;
        UiRect hint = ScaledText(e, "HelpGUI", "Hint", 16, scale), list = ScaledText(e, "HelpGUI", "Controls/Text", 18, scale);
        UiRect clock = ScaledText(e, "Clock", "Clock Label", 30, scale), backing = Element(e, "HelpGUI", "Controls");
        // The backing stands in for the help list, which is checked separately to lie inside it.
        Rect[] boxes = [hint.ScreenRect, backing.ScreenRect, clock.ScreenRect, Element(e, "LeveUP").ScreenRect];
        // Starting b at a + 1 compares each pair once and no box with itself, six pairs for four
        // boxes.
        for (int a = 0; a < boxes.Length; a++)
            for (int b = a + 1; b < boxes.Length; b++)
                Assert.False(Overlap(boxes[a], boxes[b]), $"{boxes[a]} overlaps {boxes[b]}");
        Assert.True(list.ScreenRect.Y >= backing.ScreenRect.Y && list.ScreenRect.YMax <= backing.ScreenRect.YMax);   // on its backing
    }

    private static UiRect Element(Engine e, string root, string? child = null)
    {
        SceneObject o = e.FindAny(root)!;
        if (child != null) o = o.Node.Find(child)!.Object;
        UiRect r = o.GetComponent<UiRect>()!;
        Assert.True(r.Visible);
        return r;
    }

    private static UiRect ScaledText(Engine e, string root, string child, int referenceSize, float scale)
    {
        UiRect r = Element(e, root, child);
        Assert.Equal(UiLayout.RoundSize(referenceSize * scale), r.GetComponent<UiText>()!.PixelFontSize(r.PixelScale));
        return r;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: one ending at 100
    /// beside one starting at 100 passes.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
