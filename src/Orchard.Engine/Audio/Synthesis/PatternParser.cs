/*
 * Walks pattern text token by token, appending note events while a step cursor moves forward by
 * each token's length. Read accepts the JSON value, ReadText splits it on white space and
 * ReadToken acts on one token, going back into Read when a motif is inlined. Cursor and last-note
 * state are shared by the whole walk, so an instance serves one pattern. For example, "C4:2 . E4
 * -" gives events at steps 0 and 3, both 2 steps long, and Steps ends at 5.
 */
using System.Globalization;
using System.Text.Json;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// Turns a pattern into note events. Tokens (one step each unless a length is given), separated by
/// spaces: <c>C5</c> a note, <c>C4+E4+G4</c> a chord, <c>:4</c> suffix = lasts 4 steps, <c>@0.6</c>
/// suffix = velocity, <c>.</c> a rest, <c>-</c> holds the previous note or rest one step longer,
/// <c>$name</c> inlines a motif, <c>|</c> is a bar line for the reader. On drum tracks keys are kit
/// names (<c>k+h</c>).
/// </summary>
internal sealed class PatternParser
{
    /// <summary>
    /// Bounds the recursion so that a motif which includes itself ends in a RecipeException rather
    /// than a stack overflow.
    /// </summary>
    private const int MaxMotifDepth = 8;

    private readonly string _file;
    private readonly IReadOnlyDictionary<string, (JsonElement Value, string Path)> _motifs;
    private readonly Func<string, int?> _resolveKey;
    private readonly int _transpose;
    private readonly string _keyNoun;
    private readonly List<NoteEvent> _events = [];
    /// <summary>
    /// Start step of the next event and, once reading is done, the length of the whole pattern.
    /// </summary>
    private int _step;
    private int _lastEvent = -1;
    /// <summary>
    /// Tells a hold whether to lengthen the last event or only move the cursor; without it, a hold
    /// after a rest would stretch the note before that rest.
    /// </summary>
    private bool _lastWasRest;
    private bool _anything;

    public PatternParser(string file, IReadOnlyDictionary<string, (JsonElement Value, string Path)> motifs, Func<string, int?> resolveKey, int transpose, string keyNoun)
    {
        _keyNoun = keyNoun;
        _file = file;
        _motifs = motifs;
        _resolveKey = resolveKey;
        _transpose = transpose;
    }

    public IReadOnlyList<NoteEvent> Events => _events;

    public int Steps => _step;

    /// <summary>Reads a pattern value: a string or an array of strings read one after another.</summary>
    public void Read(JsonElement value, string path, int depth = 0)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            ReadText(value.GetString()!, path, depth);
        }
        else if (value.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement part in value.EnumerateArray())
            {
                string partPath = $"{path}[{i++}]";
                if (part.ValueKind != JsonValueKind.String)
                {
                    throw new RecipeException(_file, partPath, $"expected a pattern string, found {ObjectReader.Describe(part)}");
                }

                ReadText(part.GetString()!, partPath, depth);
            }
        }
        else
        {
            throw new RecipeException(_file, path, $"expected a pattern string or an array of them, found {ObjectReader.Describe(value)}");
        }
    }

    private void ReadText(string text, string path, int depth)
    {
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            ReadToken(token, path, depth);
        }
    }

    private void ReadToken(string token, string path, int depth)
    {
        // A bar line counts only as a token of its own; in "C5|" it would be taken as part of the
        // note name.
        if (token == "|")
        {
            return;
        }

        if (token[0] == '$')
        {
            string name = token[1..];
            if (!_motifs.TryGetValue(name, out var motif))
            {
                throw new RecipeException(_file, path, $"unknown motif '{name}'");
            }

            // The pattern itself is depth 0, so motifs may nest eight deep and a ninth level
            // throws.
            if (depth >= MaxMotifDepth)
            {
                throw new RecipeException(_file, motif.Path, $"motifs nest too deeply (a motif that includes itself?)");
            }

            // State is not reset, so a motif that opens with '-' holds whatever came before it in
            // the including pattern.
            Read(motif.Value, motif.Path, depth + 1);
            return;
        }

        if (token == "-")
        {
            if (!_anything)
            {
                throw new RecipeException(_file, path, "'-' holds the previous note, but nothing comes before it");
            }

            if (!_lastWasRest)
            {
                NoteEvent last = _events[_lastEvent];
                // Events are immutable records, so the held note is replaced by a longer copy in
                // the same slot: "C5:2 -" leaves one event of 3 steps.
                _events[_lastEvent] = last with { Steps = last.Steps + 1 };
            }

            _step++;
            return;
        }

        string body = token;
        float velocity = 1f;
        int at = body.IndexOf('@');
        if (at >= 0)
        {
            if (!float.TryParse(body.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity < 0 || velocity > 2)
            {
                throw new RecipeException(_file, path, $"bad velocity in '{token}' (0..2)");
            }

            body = body[..at];
        }

        int steps = 1;
        int colon = body.IndexOf(':');
        if (colon >= 0)
        {
            if (!int.TryParse(body.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out steps) || steps < 1)
            {
                throw new RecipeException(_file, path, $"bad length in '{token}' (a whole number of steps)");
            }

            body = body[..colon];
        }

        _anything = true;
        if (body == ".")
        {
            _lastWasRest = true;
            _step += steps;
            return;
        }

        string[] names = body.Split('+');
        var keys = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int? key = _resolveKey(names[i]);
            if (key is null)
            {
                throw new RecipeException(_file, path, $"unknown {_keyNoun} '{names[i]}' in '{token}'");
            }

            // Transposing adds semitones to the resolved MIDI number: C4 is 60, and with -12 it
            // becomes 48. Drum tracks get 0 here, since a shift would select a different kit
            // sound.
            keys[i] = key.Value + _transpose;
        }

        _events.Add(new NoteEvent(_step, steps, velocity, keys));
        _lastEvent = _events.Count - 1;
        _lastWasRest = false;
        _step += steps;
    }
}
