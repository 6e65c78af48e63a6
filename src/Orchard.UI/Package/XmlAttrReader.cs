/*
 * Parses the attributes of a single XML element into typed values, using the invariant culture for
 * numbers so that a file reads alike on any machine. The typed getters go through Str, which
 * records the name and returns null for an absent attribute; the getter then uses its fallback or,
 * on malformed text, throws the exception built by Error. Callers read everything they know first
 * and call ThrowIfUnused last, since names not yet recorded count as unknown.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Orchard.UI.Core;

namespace Orchard.UI.Package;

/// <summary>
/// Typed access to one element's attributes. Every attribute read is remembered so that
/// <see cref="ThrowIfUnused"/> can reject misspelt ones; bad values fail naming file, line and element.
/// </summary>
internal sealed class XmlAttrReader
{
    /// <summary>
    /// Names asked for, whether or not the element has them; Has does not add to it.
    /// </summary>
    private readonly HashSet<string> _used = [];

    public XmlAttrReader(string file, XElement element)
    {
        File = file;
        Element = element;
    }

    public string File { get; }

    public XElement Element { get; }

    public static string Describe(XElement e)
    {
        // A src value is also printed under the label name, as it only stands in when name is
        // absent.
        string? name = (string?)e.Attribute("name") ?? (string?)e.Attribute("src");
        return name is null ? $"<{e.Name.LocalName}>" : $"<{e.Name.LocalName} name=\"{name}\">";
    }

    /// <summary>
    /// LINQ to XML keeps line numbers only when loaded with LoadOptions.SetLineInfo; otherwise this
    /// yields 0, which the exception leaves out of its message.
    /// </summary>
    public static int LineOf(XElement e) => ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and ?:
    /// expressions.
    /// </summary>
    public UIPackageException Error(string problem) => new(File, LineOf(Element), Describe(Element), problem);

    public bool Has(string name) => Element.Attribute(name) is not null;

    public string? Str(string name)
    {
        _used.Add(name);
        return (string?)Element.Attribute(name);
    }

    /// <summary>
    /// An empty value passes; only absence throws.
    /// </summary>
    public string Required(string name) => Str(name) ?? throw Error($"missing attribute '{name}'");

    public float Float(string name, float fallback)
    {
        string? s = Str(name);
        if (s is null)
        {
            return fallback;
        }

        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
            ? v
            : throw Error($"attribute '{name}' is not a number: '{s}'");
    }

    public int Int(string name, int fallback)
    {
        string? s = Str(name);
        if (s is null)
        {
            return fallback;
        }

        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw Error($"attribute '{name}' is not an integer: '{s}'");
    }

    public bool Bool(string name, bool fallback)
    {
        string? s = Str(name);
        // Matching is exact, so True or 1 is an error.
        return s switch
        {
            null => fallback,
            "true" => true,
            "false" => false,
            _ => throw Error($"attribute '{name}' must be true or false: '{s}'"),
        };
    }

    public UIColor Color(string name, UIColor fallback)
    {
        string? s = Str(name);
        if (s is null)
        {
            return fallback;
        }

        return UIColor.TryParse(s, out UIColor c) ? c : throw Error($"attribute '{name}' is not a colour (#RRGGBB or #RRGGBBAA): '{s}'");
    }

    /// <summary>"x,y"; a single number means both.</summary>
    public Vector2 Vec2(string name, Vector2 fallback)
    {
        string? s = Str(name);
        return s is null ? fallback : ParseVec2(name, s);
    }

    /// <summary>
    /// Takes text already read and uses name only for the error message. 3 gives (3, 3) and 3,4
    /// gives (3, 4); three parts or an empty part fail.
    /// </summary>
    public Vector2 ParseVec2(string name, string s)
    {
        string[] parts = s.Split(',');
        if (parts.Length is 1 or 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x))
        {
            if (parts.Length == 1)
            {
                return new Vector2(x, x);
            }

            if (float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            {
                return new Vector2(x, y);
            }
        }

        throw Error($"attribute '{name}' must be 'x,y': '{s}'");
    }

    public T Enum<T>(string name, T fallback)
        where T : struct, Enum
    {
        string? s = Str(name);
        if (s is null)
        {
            return fallback;
        }

        // Enum.TryParse ignores case here but also accepts numbers, even undefined ones, so
        // integer text is refused.
        if (System.Enum.TryParse(s, true, out T v) && !int.TryParse(s, out _))
        {
            return v;
        }

        string allowed = string.Join(", ", System.Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]));
        throw Error($"attribute '{name}' must be one of {allowed}: '{s}'");
    }

    public NineSlice NineSlice(string name)
    {
        string? s = Str(name);
        if (s is null)
        {
            return default;
        }

        string[] p = s.Split(',');
        var v = new float[4];
        // The filter stores each parsed number in v as a side effect. Testing the length first
        // keeps i within v, and Any finding no failure means all four were filled.
        if (p.Length != 4 || p.Where((x, i) => !float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out v[i])).Any())
        {
            throw Error($"attribute '{name}' must be 'left,top,right,bottom': '{s}'");
        }

        return new NineSlice(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Marks attributes as handled without reading them.</summary>
    public void Skip(params string[] names)
    {
        foreach (string n in names)
        {
            _used.Add(n);
        }
    }

    public void ThrowIfUnused()
    {
        foreach (XAttribute a in Element.Attributes())
        {
            // LINQ to XML lists namespace declarations among the attributes, so they are exempted.
            if (!a.IsNamespaceDeclaration && !_used.Contains(a.Name.LocalName))
            {
                throw Error($"unknown attribute '{a.Name.LocalName}'");
            }
        }
    }
}
