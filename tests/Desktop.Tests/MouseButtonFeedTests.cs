using Vesper.Core;
using Vesper.Desktop.Host;
using Vesper.Game;
using Xunit;

namespace Vesper.Desktop.Tests;

/// <summary>Button events and levels together: every click gives its edges once, and the level mends what events missed.</summary>
public sealed class MouseButtonFeedTests : IDisposable
{
    private const int Left = 1, Middle = 2, Right = 3;
    private readonly Engine engine = new(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
    private readonly MouseButtonFeed feed = new(hasEvents: true);

    public void Dispose() => engine.Dispose();

    /// <summary>One frame: these X events (button, pressed, in the window) then the window's left-button level.</summary>
    private (bool down, bool held, bool up) Frame(bool leftLevel, params (int button, bool pressed, bool inWindow)[] events)
    {
        engine.PollInput = e =>
        {
            feed.Begin();
            foreach ((int b, bool p, bool w) in events) feed.Event(e.Input, b, p, w);
            feed.Level(e.Input, 0, leftLevel);
            for (int i = 1; i < MouseButtonFeed.Buttons.Length; i++) feed.Level(e.Input, i, false);
        };
        engine.Frame(1f / 60f);
        InputRig rig = engine.Input;
        return (rig.GetButtonDown("Fire"), rig.GetButton("Fire"), rig.GetButtonUp("Fire"));
    }

    [Fact]
    public void AClickWithinAFrameGivesItsPressAndRelease()
    {
        Assert.Equal((true, false, true), Frame(false, (Left, true, true), (Left, false, true)));
        Assert.Equal((false, false, false), Frame(false));
    }

    [Fact]
    public void OnlyAClickTheLevelNeverSawIsPassedToTheScreensButtons()
    {
        // The screen's buttons follow the left-button level; a click it missed reaches them once.
        Frame(false, (Left, true, true), (Left, false, true));
        Assert.True(feed.TakeLeftClick());
        Assert.False(feed.TakeLeftClick());
        // Seen down by the level: the buttons get it from the level, not again from here.
        Frame(true, (Left, true, true), (Left, false, true));
        Assert.False(feed.TakeLeftClick());
        Frame(false);
        Assert.False(feed.TakeLeftClick());
    }

    [Fact]
    public void AClickTheLevelAlsoSawGivesOnePress()
    {
        // The window's level lags the events by up to a poll, either way round.
        Assert.Equal((true, true, false), Frame(false, (Left, true, true)));
        Assert.Equal((false, true, false), Frame(true));
        Assert.Equal((false, false, true), Frame(true, (Left, false, true)));
        Assert.Equal((false, false, false), Frame(false));
        // Pressed before the window read its level, let go after.
        Assert.Equal((true, false, true), Frame(true, (Left, true, true), (Left, false, true)));
        Assert.Equal((false, false, false), Frame(false));
        Assert.Equal((false, false, false), Frame(false));
    }

    [Fact]
    public void APressOutsideTheWindowIsNotCountedButTheReleaseOfAHeldButtonIs()
    {
        Assert.Equal((false, false, false), Frame(false, (Left, true, false), (Left, false, false)));
        Assert.Equal((true, true, false), Frame(true, (Left, true, true)));
        // Dragged out of the window and let go there.
        Assert.Equal((false, false, true), Frame(false, (Left, false, false)));
    }

    [Fact]
    public void TheLevelMendsWhatTheEventsMissedAfterAPoll()
    {
        // The click that focused the window: no counted press, but the window holds the button.
        Assert.Equal((false, false, false), Frame(true, (Left, true, false)));
        Assert.Equal((true, true, false), Frame(true));
        // Its release never came as an event.
        Assert.Equal((false, true, false), Frame(false));
        Assert.Equal((false, false, true), Frame(false));
    }

    [Fact]
    public void APressOfAButtonStillDownGivesAReleaseAndANewPress()
    {
        Assert.Equal((true, true, false), Frame(true, (Left, true, true)));
        Assert.Equal((true, true, true), Frame(true, (Left, true, true)));
    }

    [Fact]
    public void OtherButtonsAndTheWheelAreKeptApart()
    {
        Assert.Equal((false, false, false), Frame(false, (Right, true, true), (Middle, true, true), (4, true, true), (5, false, true), (10, true, true)));
        Assert.True(engine.Input.GetButton("Zoom"));
        Assert.Equal(-1, MouseButtonFeed.IndexOfX(4));
        Assert.Equal(-1, MouseButtonFeed.IndexOfX(7));
        Assert.Equal(MouseButton.Back, MouseButtonFeed.Buttons[MouseButtonFeed.IndexOfX(8)]);
        Assert.Equal(MouseButton.Forward, MouseButtonFeed.Buttons[MouseButtonFeed.IndexOfX(9)]);
        Assert.Equal(MouseButton.Middle, MouseButtonFeed.Buttons[MouseButtonFeed.IndexOfX(Middle)]);
    }

    [Fact]
    public void WithoutEventsTheLevelIsFedAtOnce()
    {
        using var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        var levels = new MouseButtonFeed(hasEvents: false);
        bool level = true;
        e.PollInput = x => { levels.Begin(); levels.Level(x.Input, 0, level); };
        e.Frame(1f / 60f);
        Assert.True(e.Input.GetButtonDown("Fire") && e.Input.GetButton("Fire"));
        level = false;
        e.Frame(1f / 60f);
        Assert.True(e.Input.GetButtonUp("Fire"));
    }
}
