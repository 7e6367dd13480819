using Vexo.Platform.Rendering;

namespace Vexo.Platform.UI;

/// <summary>One laid-out line of a text: a range of the string and its measured width.</summary>
internal struct LineSpan
{
    public int Start;
    public int Length;
    public float Width;
}

/// <summary>Greedy line breaking: at spaces, around wide (CJK) characters, inside a word only when it alone is too wide.</summary>
internal static class TextLayout
{
    private const float Slack = 0.01f;

    /// <summary>Lines of <paramref name="text"/> at <paramref name="size"/>, none wider than <paramref name="maxWidth"/> (infinity: break at newlines only).</summary>
    public static void Break(string text, float size, float maxWidth, ITextMeasurer m, List<LineSpan> lines)
    {
        lines.Clear();
        if (text.Length == 0) return;
        int p = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', p);
            int end = nl < 0 ? text.Length : nl;
            Paragraph(text, p, end, size, maxWidth, m, lines);
            if (nl < 0) return;
            p = nl + 1;
        }
    }

    private static void Paragraph(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, List<LineSpan> lines)
    {
        if (end > start && text[end - 1] == '\r') end--;
        if (float.IsPositiveInfinity(maxWidth))
        {
            Add(text, start, end, size, m, lines);
            return;
        }

        int lineStart = start, lastBreak = -1, i = start;
        while (i < end)
        {
            if (i > lineStart && CanBreakBefore(text, i)) lastBreak = i;
            int next = i + 1;
            if (char.IsHighSurrogate(text[i]) && next < end && char.IsLowSurrogate(text[next])) next++;
            float w = m.Measure(text.AsSpan(lineStart, next - lineStart), size).X;
            if (w > maxWidth + Slack && i > lineStart)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                Add(text, lineStart, cut, size, m, lines);
                lineStart = cut;
                while (lineStart < end && text[lineStart] == ' ') lineStart++;
                lastBreak = -1;
                i = lineStart;
                continue;
            }
            i = next;
        }
        if (lineStart < end || lineStart == start) Add(text, lineStart, end, size, m, lines);
    }

    private static bool CanBreakBefore(string text, int i)
    {
        char c = text[i];
        if (char.IsLowSurrogate(c)) return false;
        if (c == ' ' || ApproxTextMeasurer.IsWide(c)) return true;
        // After a wide character, or after a pair of surrogates (counted wide).
        char before = text[i - 1];
        return char.IsLowSurrogate(before) || (ApproxTextMeasurer.IsWide(before) && !char.IsHighSurrogate(before));
    }

    private static void Add(string text, int start, int end, float size, ITextMeasurer m, List<LineSpan> lines)
    {
        while (end > start && text[end - 1] == ' ') end--;
        lines.Add(new LineSpan
        {
            Start = start,
            Length = end - start,
            Width = end > start ? m.Measure(text.AsSpan(start, end - start), size).X : 0f,
        });
    }
}
