/*
 * Runs parsed scripts against a real engine and checks on which frame each event takes effect.
 * Start builds the engine, attaches the player, and leaves the stepping to the test, which calls
 * Engine.Frame and then reads the rig. Frame triggers compare with the clock's frame count and
 * time triggers with unscaled time. Events due on the same frame apply in line order.
 */
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.InputScripts;

public class InputScriptPlayerTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The player must be attached before the first frame, or events for frame 1 would come too
    /// late. The caller owns the engine, hence the using declaration in each test.
    /// </summary>
    private static (Engine engine, InputScriptPlayer player) Start(string script)
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        var player = new InputScriptPlayer(InputScript.Parse(script));
        player.Attach(engine);
        return (engine, player);
    }

    [Fact]
    public void FrameTriggersApplyAtTheStartOfThatFrame()
    {
        var (engine, _) = Start("f3 button Fire down\nf5 button Fire up\nf1 axis Move 0.5");
        using var running = engine;
        var seen = new List<(long frame, bool held, bool down, bool up, float axis)>();
        for (int i = 0; i < 6; i++)
        {
            engine.Frame(Dt);
            var rig = engine.Input;
            seen.Add((engine.Clock.FrameCount, rig.GetButton("Fire"), rig.GetButtonDown("Fire"), rig.GetButtonUp("Fire"), rig.GetAxis("Move")));
        }
        // Button down is true on frame 3 alone and button up on frame 5 alone, while held covers
        // frames 3 and 4. The axis line comes last in the text but has the earliest frame, and its
        // value stays until changed.
        Assert.Equal(new[]
        {
            (1L, false, false, false, 0.5f),
            (2L, false, false, false, 0.5f),
            (3L, true, true, false, 0.5f),
            (4L, true, false, false, 0.5f),
            (5L, false, false, true, 0.5f),
            (6L, false, false, false, 0.5f),
        }, seen);
    }

    [Fact]
    public void TimeTriggersFollowUnscaledTime()
    {
        // Frame k starts with real time k*Dt; 0.1 s is reached on frame 5 even at time scale 0.
        var (engine, player) = Start("0.1 key W down\n0.2 quit\n0 key Space down");
        using var running = engine;
        engine.Clock.TimeScale = 0f;
        long wDownAt = -1, spaceAt = -1;
        // The frame limit ends the loop if the quit event never fires, so a failure shows in the
        // asserts instead of as a hang.
        while (!engine.QuitRequested && engine.Clock.FrameCount < 100)
        {
            engine.Frame(Dt);
            if (engine.Input.GetKeyDown(Key.W)) wDownAt = engine.Clock.FrameCount;
            if (engine.Input.GetKeyDown(Key.Space)) spaceAt = engine.Clock.FrameCount;
        }
        Assert.Equal(1, spaceAt);
        Assert.Equal(5, wDownAt);
        // Quit is due at 0.2 s, which is frame 10 at 0.02 s a frame.
        Assert.Equal(10, engine.Clock.FrameCount);
        Assert.True(engine.Input.GetKey(Key.W));
        Assert.True(player.Finished);
    }

    [Fact]
    public void EventsDueTogetherApplyInLineOrder()
    {
        // A long first frame makes all three due at once: the last line decides the held state.
        var (engine, _) = Start("0.1 button Use down\n0.2 button Use up\n0.3 axis Look 1\n0.3 axis Look -1");
        using var running = engine;
        engine.Frame(0.5f);
        Assert.False(engine.Input.GetButton("Use"));
        Assert.Equal(-1f, engine.Input.GetAxis("Look"));
    }

    [Fact]
    public void FrameAndTimeEventsOutOfLineOrderApplyWhenDueInLineOrder()
    {
        var (engine, player) = Start("f2 axis A 0.1\n0.01 axis A 0.2\nf1 axis A 0.3\n0.03 axis A 0.4\n0.5 axis A 0.5\nf0 axis B 1");
        using var running = engine;
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            engine.Frame(Dt);
            seen.Add(engine.Input.GetAxis("A"));
        }
        Assert.Equal(new[] { 0.3f, 0.4f, 0.4f }, seen);
        Assert.Equal(1f, engine.Input.GetAxis("B"));
        // The event at 0.5 s is still waiting after three frames, so five of six are applied and
        // the player is not finished.
        Assert.Equal(5, player.AppliedCount);
        Assert.False(player.Finished);
    }

    [Fact]
    public void ClickWithoutAButtonWarns()
    {
        var (engine, _) = Start("f1 click Nothing");
        using var running = engine;
        engine.Frame(Dt);
        // A click that finds no target is logged and the run continues; no exception leaves Frame.
        Assert.Equal(1, engine.Log.Warnings);
        Assert.True(engine.Log.Contains("click 'Nothing'"));
    }
}
