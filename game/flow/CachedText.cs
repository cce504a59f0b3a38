using System.Globalization;

namespace Vesper.Game.Flow;

/// <summary>
/// A text made of a prefix and whole numbers, rebuilt only when one of them changed, so that a line
/// redrawn every frame costs no string while its value stands still.
/// </summary>
public sealed class CachedText
{
    private string? prefix, middle, text;
    private int a = int.MinValue, b = int.MinValue;

    /// <summary><paramref name="head"/> followed by <paramref name="value"/>.</summary>
    public string Get(string head, int value)
    {
        if (text != null && ReferenceEquals(head, prefix) && middle == null && value == a) return text;
        prefix = head;
        middle = null;
        a = value;
        return text = head + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary><paramref name="head"/>, <paramref name="first"/>, <paramref name="join"/> and <paramref name="second"/> joined.</summary>
    public string Get(string head, int first, string join, int second)
    {
        if (text != null && ReferenceEquals(head, prefix) && ReferenceEquals(join, middle) && first == a && second == b) return text;
        prefix = head;
        middle = join;
        a = first;
        b = second;
        return text = head + first.ToString(CultureInfo.InvariantCulture) + join + second.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary><paramref name="head"/> followed by minutes and seconds as "{0:00}:{1:00}".</summary>
    public string Clock(string head, int minutes, int seconds)
    {
        if (text != null && ReferenceEquals(head, prefix) && ReferenceEquals(FlowTexts.ClockFormat, middle) && minutes == a && seconds == b) return text;
        prefix = head;
        middle = FlowTexts.ClockFormat;
        a = minutes;
        b = seconds;
        return text = head + string.Format(CultureInfo.InvariantCulture, FlowTexts.Clock, minutes, seconds);
    }
}
