/*
 * Exercises buttons and toggles through the engine's UI: hit testing, click handlers, pointer
 * input, focus movement and toggle state. Each test creates an Engine first, because the scene
 * objects built after it are not handed one and yet show up in e.Ui. UiTestScene builds the trees,
 * with offsets and sizes in reference units and y pointing up. HitTest and Pointer take screen
 * pixels, and the tests count on a 1280×720 screen, where one unit is one pixel.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The middle of a 1280×720 screen, so an element with zero offset lies under it.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    [Fact]
    public void HitTestPicksTheTopmostUsableButton()
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas();
        // Under spans x 540..740 and Over x 590..790, both y 310..410. Centre is therefore in the
        // overlap, while (560, 360) is on Under alone.
        UiButton under = UiTestScene.Button("Under", c.Node, Vector2.Zero, new Vector2(200f, 100f));
        UiButton over = UiTestScene.Button("Over", c.Node, new Vector2(50f, 0f), new Vector2(200f, 100f));
        Assert.Same(over, e.Ui.HitTest(Centre));
        Assert.Same(under, e.Ui.HitTest(Centre - new Vector2(80f, 0f)));
        Assert.Null(e.Ui.HitTest(new Vector2(10f, 10f)));

        over.Interactable = false;   // still drawn on top: it blocks what is beneath
        Assert.Null(e.Ui.HitTest(Centre));
        // Inactive differs from not interactable: the button drops out of hit testing and uncovers
        // the one beneath.
        over.Object.SetActive(false);
        Assert.Same(under, e.Ui.HitTest(Centre));
    }

    [Fact]
    public void HigherSortOrderCanvasAndGraphicsOnTopBlock()
    {
        using var e = new Engine();
        // Front is created first but sorts higher, so creation order alone could not give the
        // expected result.
        Canvas front = UiTestScene.Canvas("Front", sortOrder: 5);
        Canvas back = UiTestScene.Canvas("Back", sortOrder: 0);
        UiButton frontButton = UiTestScene.Button("F", front.Node, Vector2.Zero, new Vector2(100f, 100f));
        UiButton backButton = UiTestScene.Button("B", back.Node, Vector2.Zero, new Vector2(100f, 100f));
        Assert.Same(frontButton, e.Ui.HitTest(Centre));
        frontButton.Object.SetActive(false);
        Assert.Same(backButton, e.Ui.HitTest(Centre));
        // A full-screen picture on the back canvas, after the button, covers it.
        var cover = new SceneObject("Cover", back.Node).AddComponent<UiRect>();
        cover.Stretch();
        cover.Object.AddComponent<UiImage>();
        // The picture has no button on it or above it, so the hit ends in null and does not fall
        // through to the button beneath.
        Assert.Null(e.Ui.HitTest(Centre));
        cover.GetComponent<UiImage>()!.RaycastTarget = false;
        Assert.Same(backButton, e.Ui.HitTest(Centre));
    }

    [Fact]
    public void TextOnAButtonResolvesToTheButton()
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas();
        UiButton b = UiTestScene.Button("Start", c.Node, Vector2.Zero, new Vector2(200f, 60f));
        // The label fills the button and takes raycasts itself, so the topmost hit is the text,
        // and the button has to be found through the label's parent.
        UiRect label = UiTestScene.Element("Label", b.Node, Vector2.Zero, new Vector2(200f, 60f));
        label.Object.AddComponent<UiText>().RaycastTarget = true;
        Assert.Same(b, e.Ui.HitTest(Centre));
    }

    [Fact]
    public void BoundHandlersRunByNameWithTheirArgumentThenListeners()
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas();
        var handlers = new SceneObject("Menu").AddComponent<MenuHandlers>();
        UiButton b = UiTestScene.Button("Map1", c.Node, Vector2.Zero, new Vector2(100f, 40f));
        // Methods are looked up by name on the component. One Click runs both bound calls in the
        // order they were bound, the first with the int 3, and the code listener last.
        b.Bind(handlers, "Map1Btn", 3);
        b.OnClick.Bind(handlers, "ShowPanel");
        b.OnClick.AddListener(() => handlers.Calls.Add("listener"));
        Assert.True(b.Click());
        Assert.Equal(new[] { "Map1Btn(3)", "ShowPanel", "listener" }, handlers.Calls);
    }

    [Fact]
    public void CopiedButtonCallsTheCopiedTargetAndDropsCodeListeners()
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas();
        UiButton b = UiTestScene.Button("Lock", c.Node, Vector2.Zero, new Vector2(100f, 40f));
        // The handlers sit on the button's own object, so they are copied with it, and the copy's
        // binding must lead to the new component while keeping the argument 7.
        var handlers = b.Object.AddComponent<MenuHandlers>();
        b.Bind(handlers, "Map1Btn", 7);
        int listenerCalls = 0;
        b.OnClick.AddListener(() => listenerCalls++);
        SceneObject copy = e.Instantiate(b.Object, Vector3.Zero, Quaternion.Identity, c.Node);
        Assert.True(copy.GetComponent<UiButton>()!.Click());
        Assert.Equal(new[] { "Map1Btn(7)" }, copy.GetComponent<MenuHandlers>()!.Calls);
        // A binding still pointing at the source would have recorded its call here.
        Assert.Empty(handlers.Calls);
        Assert.Equal(0, listenerCalls);
    }

    [Fact]
    public void ClickByObjectNameNeedsAnActiveInteractableButton()
    {
        using var e = new Engine();
        var clicked = new ClickCount();
        UiButton b = CountedButton("StartButton", clicked);
        // Of the four clicks by name, this one succeeds; the final count of 1 shows that the
        // refused ones ran no listener.
        Assert.True(e.Ui.Click("StartButton"));
        Assert.False(e.Ui.Click("Nothing"));
        b.Interactable = false;
        Assert.False(e.Ui.Click("StartButton"));
        b.Interactable = true;
        b.Object.SetActive(false);
        Assert.False(e.Ui.Click("StartButton"));
        Assert.Equal(1, clicked.N);
    }

    [Fact]
    public void PointerClicksOnlyWhenPressedAndReleasedOverTheSameButton()
    {
        using var e = new Engine();
        var clicked = new ClickCount();
        UiButton b = CountedButton("Ok", clicked);
        Vector2 away = new(10f, 10f);
        // Each call gives the pointer state for one step, and the button reacts to changes in
        // held: going down over it presses, going up over the same button clicks.
        e.Ui.Pointer(Centre, held: false);
        Assert.Equal(UiLook.Hover, b.Look);
        e.Ui.Pointer(Centre, held: true);
        Assert.Equal(UiLook.Pressed, b.Look);
        e.Ui.Pointer(Centre, held: false);
        Assert.Equal(1, clicked.N);
        // Press on the button, drag off while holding, release outside: the count stays 1.
        e.Ui.Pointer(Centre, held: true);
        e.Ui.Pointer(away, held: true);
        e.Ui.Pointer(away, held: false);
        Assert.Equal(1, clicked.N);
        // The position is still over the button, but an unavailable pointer hovers nothing.
        e.Ui.Pointer(Centre, held: false, available: false);
        Assert.Null(e.Ui.Hovered);
    }

    [Fact]
    public void AClickShorterThanAFrameActivatesWhatThePointerIsOver()
    {
        using var e = new Engine();
        var clicked = new ClickCount();
        CountedButton("Ok", clicked);
        // held is false here, so the state alone shows no press; clickedBetween carries the whole
        // click, which acts at the given position.
        e.Ui.Pointer(Centre, held: false, clickedBetween: true);
        Assert.Equal(1, clicked.N);
        // Neither call may count: the first is over empty space, the second has the pointer
        // unavailable.
        e.Ui.Pointer(new Vector2(10f, 10f), held: false, clickedBetween: true);
        e.Ui.Pointer(Centre, held: false, available: false, clickedBetween: true);
        Assert.Equal(1, clicked.N);
    }

    [Fact]
    public void FocusMovesToTheNearestButtonInTheDirection()
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas();
        var size = new Vector2(80f, 40f);
        // Offsets from the canvas centre: Middle (0, 0), NearRight (150, 0), FarRight (400, 0), Up
        // (0, 200), UpRight (300, 120).
        UiButton middle = UiTestScene.Button("Middle", c.Node, Vector2.Zero, size);
        UiButton near = UiTestScene.Button("NearRight", c.Node, new Vector2(150f, 0f), size);
        UiButton far = UiTestScene.Button("FarRight", c.Node, new Vector2(400f, 0f), size);
        UiButton up = UiTestScene.Button("Up", c.Node, new Vector2(0f, 200f), size);
        UiButton upRight = UiTestScene.Button("UpRight", c.Node, new Vector2(300f, 120f), size);
        int submitted = 0;
        near.OnClick.AddListener(() => submitted++);

        Assert.True(e.Ui.MoveFocus(Vector2.UnitX));   // nothing focused: the upper-left-most
        Assert.Same(up, e.Ui.Focused);
        e.Ui.Focused = middle;
        Assert.True(e.Ui.MoveFocus(Vector2.UnitX));
        Assert.Same(near, e.Ui.FocusedButton);
        Assert.True(e.Ui.Submit());
        Assert.Equal(1, submitted);
        Assert.True(e.Ui.MoveFocus(-Vector2.UnitX));
        Assert.Same(middle, e.Ui.Focused);
        // UpRight is the smaller step upwards, 120 against 200, but lies 300 to the side; Up,
        // straight above, must win.
        Assert.True(e.Ui.MoveFocus(Vector2.UnitY));
        Assert.Same(up, e.Ui.Focused);
        Assert.False(e.Ui.MoveFocus(Vector2.UnitY));  // nothing above: focus stays
        Assert.Same(up, e.Ui.Focused);
        near.Interactable = false;
        e.Ui.Focused = middle;
        // With NearRight unusable, UpRight beats FarRight although it is off the axis: its
        // distance is √(300² + 120²) ≈ 323 against 400.
        Assert.True(e.Ui.MoveFocus(Vector2.UnitX));
        Assert.NotSame(near, e.Ui.Focused);
        Assert.Same(upRight, e.Ui.Focused);
        Assert.NotSame(far, e.Ui.Focused);
    }

    [Fact]
    public void ToggleFlipsShowsCheckmarkAndNotifies()
    {
        using var e = new Engine();
        Canvas c = UiTestScene.Canvas();
        UiRect r = UiTestScene.Element("Consent", c.Node, Vector2.Zero, new Vector2(40f, 40f));
        var check = new SceneObject("Check", r.Node);
        var t = r.Object.AddComponent<UiToggle>();
        t.Checkmark = check;
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        // The toggle starts on, so the first click turns it off and hides the checkmark.
        Assert.True(e.Ui.Click("Consent"));
        Assert.False(t.IsOn);
        Assert.False(check.ActiveSelf);
        t.IsOn = true;
        t.IsOn = true;   // no change, no call
        // Listeners are not told, so seen keeps two entries, yet the checkmark must still follow
        // the value.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(check.ActiveSelf);
    }

    /// <summary>
    /// A class rather than a plain int, so the listener added in CountedButton and the calling test
    /// share one counter.
    /// </summary>
    private sealed class ClickCount { public int N; }

    /// <summary>A 100×40 button at the canvas centre that counts its clicks.</summary>
    private static UiButton CountedButton(string name, ClickCount count)
    {
        // Builds a canvas of its own, so the engine must already exist when this is called.
        Canvas c = UiTestScene.Canvas();
        UiButton b = UiTestScene.Button(name, c.Node, Vector2.Zero, new Vector2(100f, 40f));
        b.OnClick.AddListener(() => count.N++);
        return b;
    }
}
