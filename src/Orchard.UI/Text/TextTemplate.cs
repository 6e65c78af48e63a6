using System.Text;

namespace Orchard.UI.Text;

/// <summary>
/// Replaces <c>{name}</c> and <c>{name=default}</c> in a text: by the variable's value when set, else by
/// the default; a <c>{name}</c> with neither stays as written. Names are letters, digits and '_'.
/// </summary>
internal static class TextTemplate
{
    public static string Apply(string template, IReadOnlyDictionary<string, string>? vars)
    {
        int open = template.IndexOf('{');
        if (open < 0)
        {
            return template;
        }

        var sb = new StringBuilder(template.Length + 16);
        int pos = 0;
        while (open >= 0)
        {
            int close = template.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }

            ReadOnlySpan<char> body = template.AsSpan(open + 1, close - open - 1);
            int eq = body.IndexOf('=');
            ReadOnlySpan<char> name = eq >= 0 ? body[..eq] : body;
            if (!IsName(name))
            {
                // Not a variable: keep the brace and look again just after it.
                open = template.IndexOf('{', open + 1);
                continue;
            }

            sb.Append(template, pos, open - pos);
            string key = name.ToString();
            if (vars is not null && vars.TryGetValue(key, out string? value))
            {
                sb.Append(value);
            }
            else if (eq >= 0)
            {
                sb.Append(body[(eq + 1)..]);
            }
            else
            {
                sb.Append(template, open, close - open + 1);
            }

            pos = close + 1;
            open = template.IndexOf('{', pos);
        }

        sb.Append(template, pos, template.Length - pos);
        return sb.ToString();
    }

    private static bool IsName(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty)
        {
            return false;
        }

        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }
}
