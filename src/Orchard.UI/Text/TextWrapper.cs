namespace Orchard.UI.Text;

/// <summary>
/// Greedy line breaking over per-character widths. Breaks may fall after a space or on either side of
/// a wide (CJK) character; a word longer than the line is cut where it overflows.
/// </summary>
internal static class TextWrapper
{
    public static void Wrap(string text, ReadOnlySpan<float> widths, float maxWidth, bool wrap, List<LineRange> lines)
    {
        lines.Clear();
        int n = text.Length;
        int lineStart = 0;
        int lastBreak = -1;
        float w = 0f;
        bool canWrap = wrap && maxWidth > 0f;
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add(new LineRange(lineStart, i - lineStart, w));
                lineStart = i + 1;
                w = 0f;
                lastBreak = -1;
                continue;
            }

            float cw = widths[i];
            if (canWrap && w + cw > maxWidth && i > lineStart)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add(new LineRange(lineStart, cut - lineStart, Sum(widths, lineStart, cut)));
                lineStart = cut;
                w = Sum(widths, cut, i);
                lastBreak = -1;
            }

            w += cw;
            if (c == ' ' || IsWide(c) || (i + 1 < n && IsWide(text[i + 1])))
            {
                lastBreak = i + 1;
            }
        }

        lines.Add(new LineRange(lineStart, n - lineStart, w));
    }

    public static bool IsWide(char c) => c >= 0x2E80;

    private static float Sum(ReadOnlySpan<float> widths, int from, int to)
    {
        float s = 0f;
        for (int i = from; i < to; i++)
        {
            s += widths[i];
        }

        return s;
    }
}
