/*
 * Converts preference values to and from JSON, keeping no state between calls. Parse walks the top
 * level with a forward-only reader and hands the values object to ReadValues, which passes each
 * key's object to ReadEntry; the reader travels by ref so they share one position. A syntax error
 * surfaces as an exception that Parse turns into a damage text, while entries already put in the
 * shared dictionary survive. Write emits the same shape, so the member names must match on both
 * sides.
 */
using System.Globalization;
using System.Text.Json;

namespace Orchard.Engine.Prefs;

/// <summary>
/// The save file's format: <c>{"version": 1, "values": {"KEY": {"int"|"float"|"string": VALUE}, ...}}</c>.
/// Reading keeps every key whose whole entry (up to its closing brace) read back correctly, so one bad
/// value or a file cut after its last good entry costs only what is really lost.
/// </summary>
internal static class PrefsJson
{
    /// <summary>
    /// Cut input such as {"values":{"A":{"int":1},"B":{"int":2 yields A and a damage text; B is in
    /// neither collection, because the exception leaves ReadValues before B is recorded.
    /// </summary>
    public static PrefsParse Parse(ReadOnlySpan<byte> json)
    {
        var values = new Dictionary<string, PrefValue>();
        var dropped = new List<string>();

        // A text editor may add a byte-order mark; the values behind it are still good.
        if (json.StartsWith("\uFEFF"u8))
        {
            // The mark takes three bytes in UTF-8, and Utf8JsonReader would reject it as invalid
            // JSON.
            json = json[3..];
        }

        string? damage = null;
        bool sawValues = false;
        var reader = new Utf8JsonReader(json);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return new PrefsParse(values, dropped, "不是存档格式");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isValues = reader.ValueTextEquals("values"u8);
                reader.Read();
                if (isValues && reader.TokenType == JsonTokenType.StartObject)
                {
                    sawValues = true;
                    ReadValues(ref reader, values, dropped);
                }
                else if (isValues)
                {
                    return new PrefsParse(values, dropped, "缺少 values 对象");
                }
                else
                {
                    // Passes over a whole nested object or array, so its inner names are not taken
                    // for top-level ones. The version number lands here too and is not checked.
                    reader.Skip();
                }
            }

            if (reader.Read())
            {
                damage = "文件末尾有多余内容";
            }
        }
        catch (JsonException ex)
        {
            damage = $"文件在第 {ex.LineNumber + 1} 行起无法读取";
        }
        catch (InvalidOperationException)
        {
            // GetString throws this for text that is not valid UTF-8, for instance in a key.
            damage = "文件内容无法识别";
        }

        if (!sawValues && damage is null)
        {
            damage = "缺少 values 对象";
        }

        if (damage is null && dropped.Count > 0)
        {
            damage = "有的键无法识别";
        }

        return new PrefsParse(values, dropped, damage);
    }

    private static void ReadValues(ref Utf8JsonReader reader, Dictionary<string, PrefValue> values, List<string> dropped)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                // Moves to the end of an array and stays put on a plain value; either way the next
                // Read reaches the following key.
                reader.Skip();
                dropped.Add(key);
                continue;
            }

            // Only a whole entry counts: a file cut inside "{"int": 1234" must not read as 12.
            PrefValue? value = ReadEntry(ref reader);
            if (value is { } v)
            {
                // For a repeated key the last good entry wins, and one earlier failure of that key
                // is taken off the dropped list.
                values[key] = v;
                dropped.Remove(key);
            }
            else
            {
                dropped.Add(key);
            }
        }
    }

    private static PrefValue? ReadEntry(ref Utf8JsonReader reader)
    {
        int? asInt = null;
        float? asFloat = null;
        string? asString = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string kind = reader.GetString()!;
            reader.Read();
            switch (kind)
            {
                // A number outside the 32-bit range, such as 3000000000, or a fraction such as 1.5
                // fails this guard and is skipped; with no other usable member the key is dropped.
                case "int" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i):
                    asInt = i;
                    break;
                case "float" when reader.TokenType == JsonTokenType.Number:
                    asFloat = reader.GetSingle();
                    break;
                case "float" when reader.TokenType == JsonTokenType.String && TryParseNamedFloat(reader.GetString(), out float special):
                    asFloat = special;
                    break;
                case "string" when reader.TokenType == JsonTokenType.String:
                    asString = reader.GetString();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            throw new JsonException("entry not closed");
        }

        // With several usable members, int wins over float and float over string, whatever their
        // order in the file. An empty object gives null, which ReadValues counts as dropped.
        return asInt is int iv ? PrefValue.Of(iv)
            : asFloat is float fv ? PrefValue.Of(fv)
            : asString is not null ? PrefValue.Of(asString)
            : null;
    }

    /// <summary>
    /// Leaves flushing to the caller, who must do it before using the output.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, PrefValue> values)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", 1);
        writer.WriteStartObject("values");
        // Ordinal order makes the key sequence independent of insertion order and culture.
        foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber("int", value.Int);
                    break;
                case PrefKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber("float", value.Float);
                    break;
                case PrefKind.Float:
                    // JSON has no NaN or infinity; a number the writer refuses would fail the whole save.
                    writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("string", value.String);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Accepts exactly the spellings that invariant formatting gives the non-finite floats in
    /// Write. Case matters: "nan" returns false, and the 0 left in value must then be ignored.
    /// </summary>
    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
