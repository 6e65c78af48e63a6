namespace Orchard.Engine.Audio.Synthesis;

/// <summary>Scientific pitch names ("C4" = MIDI 60, "A4" = 69, "F#3", "Bb5") to MIDI note numbers.</summary>
public static class NoteNames
{
    private static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static bool TryParse(ReadOnlySpan<char> name, out int midi)
    {
        midi = 0;
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G')
        {
            return false;
        }

        int pitch = Letters[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#')
        {
            pitch++;
            i++;
        }
        else if (name[i] == 'b')
        {
            pitch--;
            i++;
        }

        ReadOnlySpan<char> octaveText = name[i..];
        if (!int.TryParse(octaveText, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)
            || octave < -1 || octave > 9)
        {
            return false;
        }

        midi = (octave + 1) * 12 + pitch;
        return midi is >= 0 and <= 127;
    }

    /// <summary>Frequency in Hz of a note name; throws <see cref="FormatException"/> for a bad name.</summary>
    public static double Frequency(string name)
    {
        return TryParse(name, out int midi)
            ? SynthRenderer.NoteFrequency(midi)
            : throw new FormatException($"unknown note '{name}'");
    }
}
