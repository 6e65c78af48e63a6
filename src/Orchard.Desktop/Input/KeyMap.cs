using Orchard.Engine.Input;
using Raylib_cs;

namespace Orchard.Desktop.Input;

/// <summary>The one place Raylib's key codes become the game's keys.</summary>
public static class KeyMap
{
    private static readonly Key[] ByCode = Build();

    /// <summary>Every Raylib key that maps to a game key.</summary>
    public static IReadOnlyList<KeyboardKey> Mapped { get; } = MappedKeys();

    /// <summary>The game key for <paramref name="code"/>, or <see cref="Key.None"/> for a key the game does not see.</summary>
    public static Key ToKey(KeyboardKey code) => (uint)code < (uint)ByCode.Length ? ByCode[(int)code] : Key.None;

    private static Key[] Build()
    {
        var map = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        map[(int)KeyboardKey.Left] = Key.Left;
        map[(int)KeyboardKey.Right] = Key.Right;
        map[(int)KeyboardKey.Up] = Key.Up;
        map[(int)KeyboardKey.Down] = Key.Down;
        map[(int)KeyboardKey.Space] = Key.Space;
        map[(int)KeyboardKey.Enter] = Key.Enter;
        map[(int)KeyboardKey.KpEnter] = Key.Enter;
        map[(int)KeyboardKey.Escape] = Key.Escape;
        map[(int)KeyboardKey.Backspace] = Key.Backspace;
        map[(int)KeyboardKey.Tab] = Key.Tab;
        map[(int)KeyboardKey.LeftShift] = Key.Shift;
        map[(int)KeyboardKey.RightShift] = Key.Shift;
        map[(int)KeyboardKey.F1] = Key.F1;
        map[(int)KeyboardKey.F11] = Key.F11;
        for (int i = 0; i < 26; i++)
        {
            map[(int)KeyboardKey.A + i] = Key.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[(int)KeyboardKey.Zero + i] = Key.D0 + i;
        }

        return map;
    }

    private static KeyboardKey[] MappedKeys()
    {
        var keys = new List<KeyboardKey>();
        for (int i = 0; i < ByCode.Length; i++)
        {
            if (ByCode[i] != Key.None)
            {
                keys.Add((KeyboardKey)i);
            }
        }

        return [.. keys];
    }
}
