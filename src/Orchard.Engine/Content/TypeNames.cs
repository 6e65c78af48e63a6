/*
 * Spells .NET types as text by recursing through declaring types, array elements, nullable types
 * and generic arguments. Nested and Full keep the CLR name, while Display produces the C#-like
 * form used in error messages.
 */
namespace Orchard.Engine.Content;

/// <summary>Type names as content files and messages spell them.</summary>
internal static class TypeNames
{
    /// <summary>"Outer.Inner" for nested types, the simple name otherwise.</summary>
    public static string Nested(Type type) =>
        type.DeclaringType is null ? type.Name : $"{Nested(type.DeclaringType)}.{type.Name}";

    public static string Full(Type type) =>
        string.IsNullOrEmpty(type.Namespace) ? Nested(type) : $"{type.Namespace}.{Nested(type)}";

    /// <summary>Short readable name for messages: "List&lt;int&gt;", "ClassDataSO.SpawnInfo", "int[]".</summary>
    public static string Display(Type type)
    {
        if (type.IsArray)
        {
            return Display(type.GetElementType()!) + "[]";
        }

        // Tested before the generic case, which would otherwise print int? as Nullable<int>.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            return Display(nullable) + "?";
        }

        var alias = Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Byte => "byte",
            TypeCode.SByte => "sbyte",
            TypeCode.Int16 => "short",
            TypeCode.UInt16 => "ushort",
            TypeCode.Int32 => "int",
            TypeCode.UInt32 => "uint",
            TypeCode.Int64 => "long",
            TypeCode.UInt64 => "ulong",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.String => "string",
            _ => null,
        };
        // GetTypeCode reports an enum's underlying type, so without the IsEnum test an int-based
        // enum would be displayed as "int".
        if (alias is not null && !type.IsEnum)
        {
            return alias;
        }

        if (type.IsGenericType)
        {
            var name = Nested(type);
            // The CLR name carries the number of type parameters after a backtick: "List`1" is cut
            // to "List", then the displayed arguments follow, giving "List<int>".
            var tick = name.IndexOf('`');
            if (tick >= 0)
            {
                name = name[..tick];
            }

            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Display))}>";
        }

        return Nested(type);
    }
}
