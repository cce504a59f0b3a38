/*
 * Drives the input rig through real engine frames and checks the buttons and axes a game would
 * read. Frame stores an action in feed, engine.Frame calls it through PollInput, and afterwards
 * State or the rig's getters show that frame's result. Keys, buttons, stick values and script
 * values hold until they are set again, while mouse motion and the wheel count for one frame.
 * xUnit creates the class anew for each test case, so no input or binding carries over from one to
 * the next.
 */
using System.Numerics;
using Xunit;

namespace Vesper.Core.Tests.Input;

public sealed class InputRigTests : IDisposable
{
    /// <summary>
    /// Long enough for visible steps: a smoothed key axis moves by 0.3 in one such frame.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly Engine engine;
    /// <summary>
    /// Null outside Frame, so a poll then feeds nothing.
    /// </summary>
    private Action<InputRig>? feed;

    public InputRigTests()
    {
        engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = RigTestBindings.Table });
        // The lambda reads the field at each poll, so Frame can change the input without
        // installing a new callback.
        engine.PollInput = e => feed?.Invoke(e.Input);
    }

    public void Dispose() => engine.Dispose();

    private InputRig Rig => engine.Input;

    /// <summary>Runs one frame in which <paramref name="f"/> feeds the rig during the poll.</summary>
    private void Frame(Action<InputRig>? f = null)
    {
        feed = f;
        engine.Frame(Dt);
        // Cleared so that an engine.Frame call made without this helper cannot repeat the old
        // input.
        feed = null;
    }

    /// <summary>
    /// The tuples expected in the tests follow this order: held now, went down this frame, went up
    /// this frame.
    /// </summary>
    private (bool held, bool down, bool up) State(string name) => (Rig.GetButton(name), Rig.GetButtonDown(name), Rig.GetButtonUp(name));

    private static void Drive(InputRig r, string source, bool on)
    {
        switch (source)
        {
            case "key": r.SetKey(Key.W, on); break;
            case "mouse": r.SetMouseButton(MouseButton.Left, on); break;
            case "pad": r.SetGamepadButton(1, GamepadButton.South, on); break;
            // The trigger is an analog axis bound to a button, so 0.8 has to count as pressed and
            // 0 as released.
            case "trigger": r.SetGamepadAxis(0, GamepadAxis.RightTrigger, on ? 0.8f : 0f); break;
            case "script": r.SetButton("Fire Mode", on); break;
        }
    }

    [Theory]
    [InlineData("key", "Forward")]
    [InlineData("mouse", "Fire")]
    [InlineData("pad", "Jump")]
    [InlineData("trigger", "Fire")]
    [InlineData("script", "Fire Mode")]
    public void ABoundSourceGivesHeldAndEdgesInTheRightFrames(string source, string name)
    {
        Frame(r => Drive(r, source, true));
        Assert.Equal((true, true, false), State(name));
        // A frame without input is not a release: the source stays held and only the edge
        // disappears.
        Frame();
        Assert.Equal((true, false, false), State(name));
        Frame(r => Drive(r, source, false));
        Assert.Equal((false, false, true), State(name));
        Frame();
        Assert.Equal((false, false, false), State(name));
    }

    [Fact]
    public void ARawMouseOrPadButtonReadsAsDownOnlyInTheFrameItWentDownOnAnyPad()
    {
        // The press comes from pad 3, while the getters take no pad number and so answer for any
        // pad.
        Frame(r => { r.SetMouseButton(MouseButton.Middle, true); r.SetGamepadButton(3, GamepadButton.North, true); });
        Assert.True(Rig.GetMouseButtonDown(MouseButton.Middle) && Rig.GetGamepadButtonDown(GamepadButton.North));
        Assert.False(Rig.GetMouseButtonDown(MouseButton.Left) || Rig.GetGamepadButtonDown(GamepadButton.South));
        Frame();
        Assert.False(Rig.GetMouseButtonDown(MouseButton.Middle) || Rig.GetGamepadButtonDown(GamepadButton.North));
        // Values outside the enums must read as not pressed instead of indexing out of range.
        Assert.False(Rig.GetMouseButtonDown((MouseButton)99) || Rig.GetGamepadButtonDown((GamepadButton)(-1)));
    }

    [Fact]
    public void InputFedBetweenFramesCountsInTheNextFrame()
    {
        // These calls run outside a frame, so their edges must be kept for the next one and not be
        // lost when it begins.
        Rig.SetButton("Jump", true);                          // a script or a UI handler, before the frame
        Rig.SetButton("Use", true);
        Rig.SetButton("Use", false);                          // tapped before the frame
        Rig.SetKey(Key.Escape, true);
        Frame();
        Assert.Equal((true, true, false), State("Jump"));
        // A tap that ended before the frame is no longer held but still reports both edges, so a
        // quick press is not missed.
        Assert.Equal((false, true, true), State("Use"));
        Assert.True(Rig.GetKeyDown(Key.Escape));
        Frame();
        Assert.Equal((true, false, false), State("Jump"));
        Assert.Equal((false, false, false), State("Use"));
        Assert.False(Rig.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameGivesBothEdges()
    {
        Frame(r => { r.SetKey(Key.E, true); r.SetKey(Key.E, false); });
        Assert.Equal((false, true, true), State("Use"));
        // The raw key getters follow the same rule as the named button: both edges, yet not held.
        Assert.True(Rig.GetKeyDown(Key.E) && Rig.GetKeyUp(Key.E) && !Rig.GetKey(Key.E));
        Frame();
        Assert.Equal((false, false, false), State("Use"));
        Assert.False(Rig.GetKeyDown(Key.E));
    }

    [Theory]
    [InlineData("key", "Forward")]
    [InlineData("mouse", "Fire")]
    [InlineData("pad", "Jump")]
    [InlineData("script", "Fire Mode")]
    public void AReleaseAndANewPressBetweenFramesGiveBothEdges(string source, string name)
    {
        Frame(r => Drive(r, source, true));
        Frame();
        // The button is held before and after this frame, so comparing the two states would find
        // no change; the edges have to come from the events in between.
        Frame(r => { Drive(r, source, false); Drive(r, source, true); });
        Assert.Equal((true, true, true), State(name));
        // Starts held and ends released, with one full press in between, so both edges are due
        // here as well.
        Frame(r => { Drive(r, source, false); Drive(r, source, true); Drive(r, source, false); });
        Assert.Equal((false, true, true), State(name));
        Frame();
        Assert.Equal((false, false, false), State(name));
    }

    [Fact]
    public void AScriptAndADeviceHoldingTheSameNameCombine()
    {
        Frame(r => r.SetButton("Fire", true));
        Assert.Equal((true, true, false), State("Fire"));
        // The name is already held by the script, so a second source joining in gives no new down
        // edge.
        Frame(r => r.SetMouseButton(MouseButton.Left, true));
        Assert.Equal((true, false, false), State("Fire"));
        Frame(r => r.SetButton("Fire", false)); // the mouse still holds it
        Assert.Equal((true, false, false), State("Fire"));
        Frame(r => { r.SetButton("Fire", true); r.SetButton("Fire", false); }); // so a tap of the script moves nothing
        Assert.Equal((true, false, false), State("Fire"));
        // The last source to let go is the one that produces the up edge.
        Frame(r => r.SetMouseButton(MouseButton.Left, false));
        Assert.Equal((false, false, true), State("Fire"));
    }

    [Fact]
    public void KeyboardAxesRampSnapOnReversalAndFallBackWhileRawJumps()
    {
        // The leading minus makes A count as -1, so the two keys form one axis.
        Rig.SetBindings("Strafe", InputBinding.Parse("-Key:A"), InputBinding.Parse("Key:D"));
        engine.Clock.TimeScale = 0f; // smoothing runs on real time
        float[] smooth = new float[6], raw = new float[6];
        // One entry per frame; null means nothing changes, so keys stay as they were.
        Action<InputRig>?[] steps =
        [
            r => r.SetKey(Key.D, true), null,
            r => { r.SetKey(Key.D, false); r.SetKey(Key.A, true); },
            r => r.SetKey(Key.A, false), null,
            r => { r.SetKey(Key.A, true); r.SetKey(Key.D, true); },
        ];
        for (int i = 0; i < steps.Length; i++)
        {
            Frame(steps[i]);
            smooth[i] = Rig.GetAxis("Strafe");
            raw[i] = Rig.GetAxisRaw("Strafe");
        }
        // Two frames of D climb to 0.6. The reversal drops to zero first and then moves one step,
        // giving -0.3 and not 0.3. Releasing A returns to 0 in one step, and both keys together
        // cancel out.
        Assert.Equal(new[] { 0.3f, 0.6f, -0.3f, 0f, 0f, 0f }, smooth, new Near());
        Assert.Equal(new[] { 1f, 1f, -1f, 0f, 0f, 0f }, raw);
    }

    [Fact]
    public void DirectionButtonsAreAlsoZeroOneAxes()
    {
        // The axis gains 0.3 per frame, so it is full after four; the fifth shows that it stops at
        // 1.
        for (int i = 0; i < 5; i++) Frame(r => r.SetKey(Key.Up, true));
        Assert.Equal(1f, Rig.GetAxis("Forward"), 5);
        Assert.Equal(1f, Rig.GetAxisRaw("Forward"));
        Assert.Equal(0f, Rig.GetAxisRaw("Back"));
    }

    [Fact]
    public void MouseMotionAndWheelCountPerFrameOnly()
    {
        Frame(r => { r.AddMouseDelta(new Vector2(10, -4)); r.AddMouseDelta(new Vector2(5, 0)); r.AddWheel(1f); });
        // Motion within a frame adds up and is scaled by 0.1: (10 + 5) × 0.1 = 1.5.
        Assert.Equal(1.5f, Rig.GetAxisRaw("Mouse X"), 5);
        Assert.Equal(-0.4f, Rig.GetAxis("Mouse Y"), 5); // analog: not smoothed
        Assert.Equal(0.1f, Rig.GetAxis("Mouse Scroll Wheel"), 5);
        // Wheel motion also acts as a button, where the sign picks the name: up is the next
        // weapon, down the previous one.
        Assert.True(Rig.GetButtonDown("Select Next Weapon"));
        Assert.False(Rig.GetButton("Select Previous Weapon"));
        Frame();
        Assert.Equal(0f, Rig.GetAxisRaw("Mouse X"));
        Assert.Equal(0f, Rig.GetAxis("Mouse Scroll Wheel"));
        Assert.True(Rig.GetButtonUp("Select Next Weapon"));
        Frame(r => r.AddWheel(-2f));
        Assert.True(Rig.GetButtonDown("Select Previous Weapon"));
    }

    [Fact]
    public void EveryFrameOfWheelMotionIsAPressOfItsOwn()
    {
        int downs = 0;
        for (int i = 0; i < 3; i++)
        {
            Frame(r => r.AddWheel(1f));
            // A key held over three frames would give one down edge, but each frame with wheel
            // motion is a notch of its own and must count again.
            if (Rig.GetButtonDown("Select Next Weapon")) downs++;
        }
        Assert.Equal(3, downs);
        Frame();
        Assert.Equal((false, false, true), State("Select Next Weapon"));
    }

    [Theory]
    [InlineData("script", "Joystick Look X", 1e30f, 1f)]
    [InlineData("script", "Joystick Move Y", -1e30f, -1f)]
    [InlineData("script", "Xbox R Trigger", 7f, 1f)]
    [InlineData("script", "Mouse X", 1e30f, InputRig.MaxMouseDelta * 0.1f)]
    [InlineData("script", "Mouse Scroll Wheel", -1e30f, -InputRig.MaxWheelDelta * 0.1f)]
    [InlineData("script", "Mouse Y", 5f, 5f)]                                   // a real look speed passes
    [InlineData("script", "Joystick Look X", float.NaN, 0f)]
    [InlineData("script", "Joystick Look X", float.PositiveInfinity, 0f)]
    [InlineData("motion", "Mouse X", 1e30f, InputRig.MaxMouseDelta * 0.1f)]
    [InlineData("wheel", "Mouse Scroll Wheel", 1e30f, InputRig.MaxWheelDelta * 0.1f)]
    [InlineData("scaled", "Joystick Move X", 1f, 1f)]                           // a settings file's huge scale
    public void ExtremeAxisValuesAreClampedToTheirRange(string source, string name, float value, float expected)
    {
        Frame(r =>
        {
            switch (source)
            {
                case "script": r.SetAxis(name, value); break;
                // Fed as two halves, so the sum of the frame is what gets limited: 1e30 is cut to
                // MaxMouseDelta and then scaled by 0.1.
                case "motion": r.AddMouseDelta(new Vector2(value / 2f, 0f)); r.AddMouseDelta(new Vector2(value / 2f, 0f)); break;
                case "wheel": r.AddWheel(value); r.AddWheel(value); break;
                // The stick value itself is in range and the binding's scale is what makes it
                // huge, so the limit has to apply after scaling.
                case "scaled": r.SetBindings(name, InputBinding.Parse("PadAxis:LeftX*1e30")); r.SetGamepadAxis(0, GamepadAxis.LeftX, value); break;
            }
        });
        // Infinity gives 0 like NaN, not the end of the range, while a merely huge finite value is
        // clamped to it.
        Assert.Equal(expected, Rig.GetAxis(name), 5);
        Assert.Equal(expected, Rig.GetAxisRaw(name), 5);
    }

    [Theory]
    [InlineData(GamepadAxis.LeftX, "Joystick Move X", 0.1f, 0f)]
    [InlineData(GamepadAxis.LeftX, "Joystick Move X", -0.149f, 0f)]
    [InlineData(GamepadAxis.LeftX, "Joystick Move X", 0.2f, 0.2f)]
    [InlineData(GamepadAxis.RightY, "Joystick Look Y", -0.7f, -0.7f)]
    [InlineData(GamepadAxis.RightTrigger, "Xbox R Trigger", 0.1f, 0.1f)] // triggers have no dead zone
    [InlineData(GamepadAxis.LeftY, "Joystick Move Y", 3f, 1f)]           // clamped
    public void SticksHaveADeadZoneAndAreDirect(GamepadAxis axis, string name, float value, float expected)
    {
        Frame(r => r.SetGamepadAxis(2, axis, value));
        // Past the dead zone the value goes through as it is: 0.2 stays 0.2 and is not stretched
        // to start from zero. Equal smoothed and raw values in the first frame show that sticks
        // are not ramped.
        Assert.Equal(expected, Rig.GetAxis(name), 5);
        Assert.Equal(expected, Rig.GetAxisRaw(name), 5);
    }

    [Fact]
    public void TheDpadIsADirectAxisAndScriptAxesHoldUntilChanged()
    {
        Frame(r => { r.SetGamepadButton(0, GamepadButton.DpadLeft, true); r.SetAxis("Mouse X", 0.25f); });
        // Already at -1 in its first frame, unlike a keyboard axis, which would have to climb.
        Assert.Equal(-1f, Rig.GetAxis("Xbox Dpad X"));
        Frame();
        // Real mouse motion would be gone by now, but a value set by a script stays until it is
        // set again.
        Assert.Equal(0.25f, Rig.GetAxisRaw("Mouse X"));
        Frame(r => r.SetAxis("Mouse X", 0f));
        Assert.Equal(0f, Rig.GetAxisRaw("Mouse X"));
        Assert.Equal(0f, Rig.GetAxis("Unknown name"));
        Assert.False(Rig.GetButton("Unknown name"));
    }

    [Fact]
    public void ASettingsFileOverridesNamesAndSkipsMalformedEntries()
    {
        // The GUID gives each run a file of its own, so tests running in parallel do not overwrite
        // one another.
        string path = Path.Combine(Path.GetTempPath(), "vesper-input-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, """
        {
          // comments are fine
          "bindings": {
            "Jump": ["Key:J", "Pad:South"],
            "Lean Left": [],
            "Fire": ["Key:Spcae", "Mouse:Left", 5],
            "Crouch": "Key:C",
            "Zoom": ["Bogus:1"],
            "Kick": ["Key:L"]
          }
        }
        """);
        var log = new Logger { ToConsole = false };
        try { Assert.True(Rig.LoadBindings(path, log)); }
        finally { File.Delete(path); }

        Assert.Equal(new[] { "Key:J", "Pad:South" }, Rig.GetBindings("Jump").Select(b => b.ToString()));
        // An empty list is a valid way to unbind a name, unlike a list whose entries are all bad,
        // which leaves the defaults in place.
        Assert.Empty(Rig.GetBindings("Lean Left"));
        Assert.Equal(new[] { "Mouse:Left" }, Rig.GetBindings("Fire").Select(b => b.ToString()));
        Assert.Equal(new[] { "Key:C", "Pad:East" }, Rig.GetBindings("Crouch").Select(b => b.ToString()));   // not a list: kept
        Assert.Equal(new[] { "Mouse:Right", "PadAxis:LeftTrigger" }, Rig.GetBindings("Zoom").Select(b => b.ToString())); // all bad: kept
        Assert.Equal(5, log.Warnings); // Spcae, 5, Crouch, Bogus, Zoom kept

        Frame(r => { r.SetKey(Key.J, true); r.SetKey(Key.Space, true); r.SetKey(Key.L, true); });
        Assert.True(Rig.GetButtonDown("Jump"));
        Assert.True(Rig.GetButton("Kick"));
        // Space is still down here, so Jump could only stay held if the replaced default binding
        // were still active.
        Frame(r => r.SetKey(Key.J, false));
        Assert.False(Rig.GetButton("Jump")); // Space no longer jumps
    }

    [Fact]
    public void TheEngineAppliesTheSettingsFileItIsGivenAtStart()
    {
        string path = Path.Combine(Path.GetTempPath(), "vesper-input-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, """{ "bindings": { "Use": ["Key:F2"] } }""");
        try
        {
            // Both engines are disposed when the try block ends, before the file is deleted and
            // before the call to MakeCurrent.
            using var e = new Engine(new EngineOptions { InputSettingsPath = path, Logger = new Logger { ToConsole = false } });
            Assert.Equal(new[] { "Key:F2" }, e.Input.GetBindings("Use").Select(b => b.ToString()));
            using var none = new Engine(new EngineOptions { InputSettingsPath = path + ".missing", Logger = new Logger { ToConsole = false } });
            Assert.Equal(0, none.Log.Warnings); // no file: the defaults, silently
        }
        finally { File.Delete(path); }
        // Other engines were created in this test, so the class's own one is made current again.
        engine.MakeCurrent();
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"bindings\": 3}")]
    public void AnUnusableSettingsFileChangesNothing(string content)
    {
        string path = Path.Combine(Path.GetTempPath(), "vesper-input-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, content);
        var log = new Logger { ToConsole = false };
        try { Assert.False(Rig.LoadBindings(path, log)); }
        finally { File.Delete(path); }
        // One warning for the whole file, counted before the missing file is tried below.
        Assert.Equal(1, log.Warnings);
        // The bindings from the test table must survive, so a file that fails to load may not
        // clear anything first.
        Assert.Equal(new[] { "Key:Space", "Pad:South" }, Rig.GetBindings("Jump").Select(b => b.ToString()));
        Assert.False(Rig.LoadBindings(path + ".missing", log));
    }

    /// <summary>
    /// The cases cover the optional parts of the notation, alone and combined: leading minus,
    /// trailing sign and scale factor.
    /// </summary>
    [Theory]
    [InlineData("Key:W")]
    [InlineData("-Key:Digit3")]
    [InlineData("Mouse:Back")]
    [InlineData("MouseMotion:Y*0.25")]
    [InlineData("Wheel-")]
    [InlineData("-PadAxis:LeftY+*2")]
    [InlineData("Pad:DpadUp")]
    public void BindingTextRoundTrips(string text) => Assert.Equal(text, InputBinding.Parse(text).ToString());

    /// <summary>
    /// Key:123 and Key:A,B matter because Enum.TryParse on its own accepts numbers and
    /// comma-separated names; the parser has to refuse them itself.
    /// </summary>
    [Theory]
    [InlineData("Key:Spcae")]
    [InlineData("Key:123")]
    [InlineData("Key:None")]
    [InlineData("Key:A,B")]
    [InlineData("Pad:South+")]
    [InlineData("Wheel:Up")]
    [InlineData("MouseMotion:Z")]
    [InlineData("Key:W*abc")]
    [InlineData("")]
    [InlineData("-")]
    public void MalformedBindingTextIsRejected(string text) => Assert.False(InputBinding.TryParse(text, out _, out _));

    /// <summary>
    /// Compares the ramped values with a tolerance, since repeated steps of 0.3 do not add up
    /// exactly in floating point.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
