/*
 * Turns an input binding into the short label the player reads, choosing the route by the
 * binding's source. Letters, digits, function keys and punctuation are spelled here and read the
 * same in both languages. Other known inputs are looked up in the text tables under a name built
 * from the source and the enum member. FirstKey resolves a control's first keyboard slot and
 * passes it through Of.
 */
using System.Globalization;
using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Settings;

/// <summary>The names of inputs as the player reads them, in the current language.</summary>
public static class InputNames
{
    /// <summary>An input's name on its binding button ("Space", "鼠标左键", "F1", "7").</summary>
    public static string Of(InputBinding b)
    {
        switch (b.Source)
        {
            case BindingSource.Key:
            {
                var k = (Key)b.Code;
                if (k is >= Key.A and <= Key.Z || k is >= Key.F1 and <= Key.F12) return k.ToString();
                // The offset from Digit0 is added to the character '0', so Digit7 gives "7"; this
                // needs the digit members to stay consecutive.
                if (k is >= Key.Digit0 and <= Key.Digit9) return ((char)('0' + (k - Key.Digit0))).ToString();
                if (k is >= Key.Keypad0 and <= Key.Keypad9)
                    return GameText.Format(TextKeys.Input("Keypad"), (k - Key.Keypad0).ToString(CultureInfo.InvariantCulture));
                string? mark = k switch
                {
                    Key.Minus => "-", Key.Equals => "=", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Semicolon => ";",
                    Key.Apostrophe => "'", Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Backslash => "\\", Key.Grave => "`",
                    _ => null,
                };
                // A key without a mark is looked up by its enum name, as "Key:Space".
                return mark ?? GameText.Get(TextKeys.Input("Key:" + k));
            }
            case BindingSource.MouseButton: return GameText.Get(TextKeys.Input("Mouse:" + (MouseButton)b.Code));
            case BindingSource.Wheel: return GameText.Get(TextKeys.Input(b.Half == AxisHalf.Negative ? "Wheel-" : "Wheel+"));
            case BindingSource.GamepadButton: return GameText.Get(TextKeys.Input("Pad:" + (GamepadButton)b.Code));
            case BindingSource.GamepadAxis: return GameText.Get(TextKeys.Input("PadAxis:" + (GamepadAxis)b.Code));
            default: return b.ToString();
        }
    }

    /// <summary>The name of a control's first keyboard or mouse input, or the table's "none".</summary>
    public static string FirstKey(InputRig rig, string control) =>
        ControlBindings.Slot(rig, control, BindingPage.KeyboardMouse, 0) is { } b ? Of(b) : GameText.Get(TextKeys.BindNone);
}
