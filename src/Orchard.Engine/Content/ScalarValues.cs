/*
 * Converts one JSON value into a boxed number or enum value whose runtime type is exactly the type
 * asked for. Number and Enum are separate entry points that keep no state, and the caller picks
 * one from the field's type. A value that does not fit ends in an error raised through the given
 * location, so a caller that gets a result back can store it unchecked.
 */
using System.Globalization;
using System.Text.Json;

namespace Orchard.Engine.Content;

/// <summary>Numbers and enums: range and kind checks with messages that show the value as written.</summary>
internal static class ScalarValues
{
    public static object Number(JsonElement el, Type type, ContentLocation at)
    {
        var code = Type.GetTypeCode(type);
        if (code is TypeCode.Single or TypeCode.Double)
        {
            if (el.ValueKind != JsonValueKind.Number)
            {
                throw at.Error($"expected a number, got {JsonText.Describe(el)}");
            }

            var d = el.GetDouble();
            if (code == TypeCode.Single)
            {
                // The check comes after the cast because a finite double can overflow a float:
                // 1e39 passes GetDouble but becomes infinity here.
                var f = (float)d;
                return float.IsFinite(f) ? f : throw at.Error($"number {JsonText.Describe(el)} is out of range");
            }

            return double.IsFinite(d) ? d : throw at.Error($"number {JsonText.Describe(el)} is out of range");
        }

        if (code == TypeCode.Decimal)
        {
            return el.ValueKind == JsonValueKind.Number && el.TryGetDecimal(out var m)
                ? m
                : throw at.Error($"expected a number, got {JsonText.Describe(el)}");
        }

        // Char and bool count as primitives in .NET, so they are named explicitly; the second test
        // turns away enums, structs and classes.
        if (code is TypeCode.Char or TypeCode.Boolean || !type.IsPrimitive)
        {
            throw at.Error($"fields of type {TypeNames.Display(type)} cannot be set from content");
        }

        if (el.ValueKind != JsonValueKind.Number)
        {
            throw at.Error($"expected an integer, got {JsonText.Describe(el)}");
        }

        var (lo, hi) = IntegerRange(code);
        // Decimal holds the whole long and ulong ranges exactly, where double would round above
        // 2^53. A number too large even for decimal, such as 1e40, gets the range message.
        if (!el.TryGetDecimal(out var value))
        {
            throw at.Error($"expected an integer from {lo} to {hi}, got {JsonText.Describe(el)}");
        }

        // Compares by value, so 3.0 is accepted and 3.5 is not. ChangeType below would round a
        // fraction silently.
        if (value != decimal.Truncate(value))
        {
            throw at.Error($"expected an integer, got {JsonText.Describe(el)}");
        }

        if (value < lo || value > hi)
        {
            throw at.Error($"expected an integer from {lo} to {hi}, got {JsonText.Describe(el)}");
        }

        return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    private static (decimal Lo, decimal Hi) IntegerRange(TypeCode code) => code switch
    {
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        _ => (ulong.MinValue, ulong.MaxValue),
    };

    public static object Enum(JsonElement el, Type type, ContentLocation at)
    {
        var names = System.Enum.GetNames(type);
        if (el.ValueKind == JsonValueKind.String)
        {
            var s = el.GetString()!;
            // Names are matched before parsing because Enum.Parse alone would also accept digits
            // in a string, such as "3".
            if (Array.IndexOf(names, s) >= 0)
            {
                return System.Enum.Parse(type, s, ignoreCase: false);
            }

            if (type.IsDefined(typeof(FlagsAttribute), false))
            {
                var parts = s.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                // Each part must be an exact name: "A, B" passes, "A, b" fails, and "," leaves no
                // parts and fails.
                if (parts.Length > 0 && parts.All(p => Array.IndexOf(names, p) >= 0))
                {
                    return System.Enum.Parse(type, string.Join(", ", parts), ignoreCase: false);
                }
            }
        }
        else if (el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out var n))
        {
            var value = System.Enum.ToObject(type, n);
            // A flags enum also takes numbers that no single member has: with members 1 and 2, 3
            // is their combination.
            if (System.Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), false))
            {
                return value;
            }
        }

        throw at.Error($"expected a member of {TypeNames.Display(type)} ({string.Join(", ", names)}), got {JsonText.Describe(el)}");
    }
}
