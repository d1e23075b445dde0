namespace Engine;

/// <summary>One laid-out line: a slice of the text and where it sits in the text's rectangle.</summary>
public struct TextLine
{
    public int Start;
    public int Length;
    public float Width;
    /// <summary>Offset of the line's left edge from the rectangle's left edge, after alignment.</summary>
    public float X;
    /// <summary>Offset of the line's top from the rectangle's top edge (downwards).</summary>
    public float Top;
}

/// <summary>
/// Breaks text into lines: at explicit line breaks, and, when wrapping, at spaces or between two
/// wide (CJK) characters; a word longer than the line is cut where it overflows.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with the lines of <paramref name="text"/>; <paramref name="maxWidth"/> of infinity means no wrapping.</summary>
    public static void Break(string text, FontAsset font, float fontSize, FontStyle style, float maxWidth,
        ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int paragraphStart = 0;
        while (true)
        {
            int end = text.IndexOf('\n', paragraphStart);
            if (end < 0) end = text.Length;
            BreakParagraph(text, paragraphStart, end, font, fontSize, style, maxWidth, measurer, lines);
            if (end == text.Length) break;
            paragraphStart = end + 1;
        }
    }

    /// <summary>Sets each line's offsets in a box of the given size by a nine-way alignment.</summary>
    public static void Align(List<TextLine> lines, TextAnchor alignment, float boxWidth, float boxHeight, float lineHeight)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float blockHeight = lines.Count * lineHeight;
        float top = row switch { 0 => 0f, 1 => (boxHeight - blockHeight) * 0.5f, _ => boxHeight - blockHeight };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            line.X = column switch { 0 => 0f, 1 => (boxWidth - line.Width) * 0.5f, _ => boxWidth - line.Width };
            line.Top = top + i * lineHeight;
            lines[i] = line;
        }
    }

    private static void BreakParagraph(string text, int start, int end, FontAsset font, float size, FontStyle style,
        float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        // A carriage return before the line feed is not drawn.
        if (end > start && text[end - 1] == '\r') end--;
        int lineStart = start;
        while (true)
        {
            float width = measurer.MeasureWidth(font, text.AsSpan(lineStart, end - lineStart), size, style);
            if (width <= maxWidth || end - lineStart <= 1)
            {
                lines.Add(new TextLine { Start = lineStart, Length = end - lineStart, Width = width });
                return;
            }
            int cut = FindCut(text, lineStart, end, font, size, style, maxWidth, measurer);
            int lineEnd = cut;
            while (lineEnd > lineStart && text[lineEnd - 1] == ' ') lineEnd--;
            lines.Add(new TextLine
            {
                Start = lineStart, Length = lineEnd - lineStart,
                Width = measurer.MeasureWidth(font, text.AsSpan(lineStart, lineEnd - lineStart), size, style),
            });
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    /// <summary>Where the line starting at <paramref name="start"/> must end: the last break chance that fits, else the last character that fits.</summary>
    private static int FindCut(string text, int start, int end, FontAsset font, float size, FontStyle style,
        float maxWidth, ITextMeasurer measurer)
    {
        int lastBreak = -1, lastFit = start + 1;
        for (int i = start + 1; i <= end; i++)
        {
            if (i < end && char.IsLowSurrogate(text[i])) continue;
            if (measurer.MeasureWidth(font, text.AsSpan(start, i - start), size, style) > maxWidth) break;
            lastFit = i;
            if (i < end && IsBreakChance(text[i - 1], text[i])) lastBreak = i;
        }
        return lastBreak > start ? lastBreak : lastFit;
    }

    private static bool IsBreakChance(char before, char after) =>
        after == ' ' || before == ' ' || EstimatedTextMeasurer.IsWide(before) || EstimatedTextMeasurer.IsWide(after);
}
