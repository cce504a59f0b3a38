using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Named buttons and axes read by the game, fed by devices through bindings (the table the rig is made with,
/// see <see cref="EngineOptions.Bindings"/>, overridable with <see cref="LoadBindings"/>) and by input scripts (<see cref="SetButton"/>, <see cref="SetAxis"/>).
/// <para>Feeding may happen at any time; each frame the engine lets the host or script feed devices,
/// then calls <see cref="EndPoll"/>, which takes everything fed since the last frame and resolves
/// every name: held when any binding or the script holds it; went down / went up by comparing with
/// the previous frame and by the presses and releases fed since it: a press and release gives both
/// edges, and so does a release and a new press of a button held in the last frame (unless another
/// source held the name all along). So a button set between frames, or by a UI handler during a
/// frame, reads as "went down" in the next frame; every frame the wheel moves is a fresh press of
/// the names it is bound to. Axes are clamped to their real range (sticks and triggers −1..1, mouse
/// motion to <see cref="MaxMouseDelta"/> pixels and the wheel to <see cref="MaxWheelDelta"/> notches a
/// frame, script axes to the range of the name's bindings; NaN and infinities read as 0). Keys and
/// mouse buttons ramp like a keyboard axis (<see cref="Sensitivity"/> and <see cref="Gravity"/> units
/// per real second, snapping to 0 on reversal) in <see cref="GetAxis"/>; analog sources (mouse motion, wheel, sticks, triggers), gamepad
/// buttons and script axes are direct. <see cref="GetAxisRaw"/> gives keys as −1/0/1. Where several
/// sources feed one axis the largest magnitude wins.</para>
/// Main thread only. Reads never allocate; unknown names read as released / 0.
/// </summary>
public sealed class InputRig
{
    /// <summary>Gamepads tracked (index 0..MaxGamepads−1); input from others is ignored.</summary>
    public const int MaxGamepads = 4;
    /// <summary>Stick values with a smaller magnitude read as 0 (per axis).</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>An analog gamepad axis bound to a button holds it from this value on.</summary>
    public const float AxisPressThreshold = 0.5f;
    /// <summary>Mouse motion of one frame is clamped to this many pixels per axis: more is no hand, only a glitch.</summary>
    public const float MaxMouseDelta = 4000f;
    /// <summary>Wheel motion of one frame is clamped to this many notches.</summary>
    public const float MaxWheelDelta = 100f;

    private sealed class Control(string name)
    {
        public readonly string Name = name;
        private InputBinding[] bindings = [];
        public bool Held, PrevHeld, Down, Up;
        public bool ScriptHeld, ScriptTapped, ScriptReleased;
        public bool ScriptAxisSet;
        public float ScriptAxis;
        public float Smoothed, Raw, Direct;
        /// <summary>The largest magnitude the name's analog value can have (1 for sticks, triggers and keys).</summary>
        public float Range = 1f;

        public InputBinding[] Bindings
        {
            get => bindings;
            set
            {
                bindings = value;
                float range = 1f;
                foreach (InputBinding b in value)
                {
                    // Sticks, triggers and buttons stay within −1..1 whatever their scale; mouse motion reaches its clamp × scale.
                    float reach = b.Source switch
                    {
                        BindingSource.MouseMotion => MaxMouseDelta * MathF.Abs(b.Scale),
                        BindingSource.Wheel => MaxWheelDelta * MathF.Abs(b.Scale),
                        _ => 1f,
                    };
                    if (float.IsFinite(reach)) range = MathF.Max(range, reach);
                }
                Range = range;
            }
        }
    }

    private static readonly int KeyCount = MaxEnum<Key>() + 1;
    private static readonly int MouseCount = MaxEnum<MouseButton>() + 1;
    private static readonly int PadButtonCount = MaxEnum<GamepadButton>() + 1;
    private static readonly int PadAxisCount = MaxEnum<GamepadAxis>() + 1;

    private readonly bool[] keyHeld = new bool[KeyCount], keyDown = new bool[KeyCount], keyUp = new bool[KeyCount];
    private readonly bool[] mouseHeld = new bool[MouseCount], mouseDown = new bool[MouseCount], mouseUp = new bool[MouseCount];
    private readonly bool[] padHeld = new bool[MaxGamepads * PadButtonCount], padDown = new bool[MaxGamepads * PadButtonCount],
        padUp = new bool[MaxGamepads * PadButtonCount];
    private readonly float[] padAxes = new float[MaxGamepads * PadAxisCount];
    private Vector2 mouseDelta;
    private float wheel;
    // Edges and motion fed since the last resolve; they become this frame's in EndPoll.
    private readonly bool[] keyDownIn = new bool[KeyCount], keyUpIn = new bool[KeyCount];
    private readonly bool[] mouseDownIn = new bool[MouseCount], mouseUpIn = new bool[MouseCount];
    private readonly bool[] padDownIn = new bool[MaxGamepads * PadButtonCount], padUpIn = new bool[MaxGamepads * PadButtonCount];
    private Vector2 mouseDeltaIn;
    private float wheelIn;

    private readonly Dictionary<string, Control> byName = new(StringComparer.Ordinal);
    private readonly List<Control> controls = new();

    /// <summary>Makes the rig with <paramref name="bindings"/>: names and their bindings in <see cref="InputBinding"/> text form.</summary>
    public InputRig(IEnumerable<KeyValuePair<string, string[]>>? bindings = null)
    {
        foreach (KeyValuePair<string, string[]> row in bindings ?? [])
        {
            var list = new InputBinding[row.Value.Length];
            for (int i = 0; i < list.Length; i++) list[i] = InputBinding.Parse(row.Value[i]);
            GetOrAdd(row.Key).Bindings = list;
        }
    }

    /// <summary>Units per real second a keyboard axis moves toward its target (default 3).</summary>
    public float Sensitivity { get; set; } = 3f;
    /// <summary>Units per real second a keyboard axis falls back to 0 when released (default 3).</summary>
    public float Gravity { get; set; } = 3f;
    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>Whether the game may lock the cursor now (false while a menu wants it free).</summary>
    public bool AllowCursorLock { get; set; } = true;
    /// <summary>Mouse motion fed this frame, pixels (y up).</summary>
    public Vector2 MouseDelta => mouseDelta;
    /// <summary>Wheel notches fed this frame (positive = away from the user).</summary>
    public float WheelDelta => wheel;

    /// <summary>Receives what is fed during the input step (a recorder); null for none.</summary>
    public IInputTap? Tap { get; set; }
    // Feeds are passed to the tap only inside the input step (the frame counter moved past the last
    // resolve) and not while a UI click is being delivered (its handler's feeds come again on replay).
    private long tapResolvedFrame = -1;
    private int tapMuted;

    private IInputTap? OpenTap
    {
        get
        {
            IInputTap? t = Tap;
            if (t == null || tapMuted > 0) return null;
            long frame = Engine.Current?.Clock.FrameCount ?? 0;
            return frame != tapResolvedFrame ? t : null;
        }
    }

    /// <summary>A UI click is about to be delivered by input (pointer, submit or script): tells the tap, and mutes it until <see cref="EndClick"/>.</summary>
    internal void BeginClick(string objectName)
    {
        OpenTap?.Click(objectName);
        tapMuted++;
    }

    internal void EndClick() => tapMuted--;

    // ---------------------------------------------------------------- frame

    /// <summary>After devices and scripts have fed: resolves bindings, using the engine clock's unscaled frame time.</summary>
    internal void EndPoll() => EndPoll(Engine.Current?.Clock.UnscaledDeltaTime ?? 0f);

    internal void EndPoll(float unscaledDelta)
    {
        float dt = unscaledDelta > 0f && float.IsFinite(unscaledDelta) ? unscaledDelta : 0f;
        TakeFed(keyDownIn, keyDown);
        TakeFed(keyUpIn, keyUp);
        TakeFed(mouseDownIn, mouseDown);
        TakeFed(mouseUpIn, mouseUp);
        TakeFed(padDownIn, padDown);
        TakeFed(padUpIn, padUp);
        mouseDelta = mouseDeltaIn;
        mouseDeltaIn = Vector2.Zero;
        wheel = wheelIn;
        wheelIn = 0f;
        for (int i = 0; i < controls.Count; i++) Resolve(controls[i], dt);
        IInputTap? tap = OpenTap;
        tapResolvedFrame = Engine.Current?.Clock.FrameCount ?? 0;
        tap?.EndOfPoll(this);
    }

    private static void TakeFed(bool[] fed, bool[] frame)
    {
        Array.Copy(fed, frame, fed.Length);
        Array.Clear(fed);
    }

    private void Resolve(Control c, float dt)
    {
        bool held = c.ScriptHeld;
        // tapped / released: a press / release was fed since the last frame; steady: a source held the
        // name all along (no edge of its own), so presses and releases of others do not move it.
        bool tapped = c.ScriptTapped;
        bool released = c.ScriptReleased;
        bool steady = c.ScriptHeld && !c.ScriptTapped && !c.ScriptReleased;
        float keyTarget = c.ScriptHeld ? 1f : 0f;
        float padDigital = 0f;
        float analog = 0f;
        InputBinding[] bs = c.Bindings;
        for (int i = 0; i < bs.Length; i++)
        {
            InputBinding b = bs[i];
            switch (b.Source)
            {
                case BindingSource.Key:
                    if ((uint)b.Code >= (uint)KeyCount) break;
                    if (keyHeld[b.Code]) { held = true; keyTarget += b.Scale; }
                    Edges(keyHeld[b.Code], keyDown[b.Code], keyUp[b.Code], ref tapped, ref released, ref steady);
                    break;
                case BindingSource.MouseButton:
                    if ((uint)b.Code >= (uint)MouseCount) break;
                    if (mouseHeld[b.Code]) { held = true; keyTarget += b.Scale; }
                    Edges(mouseHeld[b.Code], mouseDown[b.Code], mouseUp[b.Code], ref tapped, ref released, ref steady);
                    break;
                case BindingSource.GamepadButton:
                    if ((uint)b.Code >= (uint)PadButtonCount) break;
                {
                    bool any = false;
                    for (int p = 0; p < MaxGamepads; p++)
                    {
                        int k = p * PadButtonCount + b.Code;
                        Edges(padHeld[k], padDown[k], padUp[k], ref tapped, ref released, ref steady);
                        any |= padHeld[k];
                    }
                    if (any) { held = true; padDigital += b.Scale; }
                    break;
                }
                case BindingSource.MouseMotion:
                    analog = Larger(analog, Half(b.Code == 0 ? mouseDelta.X : mouseDelta.Y, b.Half) * b.Scale);
                    break;
                case BindingSource.Wheel:
                {
                    float v = Half(wheel, b.Half);
                    // Each frame of wheel motion is a press of its own: notches in a row are not one long hold.
                    if (v != 0f) held = tapped = true;
                    analog = Larger(analog, v * b.Scale);
                    break;
                }
                case BindingSource.GamepadAxis:
                {
                    if ((uint)b.Code >= (uint)PadAxisCount) break;
                    float best = 0f;
                    for (int p = 0; p < MaxGamepads; p++) best = Larger(best, padAxes[p * PadAxisCount + b.Code]);
                    bool stick = (GamepadAxis)b.Code is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger);
                    if (stick && MathF.Abs(best) < StickDeadZone) best = 0f;
                    float v = Half(best, b.Half);
                    if (MathF.Abs(v) >= AxisPressThreshold) held = steady = true;
                    analog = Larger(analog, v * b.Scale);
                    break;
                }
            }
        }

        c.ScriptTapped = c.ScriptReleased = false;
        bool was = c.PrevHeld = c.Held;
        c.Held = held;
        // A press after a release of everything that held the name last frame is a new press (and the release an up edge).
        bool again = was && tapped && !steady;
        c.Down = (!was && (held || tapped)) || again;
        c.Up = (was && !held) || (released && !steady) || again;

        keyTarget = Mathx.Clamp(keyTarget, -1f, 1f);
        c.Raw = keyTarget;
        c.Smoothed = Ramp(c.Smoothed, keyTarget, dt);
        float direct = Larger(Mathx.Clamp(padDigital, -1f, 1f), analog);
        if (c.ScriptAxisSet) direct = Larger(direct, c.ScriptAxis);
        c.Direct = float.IsFinite(direct) ? Mathx.Clamp(direct, -c.Range, c.Range) : 0f;
    }

    private static void Edges(bool held, bool down, bool up, ref bool tapped, ref bool released, ref bool steady)
    {
        tapped |= down;
        released |= up;
        steady |= held && !down && !up;
    }

    private float Ramp(float value, float target, float dt)
    {
        if (target == 0f) return Mathx.MoveTowards(value, 0f, Gravity * dt);
        if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f; // snap on reversal
        return Mathx.MoveTowards(value, target, Sensitivity * dt);
    }

    private static float Half(float v, AxisHalf half) => half switch
    {
        AxisHalf.Positive => v > 0f ? v : 0f,
        AxisHalf.Negative => v < 0f ? v : 0f,
        _ => v,
    };

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    // ---------------------------------------------------------------- feeding from devices (the desktop host)

    public void SetKey(Key key, bool pressed)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount || key == Key.None) return;
        if (pressed != keyHeld[k]) OpenTap?.Key(key, pressed);
        if (pressed && !keyHeld[k]) keyDownIn[k] = true;
        if (!pressed && keyHeld[k]) keyUpIn[k] = true;
        keyHeld[k] = pressed;
    }

    public void SetMouseButton(MouseButton button, bool pressed)
    {
        int b = (int)button;
        if ((uint)b >= (uint)MouseCount) return;
        if (pressed != mouseHeld[b]) OpenTap?.MouseButton(button, pressed);
        if (pressed && !mouseHeld[b]) mouseDownIn[b] = true;
        if (!pressed && mouseHeld[b]) mouseUpIn[b] = true;
        mouseHeld[b] = pressed;
    }

    /// <summary>Adds mouse motion in pixels (y up) to the next resolved frame's motion (at most <see cref="MaxMouseDelta"/> per axis).</summary>
    public void AddMouseDelta(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y)) return;
        mouseDeltaIn = Vector2.Clamp(mouseDeltaIn + delta, new Vector2(-MaxMouseDelta), new Vector2(MaxMouseDelta));
    }

    /// <summary>Adds wheel notches (positive = away from the user) to the next resolved frame's wheel motion (at most <see cref="MaxWheelDelta"/>).</summary>
    public void AddWheel(float delta)
    {
        if (float.IsFinite(delta)) wheelIn = Mathx.Clamp(wheelIn + delta, -MaxWheelDelta, MaxWheelDelta);
    }

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public void SetMousePosition(Vector2 position) { MousePosition = position; }

    public void SetGamepadButton(int pad, GamepadButton button, bool pressed)
    {
        int b = (int)button;
        if ((uint)pad >= MaxGamepads || (uint)b >= (uint)PadButtonCount) return;
        int k = pad * PadButtonCount + b;
        if (pressed != padHeld[k]) OpenTap?.GamepadButton(pad, button, pressed);
        if (pressed && !padHeld[k]) padDownIn[k] = true;
        if (!pressed && padHeld[k]) padUpIn[k] = true;
        padHeld[k] = pressed;
    }

    /// <summary>Sticks −1..1 (y up positive), triggers 0..1; out-of-range values are clamped.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        int a = (int)axis;
        if ((uint)pad >= MaxGamepads || (uint)a >= (uint)PadAxisCount) return;
        float v = float.IsFinite(value) ? Mathx.Clamp(value, -1f, 1f) : 0f;
        if (v != padAxes[pad * PadAxisCount + a]) OpenTap?.GamepadAxis(pad, axis, v);
        padAxes[pad * PadAxisCount + a] = v;
    }

    // ---------------------------------------------------------------- feeding by name (input scripts)

    /// <summary>Holds or releases a named button (for scripts); it combines with the device bindings.</summary>
    public void SetButton(string name, bool pressed)
    {
        Control c = GetOrAdd(name);
        if (pressed != c.ScriptHeld) OpenTap?.Button(name, pressed);
        if (pressed && !c.ScriptHeld) c.ScriptTapped = true;
        if (!pressed && c.ScriptHeld) c.ScriptReleased = true;
        c.ScriptHeld = pressed;
    }

    /// <summary>
    /// Holds a named axis at a value until changed (for scripts); the value is direct (not smoothed) and
    /// clamped to the name's range (−1..1, or what its mouse bindings can reach); NaN and infinities are 0.
    /// </summary>
    public void SetAxis(string name, float value)
    {
        Control c = GetOrAdd(name);
        OpenTap?.Axis(name, value);
        c.ScriptAxisSet = value != 0f && float.IsFinite(value);
        c.ScriptAxis = c.ScriptAxisSet ? Mathx.Clamp(value, -c.Range, c.Range) : 0f;
    }

    // ---------------------------------------------------------------- reading

    public bool GetButton(string name) => byName.TryGetValue(name, out Control? c) && c.Held;
    public bool GetButtonDown(string name) => byName.TryGetValue(name, out Control? c) && c.Down;
    public bool GetButtonUp(string name) => byName.TryGetValue(name, out Control? c) && c.Up;

    /// <summary>The axis value: keyboard sources smoothed, analog sources direct.</summary>
    public float GetAxis(string name) => byName.TryGetValue(name, out Control? c) ? Larger(c.Smoothed, c.Direct) : 0f;

    /// <summary>The axis value without keyboard smoothing (keys give −1, 0 or 1).</summary>
    public float GetAxisRaw(string name) => byName.TryGetValue(name, out Control? c) ? Larger(c.Raw, c.Direct) : 0f;

    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keyHeld[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && keyDown[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && keyUp[(int)key];
    /// <summary>The mouse button went down this frame (a binding screen listens with it).</summary>
    public bool GetMouseButtonDown(MouseButton button) => (uint)button < (uint)MouseCount && mouseDown[(int)button];
    /// <summary>The button went down this frame on any gamepad.</summary>
    public bool GetGamepadButtonDown(GamepadButton button)
    {
        if ((uint)button >= (uint)PadButtonCount) return false;
        for (int p = 0; p < MaxGamepads; p++)
            if (padDown[p * PadButtonCount + (int)button]) return true;
        return false;
    }

    // ---------------------------------------------------------------- bindings

    /// <summary>Every named control (defaults, loaded and script-made), in the order they were made.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new string[controls.Count];
            for (int i = 0; i < names.Length; i++) names[i] = controls[i].Name;
            return names;
        }
    }

    /// <summary>The bindings of a name (empty when unknown).</summary>
    public IReadOnlyList<InputBinding> GetBindings(string name) =>
        byName.TryGetValue(name, out Control? c) ? c.Bindings : Array.Empty<InputBinding>();

    /// <summary>Replaces the bindings of a name (an empty list unbinds it).</summary>
    public void SetBindings(string name, params InputBinding[] bindings) => GetOrAdd(name).Bindings = (InputBinding[])bindings.Clone();

    /// <summary>
    /// Applies a settings file <c>{ "bindings": { "Jump": ["Key:Space", "Pad:South"], "Lean Left": [] } }</c>:
    /// each listed name gets exactly the listed bindings; other names keep theirs. Malformed entries are
    /// reported in the log and skipped. Returns false (and changes nothing) when the file cannot be read as JSON.
    /// </summary>
    public bool LoadBindings(string path, Logger? log = null)
    {
        Logger l = log ?? Engine.Current?.Log ?? new Logger { ToConsole = true, Remember = false };
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            l.Warning($"Input settings '{path}' cannot be read: {ex.Message}. The current bindings stay.");
            return false;
        }
        return InputSettings.Apply(this, text, path, l);
    }

    /// <summary>The usual settings file: <c>input.json</c> next to the store in the per-user data folder.</summary>
    public static string DefaultSettingsPath() =>
        Path.Combine(Path.GetDirectoryName(PersistentStore.DefaultPath()) ?? ".", "input.json");

    private Control GetOrAdd(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!byName.TryGetValue(name, out Control? c))
        {
            c = new Control(name);
            byName.Add(name, c);
            controls.Add(c);
        }
        return c;
    }

    private static int MaxEnum<T>() where T : struct, Enum
    {
        int max = 0;
        foreach (T v in Enum.GetValues<T>()) max = Math.Max(max, Convert.ToInt32(v));
        return max;
    }
}
