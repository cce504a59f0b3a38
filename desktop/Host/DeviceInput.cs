using System.Numerics;
using Raylib_cs;
using Vesper.Core;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;

namespace Vesper.Desktop.Host;

/// <summary>
/// Feeds the keyboard, mouse and gamepads 0–3 into the input rig at the start of every frame.
/// Buttons and Keys are passed on when they change, so an input script replayed in a window keeps
/// the states it sets until the device itself changes them. Key presses come from the window's
/// queue of the frame's presses as well as from the levels: a key tapped within one frame (down
/// and up again before the frame is polled) or let go and pressed again still gives its press and
/// release. The window keeps no such queue for mouse buttons: on X they come from the display's
/// own button events (<see cref="X11ButtonEvents"/>, reconciled with the levels by
/// <see cref="MouseButtonFeed"/>), so a click shorter than a frame gives its press and release too;
/// where those events cannot be had, buttons are polled by level and such a click is not seen.
/// Main thread only; allocation-free.
/// </summary>
public sealed class DeviceInput : IDisposable
{
    public const int Gamepads = 4;

    private static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeyMap();
    // The index in Keys of every raylib key code (−1: not one of ours).
    private static readonly int[] KeyIndex = BuildKeyIndex();
    // In the order of MouseButtonFeed.Buttons.
    private static readonly RlMouse[] MouseButtons = [RlMouse.Left, RlMouse.Right, RlMouse.Middle, RlMouse.Side, RlMouse.Extra];
    private static readonly (Vesper.Core.GamepadButton ours, RlButton raylib)[] PadButtons =
    [
        (Vesper.Core.GamepadButton.South, RlButton.RightFaceDown), (Vesper.Core.GamepadButton.East, RlButton.RightFaceRight),
        (Vesper.Core.GamepadButton.West, RlButton.RightFaceLeft), (Vesper.Core.GamepadButton.North, RlButton.RightFaceUp),
        (Vesper.Core.GamepadButton.LeftBumper, RlButton.LeftTrigger1), (Vesper.Core.GamepadButton.RightBumper, RlButton.RightTrigger1),
        (Vesper.Core.GamepadButton.Back, RlButton.MiddleLeft), (Vesper.Core.GamepadButton.Start, RlButton.MiddleRight),
        (Vesper.Core.GamepadButton.Guide, RlButton.Middle), (Vesper.Core.GamepadButton.LeftStick, RlButton.LeftThumb),
        (Vesper.Core.GamepadButton.RightStick, RlButton.RightThumb), (Vesper.Core.GamepadButton.DpadUp, RlButton.LeftFaceUp),
        (Vesper.Core.GamepadButton.DpadDown, RlButton.LeftFaceDown), (Vesper.Core.GamepadButton.DpadLeft, RlButton.LeftFaceLeft),
        (Vesper.Core.GamepadButton.DpadRight, RlButton.LeftFaceRight),
    ];
    private static readonly Vesper.Core.GamepadAxis[] PadAxes = Enum.GetValues<Vesper.Core.GamepadAxis>();

    private readonly bool[] keyHeld = new bool[Keys.Length];
    private X11ButtonEvents? buttonEvents;
    private MouseButtonFeed buttons = new(hasEvents: false);
    private readonly bool[,] padHeld = new bool[Gamepads, PadButtons.Length];
    private readonly float[,] padAxis = new float[Gamepads, PadAxes.Length];
    private readonly bool[] padPresent = new bool[Gamepads];
    private Vector2 lastPosition = new(float.NaN);
    private int discardMotionFrames;
    private readonly Action<Engine> poll;

    public DeviceInput() { poll = Poll; }

    /// <summary>
    /// Drops the mouse motion of this frame and the next: locking or freeing the cursor moves it (to
    /// the window centre and back), and the window reports that jump a frame late. It is not the
    /// player's hand and would jerk the view.
    /// </summary>
    public void DiscardMotionOnce() => discardMotionFrames = 2;

    /// <summary>Polls devices first in the engine's input step (an input script, if any, comes after).</summary>
    public void Attach(Engine engine)
    {
        engine.PollInput += poll;
        // After the window is up: the X error handler that keeps errors from ending the game is in place.
        string problem = "";
        buttonEvents ??= X11ButtonEvents.Open(out problem);
        buttons = new MouseButtonFeed(buttonEvents != null);
        if (buttonEvents == null) engine.Log.Info($"Mouse buttons are read once a frame ({problem}): a click shorter than a frame is not seen.");
    }

