/*
 * Strips markup from a string in one left-to-right pass and records the style of each remaining
 * character. Parse fills two caller-owned lists: styles, where index 0 is the plain base, and
 * styleOfChar, which holds one index into styles per returned character. TryTag consumes a tag by
 * moving the current index, or returns false so that the bracket stays as text.
 */
using System.Text;
using Orchard.UI.Core;

namespace Orchard.UI.Text;

/// <summary>
/// The rich text markup: <c>[b]…[/b]</c>, <c>[color=#RRGGBB]…[/color]</c> and <c>[url=ID]…[/url]</c>
/// (a link whose click reports ID). Tags nest; an unknown or unmatched tag is shown as written.
/// </summary>
internal static class RichTextMarkup
{
    /// <summary>
    /// For example, a[b]c[/b] returns ac with styleOfChar 0, 1 and two styles.
    /// </summary>
    public static string Parse(string markup, List<RichStyle> styles, List<int> styleOfChar)
    {
        styles.Clear();
        styleOfChar.Clear();
        styles.Add(new RichStyle(null, false, null));
        var stack = new List<(string Tag, int Style)>();
        int current = 0;
        var sb = new StringBuilder(markup.Length);
        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '[')
            {
                int close = markup.IndexOf(']', i + 1);
                if (close > i && TryTag(markup.AsSpan(i + 1, close - i - 1), stack, styles, ref current))
                {
                    i = close + 1;
                    continue;
                }
            }

            // Only the bracket of a rejected tag is emitted and scanning resumes right after it,
            // so [[b] gives a literal bracket and then opens bold.
            sb.Append(c);
            styleOfChar.Add(current);
            i++;
        }

        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, List<(string Tag, int Style)> stack, List<RichStyle> styles, ref int current)
    {
        if (tag.Length > 1 && tag[0] == '/')
        {
            string name = tag[1..].ToString();
            // Closing an outer tag also drops the tags opened inside it: after [b][url=a]x[/b], a
            // later [/url] has no match and is shown.
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Tag == name)
                {
                    current = stack[k].Style;
                    stack.RemoveRange(k, stack.Count - k);
                    return true;
                }
            }

            return false;
        }

        int eq = tag.IndexOf('=');
        string tagName = (eq >= 0 ? tag[..eq] : tag).ToString();
        string arg = eq >= 0 ? tag[(eq + 1)..].ToString() : string.Empty;
        RichStyle s = styles[current];
        RichStyle next;
        switch (tagName)
        {
            case "b" when eq < 0:
                next = s with { Bold = true };
                break;
            case "color" when UIColor.TryParse(arg, out UIColor col):
                next = s with { Color = col };
                break;
            case "url" when arg.Length > 0:
                next = s with { Link = arg };
                break;
            default:
                return false;
        }

        // Saves the style in force before the tag, which its closing tag restores.
        stack.Add((tagName, current));
        // Styles are only appended while parsing, since earlier characters refer to them by index.
        styles.Add(next);
        current = styles.Count - 1;
        return true;
    }
}

/// <summary>Style of a run of rich text; null colour means the field's colour.</summary>
internal readonly record struct RichStyle(UIColor? Color, bool Bold, string? Link);
