/*
 * Converts between short binding texts and a small immutable value holding a source, a numeric
 * code, a signed scale and a half. TryParse does the reading: it peels sign, scale and half off
 * the ends of the text, then matches what is left against the source names and looks up the code.
 * Parse wraps it and throws instead of returning false. ToString writes the pieces back in the
 * order TryParse expects, so a change to the grammar has to be made in both.
 */
using System.Globalization;

namespace Vesper.Core;

/// <summary>The physical source of an <see cref="InputBinding"/>.</summary>
public enum BindingSource : byte { Key, MouseButton, MouseMotion, Wheel, GamepadButton, GamepadAxis }

/// <summary>Which half of an analog source a binding reads.</summary>
public enum AxisHalf : byte { Both, Positive, Negative }

/// <summary>
/// One physical input bound to a named control of the rig. Text form (settings file and docs):
/// <c>[-]Source[:Name][+|-][*scale]</c>, for example <c>Key:W</c>, <c>-Key:A</c>, <c>Mouse:Left</c>,
/// <c>MouseMotion:X*0.1</c>, <c>Wheel*0.1</c>, <c>Wheel+</c>, <c>Pad:South</c>, <c>PadAxis:LeftY</c>,
/// <c>PadAxis:RightTrigger</c>. A leading <c>-</c> makes the binding push the axis negative;
/// <c>+</c>/<c>-</c> after an analog source reads only that half. Key names are those of <see cref="Key"/>
/// (digits also as <c>0</c>…<c>9</c>), case-insensitive.
/// </summary>
public readonly struct InputBinding : IEquatable<InputBinding>
{
    /// <summary>
    /// Decides how Code is to be read, since the same number means different things for different
    /// sources.
    /// </summary>
    public BindingSource Source { get; }
    /// <summary>The <see cref="Core.Key"/>, <see cref="Core.MouseButton"/>, <see cref="GamepadButton"/> or <see cref="GamepadAxis"/> value; 0 = X, 1 = Y for mouse motion.</summary>
    public int Code { get; }
    /// <summary>Multiplier of the axis contribution (negative pushes the axis down).</summary>
    public float Scale { get; }
    public AxisHalf Half { get; }

    /// <summary>
    /// Stores its arguments unchecked. TryParse is where a non-finite scale, or a half on a digital
    /// source, is refused, so callers building a binding directly must keep those rules themselves.
    /// </summary>
    public InputBinding(BindingSource source, int code, float scale = 1f, AxisHalf half = AxisHalf.Both)
    {
        Source = source;
        Code = code;
        Scale = scale;
        Half = half;
    }

    public static InputBinding OfKey(Key key, float scale = 1f) => new(BindingSource.Key, (int)key, scale);
    public static InputBinding OfMouse(MouseButton b) => new(BindingSource.MouseButton, (int)b);
    public static InputBinding OfPad(GamepadButton b, float scale = 1f) => new(BindingSource.GamepadButton, (int)b, scale);
    /// <summary>
    /// Takes half before scale, the reverse of the constructor's order.
    /// </summary>
    public static InputBinding OfPadAxis(GamepadAxis a, AxisHalf half = AxisHalf.Both, float scale = 1f) => new(BindingSource.GamepadAxis, (int)a, scale, half);

    /// <summary>True for sources that ramp like a keyboard axis (keys and mouse buttons).</summary>
    internal bool IsKeyboardLike => Source is BindingSource.Key or BindingSource.MouseButton;
    /// <summary>
    /// IsKeyboardLike plus gamepad buttons. The three sources left out are the ones for which
    /// TryParse accepts a half.
    /// </summary>
    internal bool IsDigital => Source is BindingSource.Key or BindingSource.MouseButton or BindingSource.GamepadButton;

    /// <summary>
    /// Reports bad input through the return value and error instead of throwing. On failure binding
    /// stays default, whose Scale is 0 rather than 1; on success error is empty.
    /// </summary>
    public static bool TryParse(string? text, out InputBinding binding, out string error)
    {
        binding = default;
        error = "";
        if (string.IsNullOrWhiteSpace(text)) { error = "empty binding"; return false; }
        ReadOnlySpan<char> s = text.AsSpan().Trim();
        float scale = 1f;
        // Indexing is in range because blank text was rejected above. The sign multiplies with a
        // later scale, so "-Key:A*-2" ends up with scale 2.
        if (s[0] == '-') { scale = -1f; s = s[1..]; }
        int star = s.IndexOf('*');
        if (star >= 0)
        {
            // Invariant culture keeps the decimal point independent of the user's locale. NaN and
            // infinity are refused, while zero is accepted.
            if (!float.TryParse(s[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            {
                error = "bad scale";
                return false;
            }
            scale *= f;
            s = s[..star];
        }
        AxisHalf half = AxisHalf.Both;
        // Works only once the scale is cut off, because the half mark sits before the star:
        // "-Wheel-*0.1" gives scale -0.1, then Negative, then "Wheel". The length test keeps a
        // lone sign from being reduced to nothing.
        if (s.Length > 1 && (s[^1] == '+' || s[^1] == '-'))
        {
            half = s[^1] == '+' ? AxisHalf.Positive : AxisHalf.Negative;
            s = s[..^1];
        }
        int colon = s.IndexOf(':');
        ReadOnlySpan<char> src = colon >= 0 ? s[..colon] : s;
        ReadOnlySpan<char> name = colon >= 0 ? s[(colon + 1)..] : ReadOnlySpan<char>.Empty;
        string n = name.ToString();

        BindingSource source;
        int code;
        if (src.Equals("Key", StringComparison.OrdinalIgnoreCase))
        {
            source = BindingSource.Key;
            if (!TryParseKey(n, out Key k)) { error = $"unknown key '{n}'"; return false; }
            code = (int)k;
        }
        else if (src.Equals("Mouse", StringComparison.OrdinalIgnoreCase))
        {
            source = BindingSource.MouseButton;
            if (!TryParseEnum(n, out MouseButton b)) { error = $"unknown mouse button '{n}'"; return false; }
            code = (int)b;
        }
        else if (src.Equals("MouseMotion", StringComparison.OrdinalIgnoreCase))
        {
            source = BindingSource.MouseMotion;
            // A name is required here: plain "MouseMotion" leaves n empty and ends in the error
            // branch.
            if (n.Equals("X", StringComparison.OrdinalIgnoreCase)) code = 0;
            else if (n.Equals("Y", StringComparison.OrdinalIgnoreCase)) code = 1;
            else { error = $"mouse motion is X or Y, not '{n}'"; return false; }
        }
        else if (src.Equals("Wheel", StringComparison.OrdinalIgnoreCase))
        {
            source = BindingSource.Wheel;
            code = 0;
            if (n.Length > 0) { error = "the wheel takes no name"; return false; }
        }
        else if (src.Equals("Pad", StringComparison.OrdinalIgnoreCase))
        {
            source = BindingSource.GamepadButton;
            if (!TryParseEnum(n, out GamepadButton b)) { error = $"unknown gamepad button '{n}'"; return false; }
            code = (int)b;
        }
        else if (src.Equals("PadAxis", StringComparison.OrdinalIgnoreCase))
        {
            source = BindingSource.GamepadAxis;
            if (!TryParseEnum(n, out GamepadAxis a)) { error = $"unknown gamepad axis '{n}'"; return false; }
            code = (int)a;
        }
        else
        {
            error = $"unknown source '{src.ToString()}' (Key, Mouse, MouseMotion, Wheel, Pad, PadAxis)";
            return false;
        }
        // The half was stripped before the source was known, so "Key:W+" gets this far as key W
        // with Positive and is turned down here.
        if (half != AxisHalf.Both && source is not (BindingSource.MouseMotion or BindingSource.Wheel or BindingSource.GamepadAxis))
        {
            error = "only analog sources take a + or - half";
            return false;
        }
        binding = new InputBinding(source, code, scale, half);
        return true;
    }

    /// <summary>
    /// Null or blank text also ends in the FormatException, with "empty binding" as its reason.
    /// </summary>
    public static InputBinding Parse(string text) =>
        TryParse(text, out InputBinding b, out string error) ? b : throw new FormatException($"Binding '{text}': {error}.");

    private static bool TryParseKey(string name, out Key key)
    {
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            // Relies on Digit0 to Digit9 having consecutive values: '7' gives Digit0 + 7.
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        // None is a defined name but not a usable key, so "Key:None" fails.
        return TryParseEnum(name, out key) && key != Key.None;
    }

    private static bool TryParseEnum<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse also accepts numbers and comma lists; only plain names are bindings.
        if (name.Length == 0 || !char.IsLetter(name[0]) || name.Contains(',')) return false;
        return Enum.TryParse(name, ignoreCase: true, out value) && Enum.IsDefined(value);
    }

    /// <summary>
    /// A Wheel binding with Negative half and scale -0.1 prints as "-Wheel-*0.1". The sign goes in
    /// front and only the magnitude follows the star, which is dropped when it is 1. Digit keys
    /// come out under their enum name, which TryParse accepts as well.
    /// </summary>
    public override string ToString()
    {
        string sign = Scale < 0f ? "-" : "";
        string body = Source switch
        {
            BindingSource.Key => "Key:" + (Key)Code,
            BindingSource.MouseButton => "Mouse:" + (MouseButton)Code,
            BindingSource.MouseMotion => Code == 0 ? "MouseMotion:X" : "MouseMotion:Y",
            BindingSource.Wheel => "Wheel",
            BindingSource.GamepadButton => "Pad:" + (GamepadButton)Code,
            _ => "PadAxis:" + (GamepadAxis)Code,
        };
        string half = Half switch { AxisHalf.Positive => "+", AxisHalf.Negative => "-", _ => "" };
        float mag = MathF.Abs(Scale);
        string scale = mag == 1f ? "" : "*" + mag.ToString("R", CultureInfo.InvariantCulture);
        return sign + body + half + scale;
    }

    /// <summary>
    /// Scale.Equals treats NaN as equal to NaN, unlike ==, so a binding always equals itself.
    /// </summary>
    public bool Equals(InputBinding o) => Source == o.Source && Code == o.Code && Scale.Equals(o.Scale) && Half == o.Half;
    public override bool Equals(object? obj) => obj is InputBinding o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(Source, Code, Scale, Half);
    public static bool operator ==(InputBinding a, InputBinding b) => a.Equals(b);
    public static bool operator !=(InputBinding a, InputBinding b) => !a.Equals(b);
}
