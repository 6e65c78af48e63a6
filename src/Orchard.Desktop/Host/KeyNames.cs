using Orchard.Engine.Input;

namespace Orchard.Desktop.Host;

/// <summary>Key names as scripts write them: the key's own name ("Left", "Space", "A"), a digit as itself ("1").</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }

        // Enum parsing also takes numbers and comma lists: only a plain member name counts.
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }

        return name.Length > 0 && char.IsAsciiLetter(name[0]) && Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None;
    }
}
