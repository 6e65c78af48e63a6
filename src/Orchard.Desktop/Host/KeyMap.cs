/*
 * Pairs Raylib key codes with name strings in one array, which Build fills once when the type is
 * initialised.
 */
using Raylib_cs;

namespace Orchard.Desktop.Host;

/// <summary>The keys the game can see, by the names scripts and game code use.</summary>
public static class KeyMap
{
    public static readonly (KeyboardKey Key, string Name)[] Keys = Build();

    private static (KeyboardKey, string)[] Build()
    {
        // Keys are unique here but names are not: Enter and KpEnter both give "Enter", so a lookup
        // by name can match two entries.
        var keys = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Left, "Left"),
            (KeyboardKey.Right, "Right"),
            (KeyboardKey.Up, "Up"),
            (KeyboardKey.Down, "Down"),
            (KeyboardKey.Space, "Space"),
            (KeyboardKey.Enter, "Enter"),
            (KeyboardKey.KpEnter, "Enter"),
            (KeyboardKey.Escape, "Escape"),
            (KeyboardKey.Backspace, "Backspace"),
            (KeyboardKey.Tab, "Tab"),
            (KeyboardKey.F1, "F1"),
            (KeyboardKey.F11, "F11"),
        };
        for (int i = 0; i < 26; i++)
        {
            // Raylib numbers A to Z consecutively, so one offset serves both halves: i = 2 gives
            // KeyboardKey.C and "C".
            keys.Add((KeyboardKey.A + i, ((char)('A' + i)).ToString()));
        }

        for (int i = 0; i < 10; i++)
        {
            // The name is the digit itself: i = 7 gives KeyboardKey.Seven and "7".
            keys.Add((KeyboardKey.Zero + i, ((char)('0' + i)).ToString()));
        }

        return [.. keys];
    }
}
