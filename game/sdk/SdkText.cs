using System.Text;

namespace Vesper.Game.Sdk;

/// <summary>
/// Outside text (from the plug-in, the activity or a download) made safe to show or log: control
/// characters become spaces and long texts are cut (never inside a surrogate pair), so a hostile
/// string cannot forge log lines or flood the screen.
/// </summary>
public static class SdkText
{
    public const int DefaultMax = 200;

    public static string Printable(string? text, int max = DefaultMax)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool clean = text.Length <= max;
        for (int i = 0; clean && i < text.Length; i++) clean = !char.IsControl(text[i]);
        if (clean) return text;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 1);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (sb.Length + (pair ? 2 : 1) > max) { sb.Append("..."); break; }
            if (pair) { sb.Append(c).Append(text[++i]); continue; }
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? ' ' : c);
        }
        return sb.ToString();
    }
}