    /// <summary>Whether the cursor is locked to the window now (then clicks count wherever the pointer's hidden position is).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>A left click that came and went between two polls, for the screen's buttons (see <see cref="MouseButtonFeed.TakeLeftClick"/>).</summary>
    public bool TakeLeftClick() => buttons.TakeLeftClick();

    public void Dispose()
    {
        buttonEvents?.Dispose();
        buttonEvents = null;
    }

    public void Poll(Engine engine)
    {
        InputRig rig = engine.Input;
        // The frame's presses first, in the order they came; the levels below then give the releases.
        for (int code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
        {
            int i = code < KeyIndex.Length ? KeyIndex[code] : -1;
            if (i < 0) continue;
            // A press of a key already down here means it was let go in between.
            if (keyHeld[i]) rig.SetKey(Keys[i].key, false);
            rig.SetKey(Keys[i].key, true);
            keyHeld[i] = true;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].raylib);
            if (down != keyHeld[i]) { keyHeld[i] = down; rig.SetKey(Keys[i].key, down); }
        }
        // Button events of the frame in order, then the levels mend what they missed.
        buttons.Begin();
        if (buttonEvents != null)
        {
            bool inWindow = Raylib.IsWindowFocused() && (CursorLocked || Raylib.IsCursorOnScreen());
            while (buttonEvents.TryNext(out int xButton, out bool pressed)) buttons.Event(rig, xButton, pressed, inWindow);
        }
        for (int i = 0; i < MouseButtons.Length; i++) buttons.Level(rig, i, Raylib.IsMouseButtonDown(MouseButtons[i]));
        Vector2 delta = Raylib.GetMouseDelta();
        // The rig's Y is up: moving the mouse up is positive.
        if (discardMotionFrames > 0) { discardMotionFrames--; delta = Vector2.Zero; }
        if (delta != Vector2.Zero) rig.AddMouseDelta(new Vector2(delta.X, -delta.Y));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) rig.AddWheel(wheel);
        Vector2 p = Raylib.GetMousePosition();
        var position = new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        if (position != lastPosition) { lastPosition = position; rig.SetMousePosition(position); }
        for (int pad = 0; pad < Gamepads; pad++) PollGamepad(rig, pad);
    }

    private void PollGamepad(InputRig rig, int pad)
    {
        bool present = Raylib.IsGamepadAvailable(pad);
        if (!present && !padPresent[pad]) return;
        padPresent[pad] = present;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = present && Raylib.IsGamepadButtonDown(pad, PadButtons[i].raylib);
            if (down != padHeld[pad, i]) { padHeld[pad, i] = down; rig.SetGamepadButton(pad, PadButtons[i].ours, down); }
        }
        for (int i = 0; i < PadAxes.Length; i++)
        {
            float v = present ? ReadAxis(pad, PadAxes[i]) : 0f;
            if (v != padAxis[pad, i]) { padAxis[pad, i] = v; rig.SetGamepadAxis(pad, PadAxes[i], v); }
        }
    }

    /// <summary>Sticks −1..1 with Y up positive (the device reports Y down); triggers 0..1 (the device reports −1..1).</summary>
    private static float ReadAxis(int pad, Vesper.Core.GamepadAxis axis) => axis switch
    {
        Vesper.Core.GamepadAxis.LeftX => Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftX),
        Vesper.Core.GamepadAxis.LeftY => -Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftY),
        Vesper.Core.GamepadAxis.RightX => Raylib.GetGamepadAxisMovement(pad, RlAxis.RightX),
        Vesper.Core.GamepadAxis.RightY => -Raylib.GetGamepadAxisMovement(pad, RlAxis.RightY),
        Vesper.Core.GamepadAxis.LeftTrigger => Trigger(Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftTrigger)),
        Vesper.Core.GamepadAxis.RightTrigger => Trigger(Raylib.GetGamepadAxisMovement(pad, RlAxis.RightTrigger)),
        _ => 0f,
    };

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    /// <summary>The raylib key of every <see cref="Key"/> (None excluded).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        for (int i = 0; i < Keys.Length; i++) if (Keys[i].key == key) return Keys[i].raylib;
        return KeyboardKey.Null;
    }

    private static int[] BuildKeyIndex()
    {
        int max = 0;
        foreach ((Key _, KeyboardKey rk) in Keys) max = Math.Max(max, (int)rk);
        var index = new int[max + 1];
        Array.Fill(index, -1);
        for (int i = 0; i < Keys.Length; i++) index[(int)Keys[i].raylib] = i;
        return index;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        return map.ToArray();
    }
}
