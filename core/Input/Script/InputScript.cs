/*
 * Turns the text of an input script into an array of events, or throws at the first line that
 * breaks the grammar, so a caller never gets a partial result. Parse splits each line with
 * Tokenize and hands the words to ParseEvent, which reads the time, picks the verb, checks the
 * word count and fills in the event. Button and axis names go through TryParseDevice, which tells
 * mouse and gamepad inputs from named controls. Key names come from a table that is built once and
 * only read afterwards.
 */
using System.Globalization;

namespace Vesper.Core;

/// <summary>
/// Parses input scripts: one event per line, <c>#</c> starts a comment, each event begins with a time
/// (seconds of unscaled time since start, e.g. <c>0.5</c>) or a frame (<c>f30</c>), then one of
/// <c>button NAME down|up</c>, <c>axis NAME VALUE</c>, <c>key KEY down|up</c>, <c>click OBJECT</c>, <c>quit</c>.
/// Names with spaces are quoted: <c>button "Fire Mode" down</c>.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Quoted in error messages, while the switch in ParseEvent does the matching, so a new verb
    /// has to go in both places.
    /// </summary>
    private const string Verbs = "button, axis, key, click, quit";

    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    /// <summary>Every event of the script in line order, or an <see cref="InputScriptException"/> for the first bad line.</summary>
    public static InputScriptEvent[] Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputScriptEvent>();
        // One list serves all lines: Tokenize clears it and ParseEvent takes strings out of it, so
        // no event depends on the list later.
        var tokens = new List<string>(6);
        int lineNumber = 0;
        using var reader = new StringReader(text);
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            // Counted before empty lines are skipped, so errors and events carry the line's real
            // position in the text.
            lineNumber++;
            Tokenize(line, lineNumber, tokens);
            if (tokens.Count == 0) continue;
            events.Add(ParseEvent(tokens, lineNumber));
        }
        return events.ToArray();
    }

    /// <summary>Looks up a physical key by name, case-insensitively: enum names (W, Space, LeftShift, F1), digits "0"–"9" and a few common aliases.</summary>
    public static bool TryParseKey(string name, out Key key) => KeyNames.TryGetValue(name, out key);

    private static InputScriptEvent ParseEvent(List<string> t, int line)
    {
        // The time is checked before the verb, and the returned event already holds the line
        // number and due time. Each verb copies that event and leaves the fields it does not use
        // at their defaults, such as Device at None.
        var e = ParseTrigger(t[0], line);
        if (t.Count < 2) throw new InputScriptException(line, $"'{t[0]}' has no event after it; expected one of {Verbs}");
        string verb = t[1].ToLowerInvariant();
        switch (verb)
        {
            case "button":
                // The count check has to come first, since t[2] and t[3] are then read without
                // another test.
                Expect(t, 4, line, "button NAME down|up");
            {
                var b = e with { Action = InputScriptAction.Button, Name = NonEmpty(t[2], line, "button"), Pressed = ParseDirection(t[3], line) };
                // A name that is not a known device stays a named control and raises no error:
                // Mouse:Foo becomes a button called Mouse:Foo.
                if (!TryParseDevice(t[2], out InputScriptDevice device, out int code, out int pad)) return b;
                if (device is not (InputScriptDevice.MouseButton or InputScriptDevice.PadButton))
                    throw new InputScriptException(line, $"'{t[2]}' is an axis; give it with axis NAME VALUE");
                return b with { Device = device, Code = code, Pad = pad };
            }
            case "axis":
                Expect(t, 4, line, "axis NAME VALUE");
                // Invariant culture keeps the point as decimal separator on any system. IsFinite
                // is needed because TryParse can succeed with NaN or infinity.
                if (!float.TryParse(t[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    throw new InputScriptException(line, $"axis value '{t[3]}' is not a number (e.g. 0.25 or -1)");
            {
                var a = e with { Action = InputScriptAction.Axis, Name = NonEmpty(t[2], line, "axis"), Value = v };
                if (!TryParseDevice(t[2], out InputScriptDevice device, out int code, out int pad)) return a;
                if (device is InputScriptDevice.MouseButton or InputScriptDevice.PadButton)
                    throw new InputScriptException(line, $"'{t[2]}' is a button; give it with button NAME down|up");
                return a with { Device = device, Code = code, Pad = pad };
            }
            case "key":
                Expect(t, 4, line, "key KEY down|up");
                if (!TryParseKey(t[2], out Key key))
                    throw new InputScriptException(line, $"unknown key '{t[2]}'; keys are named like W, Space, LeftShift, Escape, F1, 1");
                return e with { Action = InputScriptAction.Key, Key = key, Pressed = ParseDirection(t[3], line) };
            case "click":
                Expect(t, 3, line, "click OBJECTNAME");
                return e with { Action = InputScriptAction.Click, Name = NonEmpty(t[2], line, "click") };
            case "quit":
                Expect(t, 2, line, "quit");
                return e with { Action = InputScriptAction.Quit };
            default:
                throw new InputScriptException(line, $"unknown event '{t[1]}'; expected one of {Verbs}");
        }
    }

    /// <summary>
    /// A device name (<c>Mouse:Left</c>, <c>Mouse:X</c>, <c>Mouse:Wheel</c>, <c>Pad:South</c>, <c>Pad2:LeftX</c>);
    /// false for anything else, which is a named control.
    /// </summary>
    public static bool TryParseDevice(string name, out InputScriptDevice device, out int code, out int pad)
    {
        // The outputs mean something only when the result is true: Pad1:Foo returns false with pad
        // already set to 1.
        device = InputScriptDevice.None;
        code = pad = 0;
        int colon = name.IndexOf(':');
        if (colon < 0) return false;
        ReadOnlySpan<char> head = name.AsSpan(0, colon), part = name.AsSpan(colon + 1);
        if (head.SequenceEqual("Mouse"))
        {
            // Matching is case-sensitive. Enum.TryParse also accepts numbers, so the digit test
            // refuses Mouse:1. An empty part fails TryParse, which keeps part[0] from being read.
            if (part.SequenceEqual("X")) device = InputScriptDevice.MouseX;
            else if (part.SequenceEqual("Y")) device = InputScriptDevice.MouseY;
            else if (part.SequenceEqual("Wheel")) device = InputScriptDevice.Wheel;
            else if (Enum.TryParse(part, out MouseButton mb) && Enum.IsDefined(mb) && !char.IsDigit(part[0])) { device = InputScriptDevice.MouseButton; code = (int)mb; }
            return device != InputScriptDevice.None;
        }
        // The length test must precede part[0], and the digit test refuses numeric enum values
        // such as Pad:3.
        if (!head.StartsWith("Pad") || part.Length == 0 || char.IsDigit(part[0])) return false;
        ReadOnlySpan<char> index = head[3..];
        // At most one digit may follow Pad, and it must be below InputRig.MaxGamepads; Pad10 is
        // refused for its length.
        if (index.Length > 0 && (index.Length > 1 || index[0] < '0' || index[0] >= '0' + InputRig.MaxGamepads)) return false;
        pad = index.Length == 0 ? 0 : index[0] - '0';
        // Buttons are tried first, so a name found in both enums would count as a button.
        if (Enum.TryParse(part, out GamepadButton gb) && Enum.IsDefined(gb)) { device = InputScriptDevice.PadButton; code = (int)gb; }
        else if (Enum.TryParse(part, out GamepadAxis ga) && Enum.IsDefined(ga)) { device = InputScriptDevice.PadAxis; code = (int)ga; }
        return device != InputScriptDevice.None;
    }

    private static InputScriptEvent ParseTrigger(string token, int line)
    {
        // A token starting with f is never retried as seconds. Seconds allow a decimal point but
        // no sign or exponent, so .5 passes while -1 and 1e3 are refused.
        if (token.Length > 1 && (token[0] == 'f' || token[0] == 'F'))
        {
            // NumberStyles.None takes digits only, so f-1 fails, as does a number too large for a
            // long; both reach the throw below.
            if (long.TryParse(token.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
                return new InputScriptEvent { Line = line, AtFrame = true, Frame = frame, Name = "" };
        }
        else if (double.TryParse(token, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds) && double.IsFinite(seconds))
            return new InputScriptEvent { Line = line, Seconds = seconds, Name = "" };
        throw new InputScriptException(line, $"'{token}' is not a time; start the line with seconds (e.g. 0.5) or fN for frame N (e.g. f30)");
    }

    private static void Expect(List<string> t, int count, int line, string form)
    {
        // ParseEvent has already made sure that t[1] exists.
        if (t.Count < count) throw new InputScriptException(line, $"'{t[1]}' is incomplete; expected: TIME {form}");
        // Reports the first surplus word. An unquoted 0.5 button Fire Mode down has five words
        // instead of four, so t[4], down, is named and the hint about quotes explains why.
        if (t.Count > count) throw new InputScriptException(line, $"unexpected '{t[count]}' after the event; expected: TIME {form} (quote names with spaces)");
    }

    /// <summary>
    /// Only a pair of quotes with nothing between them can give an empty name, because an unquoted
    /// word has at least one character.
    /// </summary>
    private static string NonEmpty(string name, int line, string verb) =>
        name.Length > 0 ? name : throw new InputScriptException(line, $"{verb} needs a non-empty name");

    private static bool ParseDirection(string token, int line)
    {
        if (token.Equals("down", StringComparison.OrdinalIgnoreCase)) return true;
        if (token.Equals("up", StringComparison.OrdinalIgnoreCase)) return false;
        throw new InputScriptException(line, $"'{token}' should be down or up");
    }

    /// <summary>Splits on white space; "double quotes" group words; # outside quotes ends the line.</summary>
    private static void Tokenize(string line, int lineNumber, List<string> tokens)
    {
        tokens.Clear();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            if (c == '"')
            {
                // There is no escape character: the next quote closes the name, so a name cannot
                // contain one, though it may contain #.
                int close = line.IndexOf('"', i + 1);
                if (close < 0) throw new InputScriptException(lineNumber, "a quoted name is missing its closing \"");
                tokens.Add(line.Substring(i + 1, close - i - 1));
                i = close + 1;
                // A comment may touch the closing quote, but a word may not.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                    throw new InputScriptException(lineNumber, "a quoted name must be followed by a space");
                continue;
            }
            // A # ends a word even without a space before it, so Fire#2 yields Fire and the rest
            // is a comment.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#' && line[i] != '"') i++;
            if (i < line.Length && line[i] == '"') throw new InputScriptException(lineNumber, "a quote may only start a name");
            tokens.Add(line.Substring(start, i - start));
        }
    }

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        // Key.None gets no entry, so a script naming it fails as an unknown key. Later assignments
        // replace an earlier entry of the same name.
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None) map[k.ToString()] = k;
        // Relies on Digit0 to Digit9 having consecutive values in Key: 7 maps to Digit0 + 7.
        for (int d = 0; d <= 9; d++) map[d.ToString(CultureInfo.InvariantCulture)] = Key.Digit0 + d;
        map["Esc"] = Key.Escape;
        map["Return"] = Key.Enter;
        map["LeftCtrl"] = Key.LeftControl;
        map["RightCtrl"] = Key.RightControl;
        // Names without a side stand for the left-hand key.
        map["Shift"] = Key.LeftShift;
        map["Ctrl"] = Key.LeftControl;
        map["Control"] = Key.LeftControl;
        map["Alt"] = Key.LeftAlt;
        return map;
    }
}
