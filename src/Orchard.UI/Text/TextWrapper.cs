namespace Orchard.UI.Text;

/// <summary>
/// Greedy line breaking over per-character widths, at the places <see cref="LineBreakRules"/> allows.
/// A run with no allowed break that is longer than the line is cut where it overflows, but closing
/// punctuation still never begins a line: it hangs past the edge instead.
/// </summary>
internal static class TextWrapper
{
    public static void Wrap(ReadOnlySpan<char> text, ReadOnlySpan<float> widths, float maxWidth, bool wrap, List<LineRange> lines)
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
            if (canWrap && w + cw > maxWidth && i > lineStart && !(lastBreak <= lineStart && LineBreakRules.IsNoStart(c)))
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add(new LineRange(lineStart, cut - lineStart, Sum(widths, lineStart, cut)));
                lineStart = cut;
                w = Sum(widths, cut, i);
                lastBreak = LastBreak(text, cut, i);
            }

            w += cw;
            if (LineBreakRules.CanBreakBefore(text, i + 1))
            {
                lastBreak = i + 1;
            }
        }

        lines.Add(new LineRange(lineStart, n - lineStart, w));
    }

    /// <summary>The last allowed break after <paramref name="from"/> up to and including before <paramref name="to"/>, or -1.</summary>
    private static int LastBreak(ReadOnlySpan<char> text, int from, int to)
    {
        for (int j = to; j > from; j--)
        {
            if (LineBreakRules.CanBreakBefore(text, j))
            {
                return j;
            }
        }

        return -1;
    }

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
