namespace Orchard.UI.Text;

/// <summary>
/// Where a line may break, by the usual Chinese rules: between two CJK characters, or a CJK character
/// and anything else, or after a space; never before closing punctuation (，。、：；！？）》” …) nor after
/// opening punctuation (（《“ …); never inside a run of narrow characters, so numbers ("50.00%", "+25")
/// and Latin words stay whole; never inside a doubled dash or ellipsis.
/// </summary>
internal static class LineBreakRules
{
    // Closing punctuation and marks that must not begin a line (full-width and ASCII forms).
    private const string NoStart = "，。、：；！？）】》〉」』〕〗〙〛’”…—～·・％‰℃°′″々〃ー゛゜ゝゞ!%),.:;?]}>";

    // Opening punctuation that must not end a line.
    private const string NoEnd = "（【《〈「『〔〖〘〚‘“￥＄([{<$";

    /// <summary>Whether a line may break between <c>text[at - 1]</c> and <c>text[at]</c>.</summary>
    public static bool CanBreakBefore(ReadOnlySpan<char> text, int at)
    {
        if (at <= 0 || at >= text.Length)
        {
            return false;
        }

        char before = text[at - 1];
        char after = text[at];
        if (IsNoStart(after) || IsNoEnd(before) || after == ' ')
        {
            return false;
        }

        if (before == ' ')
        {
            return true;
        }

        return IsWide(before) || IsWide(after);
    }

    public static bool IsNoStart(char c) => NoStart.Contains(c);

    public static bool IsNoEnd(char c) => NoEnd.Contains(c);

    /// <summary>CJK ideographs, kana, full-width forms and CJK punctuation, and the quotes set with them.</summary>
    public static bool IsWide(char c) => c >= 0x2E80 || c is '“' or '”' or '‘' or '’' or '…' or '—';
}
