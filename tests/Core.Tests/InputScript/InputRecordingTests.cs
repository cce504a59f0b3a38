/*
 * Checks how recorded input is read, replayed and captured. Script text goes through
 * InputScript.Parse for its events and through InputRecording.Read for its header, frame times and
 * audio clock; a player built from both is then run against an engine. The last test goes the
 * other way: a tap set on the engine's input rig writes down what it is told during two frames.
 * Engines here log without the console and are disposed by the test that made them.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.InputScripts;

/// <summary>Device names in script lines, the <c>#:</c> lines of a recording, and what the rig's tap is told.</summary>
public class InputRecordingTests
{
    /// <summary>
    /// The device part is optional information on an event. A name that matches no device still
    /// parses, as the single event shows, but gets InputScriptDevice.None: the quoted "Mouse X",
    /// Pad4 and Mouse:0 all end there, so a bare number is not taken as an enum value. Pad without
    /// a digit means pad 0, and Pad3 gives 3.
    /// </summary>
    [Theory]
    [InlineData("f1 button Mouse:Left down", InputScriptDevice.MouseButton, (int)MouseButton.Left, 0)]
    [InlineData("f1 button Mouse:Forward up", InputScriptDevice.MouseButton, (int)MouseButton.Forward, 0)]
    [InlineData("f1 axis Mouse:X 3.5", InputScriptDevice.MouseX, 0, 0)]
    [InlineData("f1 axis Mouse:Y -2", InputScriptDevice.MouseY, 0, 0)]
    [InlineData("f1 axis Mouse:Wheel 1", InputScriptDevice.Wheel, 0, 0)]
    [InlineData("f1 button Pad:South down", InputScriptDevice.PadButton, (int)GamepadButton.South, 0)]
    [InlineData("f1 button Pad3:DpadLeft down", InputScriptDevice.PadButton, (int)GamepadButton.DpadLeft, 3)]
    [InlineData("f1 axis Pad1:LeftX 0.25", InputScriptDevice.PadAxis, (int)GamepadAxis.LeftX, 1)]
    [InlineData("f1 axis \"Mouse X\" 0.25", InputScriptDevice.None, 0, 0)]
    [InlineData("f1 button Pad4:South down", InputScriptDevice.None, 0, 0)]
    [InlineData("f1 button Mouse:Nose down", InputScriptDevice.None, 0, 0)]
    [InlineData("f1 button Mouse:0 down", InputScriptDevice.None, 0, 0)]
    public void DeviceNamesAreReadAsDevices(string line, InputScriptDevice device, int code, int pad)
    {
        InputScriptEvent e = Assert.Single(InputScript.Parse(line));
        Assert.Equal((device, code, pad), (e.Device, e.Code, e.Pad));
    }

    /// <summary>
    /// A known device under the wrong verb is an error, unlike an unknown device name, which parses
    /// with no device.
    /// </summary>
    [Theory]
    [InlineData("f1 button Mouse:X down", "is an axis")]
    [InlineData("f1 axis Pad:South 1", "is a button")]
    public void ADeviceGivenWithTheWrongVerbIsRefused(string line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(line));
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void ARecordingsHeaderAndFrameTimesAreRead()
    {
        InputRecording r = InputRecording.Read("""
            # a plain comment
            #: recording 1
            #: seed 7
            #: set A=1
            #: set B=2
            #: dt f1 0.0166
            f1 key W down
            #: dt f3 0.1
            """);
        Assert.True(r.IsRecording);
        Assert.Equal("7", r.Value("seed"));
        Assert.Equal(["A=1", "B=2"], r.Values("set"));
        Assert.Null(r.Value("scene"));
        // The highest frame that has a dt line, not the number of such lines: two lines, for f1
        // and f3, give 3.
        Assert.Equal(3, r.LastTimedFrame);
        Assert.True(r.TryGetFrameTime(1, out float first));
        Assert.Equal(0.0166f, first);
        // Frame times are not carried forward. Frame 2 lies between two timed frames and still has
        // none, so the caller has to bring its own.
        Assert.False(r.TryGetFrameTime(2, out _));
        Assert.True(r.TryGetFrameTime(3, out float third));
        Assert.Equal(0.1f, third);
        Assert.False(r.TryGetFrameTime(4, out _));
        // Without the recording header the same reader accepts a plain script and only reports
        // that it is no recording.
        Assert.False(InputRecording.Read("0.5 key W down\n").IsRecording);
    }

    [Fact]
    public void TheAudioClockHoldsFromFrameToFrameUntilChanged()
    {
        InputRecording r = InputRecording.Read("#: recording 1\n#: audio f2 800\n#: audio f5 4000\n");
        Assert.True(r.HasAudioClock);
        // The clock reads 0 before its first mark, holds 800 over frames 2 to 4, and keeps 4000
        // after the last mark. Frame times behave differently: they count for their own frame
        // only.
        Assert.Equal([0L, 800L, 800L, 800L, 4000L, 4000L], Enumerable.Range(1, 6).Select(f => r.AudioFramesAt(f)));
    }

    /// <summary>
    /// The first case goes back in frames, from 3 to 2, and the second falls in value, from 10 to
    /// 5. The third is refused for its form, as its frame lacks the leading f.
    /// </summary>
    [Theory]
    [InlineData("#: audio f3 10\n#: audio f2 20")]
    [InlineData("#: audio f3 10\n#: audio f4 5")]
    [InlineData("#: audio 3 10")]
    public void AnAudioClockMustRise(string lines)
    {
        Assert.Throws<InputScriptException>(() => InputRecording.Read(lines));
    }

    [Theory]
    [InlineData("#: dt 0.1")]
    [InlineData("#: dt f0 0.1")]
    [InlineData("#: dt f2 -0.1")]
    [InlineData("#: dt f2 NaN")]
    [InlineData("#: dt f2 2")]
    public void AMalformedFrameTimeNamesItsLine(string line)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputRecording.Read("#: recording 1\n" + line));
        Assert.Equal(2, ex.LineNumber);
    }

    [Fact]
    public void ThePlayerFollowsRecordedFrameTimesAndHoldsMotionUntilChanged()
    {
        const string text = "#: recording 1\n#: frame-time real\n#: dt f2 0.05\nf2 axis Mouse:X 4\nf4 axis Mouse:X 0\nf3 axis Mouse:Wheel -1\nf4 axis Mouse:Wheel 0\n";
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        // The same text is read twice because each reader takes its own part: the #: lines are
        // comments to InputScript.Parse, while the frame times come from InputRecording.Read.
        var player = new InputScriptPlayer(InputScript.Parse(text), InputRecording.Read(text));
        player.Attach(engine);
        // Frame 2 has a recorded time, which wins over the fallback of 0.02. Frame 3 has none, so
        // the fallback comes back.
        Assert.Equal(0.05f, player.FrameTime(2, 0.02f));
        Assert.Equal(0.02f, player.FrameTime(3, 0.02f));
        var seen = new List<(float x, float wheel)>();
        for (int i = 0; i < 5; i++)
        {
            engine.Frame(0.02f);
            seen.Add((engine.Input.MouseDelta.X, engine.Input.WheelDelta));
        }
        // Mouse X is set to 4 on frame 2 and must be supplied again on frame 3, where no line
        // mentions it, until the line for frame 4 sets it to 0. The wheel's -1 lasts for frame 3
        // alone. The f4 line written before the f3 line does not disturb this.
        Assert.Equal([(0f, 0f), (4f, 0f), (4f, -1f), (0f, 0f), (0f, 0f)], seen);
    }

    /// <summary>
    /// Turns each callback into one line of a single list, so a test can compare the order across
    /// different kinds of input as well as their values.
    /// </summary>
    private sealed class Log : IInputTap
    {
        public readonly List<string> Lines = new();
        public void Key(Key key, bool pressed) => Lines.Add($"key {key} {pressed}");
        public void MouseButton(MouseButton button, bool pressed) => Lines.Add($"mouse {button} {pressed}");
        public void GamepadButton(int pad, GamepadButton button, bool pressed) => Lines.Add($"pad{pad} {button} {pressed}");
        public void GamepadAxis(int pad, GamepadAxis axis, float value) => Lines.Add($"pad{pad} {axis} {value}");
        public void Button(string name, bool pressed) => Lines.Add($"button {name} {pressed}");
        public void Axis(string name, float value) => Lines.Add($"axis {name} {value}");
        public void Click(string objectName) => Lines.Add($"click {objectName}");
        /// <summary>
        /// Mouse motion has no callback of its own in this tap, so the delta is read from the rig
        /// when the poll ends.
        /// </summary>
        public void EndOfPoll(InputRig rig) => Lines.Add($"end {rig.MouseDelta.X}");
    }

    [Fact]
    public void TheTapHearsTheInputStepOnlyAndAClickWithoutWhatItsHandlerFeeds()
    {
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        engine.Scenes.Register("Menu", _ =>
        {
            new SceneObject("Canvas").AddComponent<Canvas>();
            // A handler that presses a control itself: a replay's click does it again, so it is not recorded.
            new SceneObject("Go").AddComponent<UiButton>().OnClick.AddListener(() => Engine.RequireCurrent().Input.SetButton("Jump", true));
        });
        engine.LoadSceneNow("Menu");
        var tap = new Log();
        engine.Input.Tap = tap;
        engine.PollInput += e =>
        {
            // The count is already 1 while the first frame polls. The second frame therefore feeds
            // nothing, and its only line is the end of its poll.
            if (e.Clock.FrameCount != 1) return;
            e.Input.SetKey(Key.W, true);
            e.Input.SetKey(Key.W, true); // no change: nothing to tell
            e.Input.AddMouseDelta(new Vector2(2f, 0f));
            e.Ui.Click("Go");
            e.Input.SetGamepadAxis(2, GamepadAxis.RightTrigger, 0.5f);
        };

        engine.Frame(0.02f);
        engine.Input.SetButton("Fire", true); // game code between frames
        engine.Frame(0.02f);

        // The repeated key press adds no line, and the mouse motion shows only as "end 2". Fire is
        // missing because it was set outside the poll, and Jump because the click's handler set
        // it. The second poll ends with a delta of 0, as motion does not carry over.
        Assert.Equal(["key W True", "click Go", "pad2 RightTrigger 0.5", "end 2", "end 0"], tap.Lines);
        // Jump did reach the rig, so its absence from the tap's lines is not because the handler
        // failed to run.
        Assert.True(engine.Input.GetButton("Jump"));
    }
}
