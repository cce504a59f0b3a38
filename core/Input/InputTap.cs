namespace Vesper.Core;

/// <summary>
/// Receives every input event fed to the rig while it polls (devices, a script, UI clicks), so that a
/// run can be written down and played again (<see cref="InputRig.Tap"/>). Calls come on the main thread
/// during the engine's input step; feeds made by game code during the rest of the frame, and feeds made
/// by a UI handler while a click is being delivered, are not passed on: a replay makes them again itself.
/// </summary>
public interface IInputTap
{
    void Key(Key key, bool pressed);
    void MouseButton(MouseButton button, bool pressed);
    void GamepadButton(int pad, GamepadButton button, bool pressed);
    /// <summary>A gamepad axis changed to <paramref name="value"/> (already clamped as the rig keeps it).</summary>
    void GamepadAxis(int pad, GamepadAxis axis, float value);
    /// <summary>A script held or released a named control.</summary>
    void Button(string name, bool pressed);
    /// <summary>A script set a named axis.</summary>
    void Axis(string name, float value);
    /// <summary>The UI button (or toggle) on the object of this name was activated by the pointer, a submit or a script.</summary>
    void Click(string objectName);
    /// <summary>The rig has taken the frame's input: <see cref="InputRig.MouseDelta"/> and <see cref="InputRig.WheelDelta"/> are this frame's.</summary>
    void EndOfPoll(InputRig rig);
}
