/*
 * Wraps a JSON object so that recipe code can fetch fields by name with type and range checks,
 * turning faults into a RecipeException that carries the file and a path such as $.voices[1].wave.
 * Fetches go through TryGet, which records the name of a field it finds. After a caller has asked
 * for all it knows, it calls EnsureAllRead, which compares the object's fields with that record.
 * Calling it earlier would reject valid fields that were still waiting to be read.
 */
using System.Text.Json;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// Reads one JSON object of a recipe, tracking its path for messages and rejecting fields nobody
/// read (a misspelt field would otherwise be silently ignored).
/// </summary>
internal sealed class ObjectReader
{
    private readonly JsonElement _element;
    /// <summary>
    /// Holds only names that were found, compared by exact case, so a field spelt "Peak" does not
    /// count as "peak" and is reported as unknown.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public ObjectReader(string file, JsonElement element, string path)
    {
        File = file;
        Path = path;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new RecipeException(file, path, $"expected an object, found {Describe(element)}");
        }
    }

    public string File { get; }

    public string Path { get; }

    public string PathOf(string name) => $"{Path}.{name}";

    public RecipeException Error(string name, string problem) => new(File, PathOf(name), problem);

    /// <summary>
    /// Does not mark the field as read, so one that is only probed here still fails EnsureAllRead.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out _);

    public bool TryGet(string name, out JsonElement value)
    {
        if (_element.TryGetProperty(name, out value))
        {
            _read.Add(name);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The error for an absent field points at the enclosing object, because the field itself has
    /// no place in the JSON.
    /// </summary>
    public JsonElement Require(string name)
    {
        if (!TryGet(name, out JsonElement value))
        {
            throw new RecipeException(File, Path, $"missing field '{name}'");
        }

        return value;
    }

    /// <summary>
    /// The fallback is returned without a range check. It stands in only for an absent field; an
    /// explicit null is present and throws.
    /// </summary>
    public float Number(string name, float fallback, float min, float max)
    {
        return TryGet(name, out JsonElement value) ? ToNumber(name, value, min, max) : fallback;
    }

    public float? OptionalNumber(string name, float min, float max)
    {
        return TryGet(name, out JsonElement value) ? ToNumber(name, value, min, max) : null;
    }

    public float RequireNumber(string name, float min, float max) => ToNumber(name, Require(name), min, max);

    /// <summary>
    /// The fallback skips the range check here too, so a caller can pass one outside min..max to
    /// detect absence. A fraction such as 1.5 is refused, not rounded.
    /// </summary>
    public int Integer(string name, int fallback, int min, int max)
    {
        if (!TryGet(name, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
        {
            throw Error(name, $"expected a whole number, found {Describe(value)}");
        }

        if (result < min || result > max)
        {
            throw Error(name, $"{result} is outside {min}..{max}");
        }

        return result;
    }

    public string? String(string name)
    {
        if (!TryGet(name, out JsonElement value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw Error(name, $"expected a string, found {Describe(value)}");
        }

        return value.GetString()!;
    }

    /// <summary>
    /// Null means the field is absent. A present value that is not an object throws from the
    /// constructor, and the child keeps its own record of fields read.
    /// </summary>
    public ObjectReader? Object(string name)
    {
        return TryGet(name, out JsonElement value) ? new ObjectReader(File, value, PathOf(name)) : null;
    }

    public JsonElement.ArrayEnumerator Array(string name, out string path)
    {
        JsonElement value = Require(name);
        path = PathOf(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(name, $"expected an array, found {Describe(value)}");
        }

        return value.EnumerateArray();
    }

    /// <summary>Throws for the first field that no reader asked for.</summary>
    public void EnsureAllRead()
    {
        // Covers this object's own fields only; a nested object needs the call on its own reader.
        foreach (JsonProperty property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                throw Error(property.Name, $"unknown field '{property.Name}'");
            }
        }
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"'{value.GetString()}'",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => "null",
    };

    private float ToNumber(string name, JsonElement value, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Error(name, $"expected a number, found {Describe(value)}");
        }

        double result = value.GetDouble();
        if (result < min || result > max || double.IsNaN(result))
        {
            throw Error(name, $"{value.GetRawText()} is outside {min}..{max}");
        }

        return (float)result;
    }
}
