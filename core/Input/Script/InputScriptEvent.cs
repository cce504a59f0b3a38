namespace Vesper.Core;

/// <summary>What an input script line does.</summary>
public enum InputScriptAction
{
    /// <summary>Press or release a named control of the rig (<see cref="InputScriptEvent.Name"/>, <see cref="InputScriptEvent.Pressed"/>).</summary>
    Button,
    /// <summary>Hold a named axis at <see cref="InputScriptEvent.Value"/> until changed.</summary>
    Axis,
    /// <summary>Press or release a physical key (<see cref="InputScriptEvent.Key"/>), read through the default bindings.</summary>
    Key,
    /// <summary>Activate the UI button on the object called <see cref="InputScriptEvent.Name"/>.</summary>
    Click,
    /// <summary>Ask the host to quit after this frame.</summary>
    Quit,
}

/// <summary>
/// A device a button or axis line names instead of a named control: <c>Mouse:Left</c> … <c>Mouse:Forward</c>
/// (buttons), <c>Mouse:X</c>, <c>Mouse:Y</c> (motion in pixels per frame, y up) and <c>Mouse:Wheel</c>
/// (notches per frame), held until changed; <c>Pad:South</c> or <c>Pad1:LeftX</c> (a gamepad's buttons and
/// axes, pad 0 when no number is given). Recordings write devices this way, so a replay feeds the rig
/// exactly what the devices fed it.
/// </summary>
public enum InputScriptDevice : byte { None, MouseButton, MouseX, MouseY, Wheel, PadButton, PadAxis }

/// <summary>
/// One line of an input script: when it is due (seconds of real time since start, or a frame
/// number) and what it does. Immutable once parsed.
/// </summary>
public readonly record struct InputScriptEvent
{
    /// <summary>1-based line of the script this event came from.</summary>
    public int Line { get; init; }
    /// <summary>True when the event is due at a frame number (<see cref="Frame"/>), false for a time (<see cref="Seconds"/>).</summary>
    public bool AtFrame { get; init; }
    /// <summary>Unscaled seconds since start (when <see cref="AtFrame"/> is false).</summary>
    public double Seconds { get; init; }
    /// <summary>Frame number, 1 = the first frame (when <see cref="AtFrame"/> is true); f0 is due at the first frame too.</summary>
    public long Frame { get; init; }
    public InputScriptAction Action { get; init; }
    /// <summary>Control, axis or object name (button, axis, click).</summary>
    public string Name { get; init; }
    public Key Key { get; init; }
    /// <summary>Down (true) or up (false), for button and key.</summary>
    public bool Pressed { get; init; }
    /// <summary>Axis value, for axis.</summary>
    public float Value { get; init; }
    /// <summary>The device a button or axis line names (None: a named control, <see cref="Name"/>).</summary>
    public InputScriptDevice Device { get; init; }
    /// <summary>The device's button or axis (a <see cref="MouseButton"/>, <see cref="GamepadButton"/> or <see cref="GamepadAxis"/> value).</summary>
    public int Code { get; init; }
    /// <summary>The gamepad index, for pad devices.</summary>
    public int Pad { get; init; }
}
