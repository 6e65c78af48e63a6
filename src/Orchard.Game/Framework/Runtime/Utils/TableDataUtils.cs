using System.Globalization;

namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>
/// Parses tab-separated text tables (one row per non-empty line, no header, no quoting) into typed
/// rows of one to five columns. Integers and floats that do not parse become 0; strings are kept as
/// they are, and a missing field is null.
/// </summary>
public static class TableDataUtils
{
    public static readonly Dictionary<Type, Delegate> parser = new()
    {
        [typeof(int)] = new Func<string?, int>(static s =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0),
        [typeof(float)] = new Func<string?, float>(static s =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f),
        [typeof(string)] = new Func<string?, string?>(static s => s),
    };

    /// <summary>The non-empty lines of <paramref name="text"/>, carriage returns removed.</summary>
    public static string[] Split(string text) =>
        text.Replace("\r", "", StringComparison.Ordinal).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Each non-empty line split at tabs, cut or filled up with nulls to <paramref name="size"/> fields.</summary>
    public static string?[][] InternalParse(string text, int size)
    {
        var lines = Split(text);
        var rows = new string?[lines.Length][];
        for (var i = 0; i < lines.Length; i++)
        {
            var fields = lines[i].Split('\t');
            var row = new string?[size];
            Array.Copy(fields, row, Math.Min(size, fields.Length));
            rows[i] = row;
        }

        return rows;
    }

    /// <summary>The parser of <typeparamref name="T"/>; only int, float and string have one.</summary>
    public static Func<string?, T> GetParser<T>()
    {
        if (!parser.TryGetValue(typeof(T), out var p))
        {
            throw new KeyNotFoundException($"No table parser for {typeof(T).Name}.");
        }

        return (Func<string?, T>)p;
    }

    public static T[] Parse<T>(string text)
    {
        var p1 = GetParser<T>();
        return Array.ConvertAll(InternalParse(text, 1), r => p1(r[0]));
    }

    public static (T1, T2)[] Parse<T1, T2>(string text)
    {
        var p1 = GetParser<T1>();
        var p2 = GetParser<T2>();
        return Array.ConvertAll(InternalParse(text, 2), r => (p1(r[0]), p2(r[1])));
    }

    public static (T1, T2, T3)[] Parse<T1, T2, T3>(string text)
    {
        var p1 = GetParser<T1>();
        var p2 = GetParser<T2>();
        var p3 = GetParser<T3>();
        return Array.ConvertAll(InternalParse(text, 3), r => (p1(r[0]), p2(r[1]), p3(r[2])));
    }

    public static (T1, T2, T3, T4)[] Parse<T1, T2, T3, T4>(string text)
    {
        var p1 = GetParser<T1>();
        var p2 = GetParser<T2>();
        var p3 = GetParser<T3>();
        var p4 = GetParser<T4>();
        return Array.ConvertAll(InternalParse(text, 4), r => (p1(r[0]), p2(r[1]), p3(r[2]), p4(r[3])));
    }

    public static (T1, T2, T3, T4, T5)[] Parse<T1, T2, T3, T4, T5>(string text)
    {
        var p1 = GetParser<T1>();
        var p2 = GetParser<T2>();
        var p3 = GetParser<T3>();
        var p4 = GetParser<T4>();
        var p5 = GetParser<T5>();
        return Array.ConvertAll(InternalParse(text, 5), r => (p1(r[0]), p2(r[1]), p3(r[2]), p4(r[3]), p5(r[4])));
    }
}
