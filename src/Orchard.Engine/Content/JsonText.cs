using System.Text.Json;

namespace Orchard.Engine.Content;

/// <summary>Helpers for reading content JSON and describing values in messages.</summary>
internal static class JsonText
{
    /// <summary>A value as it stands in the file ("ten" with quotes, 3.5), or its kind for objects and arrays.</summary>
    public static string Describe(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return "an array";
            default:
                var raw = element.GetRawText();
                return raw.Length > 60 ? raw[..57] + "..." : raw;
        }
    }

    /// <summary>The object's properties in file order; a key given twice is an error.</summary>
    public static List<JsonProperty> Properties(JsonElement element, ContentLocation location)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw location.Error($"expected an object, got {Describe(element)}");
        }

        var list = new List<JsonProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                throw location.Field(p.Name).Error($"\"{p.Name}\" is given twice");
            }

            list.Add(p);
        }

        return list;
    }

    public static string RequireString(JsonElement element, ContentLocation location, string what)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw location.Error($"expected {what}, got {Describe(element)}");
        }

        return element.GetString()!;
    }
}
