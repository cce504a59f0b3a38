using System.Numerics;
using Vesper.Core;

namespace Vesper.Desktop.UI;

/// <summary>One line of a text block: a span of the text and its pixel width.</summary>
internal struct TextLine
{
    public int Start, Length;
    public float Width;
}

/// <summary>A text broken into lines for one pixel size (and width limit).</summary>
internal sealed class TextBlock
{
    public string Text = "";
    public float PixelSize;
    public float LineSpacing;
    public float MaxWidth;
    public float LineAdvance;
    public TextLine[] Lines = new TextLine[4];
    public int LineCount;
    public Vector2 Size;
    public long LastUsed;

    public void Add(int start, int length, float width)
    {
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        Lines[LineCount++] = new TextLine { Start = start, Length = length, Width = width };
    }
}

/// <summary>
/// Breaks texts into lines and measures them, caching the result per UI component until its text,
/// size or width changes, so that unchanged labels cost no work and no allocation per frame.
/// Lines break at '\n'; with a width limit also at spaces (the breaking space is dropped) and
/// between CJK characters. Other spaces are kept exactly as given.
/// </summary>
internal sealed class TextWrapper
{
    private readonly UiFont font;
    private readonly Dictionary<Component, TextBlock> cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> stale = new();
    private long calls;

    public TextWrapper(UiFont font) { this.font = font; }

    public TextBlock Layout(Component owner, string text, float pixelSize, float lineSpacing, float maxWidth)
    {
        calls++;
        if (calls % 4096 == 0) Prune();
        if (!cache.TryGetValue(owner, out TextBlock? b))
        {
            b = new TextBlock();
            cache.Add(owner, b);
            Fill(b, text, pixelSize, lineSpacing, maxWidth);
        }
        else if (b.PixelSize != pixelSize || b.LineSpacing != lineSpacing || b.MaxWidth != maxWidth || !string.Equals(b.Text, text, StringComparison.Ordinal))
            Fill(b, text, pixelSize, lineSpacing, maxWidth);
        b.LastUsed = calls;
        return b;
    }

    private void Prune()
    {
        foreach (KeyValuePair<Component, TextBlock> kv in cache)
            if (kv.Key.IsDestroyed || calls - kv.Value.LastUsed > 8192) stale.Add(kv.Key);
        for (int i = 0; i < stale.Count; i++) cache.Remove(stale[i]);
        stale.Clear();
    }

    private void Fill(TextBlock b, string text, float px, float spacing, float maxWidth)
    {
        b.Text = text;
        b.PixelSize = px;
        b.LineSpacing = spacing;
        b.MaxWidth = maxWidth;
        b.LineAdvance = px * spacing;
        b.LineCount = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            AddParagraph(b, text, start, end, px, maxWidth);
            start = i + 1;
        }
        float w = 0f;
        for (int i = 0; i < b.LineCount; i++) w = MathF.Max(w, b.Lines[i].Width);
        b.Size = new Vector2(w, b.LineCount == 0 ? 0f : px + (b.LineCount - 1) * b.LineAdvance);
    }

    private void AddParagraph(TextBlock b, string text, int start, int end, float px, float maxWidth)
    {
        float full = font.MeasureLine(text, start, end - start, px);
        if (full <= maxWidth || float.IsPositiveInfinity(maxWidth))
        {
            b.Add(start, end - start, full);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Grow the line one character at a time; remember the last place it may break.
            int lastBreak = -1, i = lineStart;
            float width = 0f;
            while (i < end)
            {
                float cw = font.MeasureLine(text, i, 1, px);
                if (width + cw > maxWidth && i > lineStart) break;
                width += cw;
                if (text[i] == ' ') lastBreak = i;
                else if (IsCjk(text[i]) && i > lineStart) lastBreak = i;
                i++;
            }
            if (i >= end)
            {
                b.Add(lineStart, end - lineStart, font.MeasureLine(text, lineStart, end - lineStart, px));
                break;
            }
            int cut = lastBreak > lineStart ? lastBreak : i;
            b.Add(lineStart, cut - lineStart, font.MeasureLine(text, lineStart, cut - lineStart, px));
            lineStart = cut < end && text[cut] == ' ' ? cut + 1 : cut;
        }
    }

    private static bool IsCjk(char c) => c >= '\u2E80' && c <= '\u9FFF' || c >= '\uFF00' && c <= '\uFFEF';
}
