/*
 * Copies XML attributes onto objects that already exist, and builds controllers from their
 * elements. ObjectBuilder calls ReadCommon first, then ReadKind once any inline content is in
 * place, using the same reader for both and rejecting unread attributes only at the end. Almost
 * every read passes the object's current value as the default, so an absent attribute changes
 * nothing. The class keeps no state. PageIndex is also used by GearReader, so pages are named the
 * same way in gears and in a controller's selected attribute.
 */
using System.Numerics;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.UI.Package;

/// <summary>Reads the attributes of each kind of object from its element.</summary>
internal static class ComponentAttrs
{
    /// <summary>
    /// Runs twice for a child made from a src: once with the component's root element, then with
    /// the element that places it. Because the defaults are the current values, the second pass
    /// overrides only what it writes. With width="200" height="80" on the root and only height="50"
    /// on the placing element, the second call is SetSize(200, 50).
    /// </summary>
    public static void ReadCommon(GObject obj, XmlAttrReader r)
    {
        if (r.Str("name") is { } name)
        {
            obj.Name = name;
        }

        obj.SetXY(r.Float("x", obj.X), r.Float("y", obj.Y));
        obj.SetSize(r.Float("width", obj.Width), r.Float("height", obj.Height));
        Vector2 scale = r.Vec2("scale", new Vector2(obj.ScaleX, obj.ScaleY));
        obj.SetScale(scale.X, scale.Y);
        Vector2 pivot = r.Vec2("pivot", new Vector2(obj.PivotX, obj.PivotY));
        obj.SetPivot(pivot.X, pivot.Y);
        obj.Rotation = r.Float("rotation", obj.Rotation);
        obj.Alpha = r.Float("alpha", obj.Alpha);
        obj.Visible = r.Bool("visible", obj.Visible);
        obj.Touchable = r.Bool("touchable", obj.Touchable);
        obj.Grayed = r.Bool("grayed", obj.Grayed);
        // The setter is not called at all when the attribute is absent, unlike the properties
        // above, which are assigned their own value back.
        if (r.Has("enabled"))
        {
            obj.Enabled = r.Bool("enabled", true);
        }

        obj.SortingOrder = r.Int("sortingOrder", obj.SortingOrder);
        // A list is left out because ReadList reads its clip attribute; opaque is not read for a
        // list anywhere in this class.
        if (obj is GComponent c and not GList)
        {
            c.Opaque = r.Bool("opaque", c.Opaque);
            c.Clip = r.Bool("clip", c.Clip);
        }
    }

    /// <summary>
    /// Handles what only one kind of object understands. Plain components and groups match no case
    /// and get nothing here. A rich text field is taken by the GTextField case, and ReadText then
    /// looks for the extra attribute.
    /// </summary>
    public static void ReadKind(GObject obj, XmlAttrReader r)
    {
        switch (obj)
        {
            case GGraph g:
                ReadGraph(g, r);
                break;
            case GImage img:
                img.Color = r.Color("color", img.Color);
                img.NineSlice = r.NineSlice("nineSlice");
                if (r.Str("src") is { } src)
                {
                    img.Src = src;
                }

                break;
            case GLoader l:
                l.Fill = r.Enum("fill", l.Fill);
                l.Align = r.Enum("align", l.Align);
                l.VerticalAlign = r.Enum("valign", l.VerticalAlign);
                l.Color = r.Color("color", l.Color);
                if (r.Str("url") is { } url)
                {
                    l.Url = url;
                }

                break;
            case GTextField t:
                ReadText(t, r);
                break;
            case GButton b:
                ReadButton(b, r);
                break;
            case GSlider s:
                s.WholeNumbers = r.Bool("wholeNumbers", s.WholeNumbers);
                // Both ends of the range are assigned before the value, so the value is set
                // against the bounds from the file.
                s.Max = r.Float("max", s.Max);
                s.Min = r.Float("min", s.Min);
                s.Value = r.Float("value", s.Value);
                s.TrackColor = r.Color("trackColor", s.TrackColor);
                s.FillColor = r.Color("fillColor", s.FillColor);
                break;
            case GList list:
                ReadList(list, r);
                break;
        }
    }

    public static Controller ReadController(XmlAttrReader r)
    {
        string name = r.Required("name");
        string[] pages;
        if (r.Str("pages") is { } list)
        {
            pages = list.Split(',', StringSplitOptions.TrimEntries);
        }
        else
        {
            int count = r.Int("pageCount", 0);
            // pageCount="3" gives the pages "0", "1" and "2". With neither pages nor pageCount the
            // count is 0, and the check below rejects the empty array.
            pages = [.. Enumerable.Range(0, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        }

        // Names are already trimmed here, so pages="a, ,b" fails on its blank middle entry.
        if (pages.Length == 0 || pages.Any(p => p.Length == 0))
        {
            throw r.Error("a controller needs pages=\"a,b,...\" (non-empty names) or pageCount=\"N\"");
        }

        if (pages.Distinct().Count() != pages.Length)
        {
            throw r.Error("page names must differ");
        }

        var c = new Controller(name, pages);
        if (r.Str("selected") is { } sel)
        {
            int index = PageIndex(c, sel);
            if (index < 0)
            {
                throw r.Error($"selected names no page: '{sel}'");
            }

            // The starting page is set silently; ObjectBuilder applies the pages later with
            // ApplyAllControllers, when the children and their gears exist.
            c.SetSelectedIndexSilently(index);
        }

        r.ThrowIfUnused();
        return c;
    }

    /// <summary>A page given by name, or by index when no page has that name; -1 when neither.</summary>
    public static int PageIndex(Controller c, string page)
    {
        // The name is tried first, so numeric names win over positions: with pages="1,0", the page
        // "1" is index 0. With pages="a,b,c", "2" is index 2 by position, while "3" is out of
        // range and gives -1.
        int i = c.GetPageIndex(page);
        if (i >= 0)
        {
            return i;
        }

        return int.TryParse(page, out int n) && n >= 0 && n < c.PageCount ? n : -1;
    }

    private static void ReadGraph(GGraph g, XmlAttrReader r)
    {
        string? style = r.Str("style");
        bool panel = style == "panel";
        if (style is not null && !panel)
        {
            throw r.Error($"graph style must be panel: '{style}'");
        }

        // The panel values are set before the attributes are read, so they serve as defaults that
        // fill, stroke, radius and the others can still override.
        if (panel)
        {
            // The rounded panel look: cream fill, darker 4 px border, soft drop shadow.
            g.FillColor = new UIColor(0xFF, 0xF4, 0xE0);
            g.CornerRadius = 24f;
            g.LineSize = 4f;
            g.ShadowColor = new UIColor(0, 0, 0, 0x4D);
            g.ShadowOffset = new Vector2(0, 8);
            g.ShadowBlur = 16f;
        }

        // A graph that has a fill, a stroke or the panel style but no type becomes a rectangle;
        // otherwise it keeps the type it was created with.
        g.Type = r.Enum("type", panel || r.Has("fill") || r.Has("stroke") ? GraphType.Rect : g.Type);
        g.FillColor = r.Color("fill", g.FillColor);
        // Must follow the fill: a panel without a stroke takes its border from the final fill
        // colour, so a panel with its own fill gets a matching darker border.
        g.LineColor = r.Color("stroke", panel ? g.FillColor.Darken(0.72f) : g.LineColor);
        // A stroke without strokeWidth is 2 wide on an ordinary graph, while a panel keeps the 4
        // set above.
        g.LineSize = r.Float("strokeWidth", r.Has("stroke") && !panel ? 2f : g.LineSize);
        g.CornerRadius = r.Float("radius", g.CornerRadius);
        if (r.Str("shadow") is { } shadow)
        {
            // Repeated spaces are dropped, so exactly four parts must remain. A colour followed by
            // "0 8 16" gives an offset of (0, 8) and a blur of 16.
            string[] p = shadow.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length != 4 || !UIColor.TryParse(p[0], out UIColor sc))
            {
                throw r.Error($"shadow must be '#color dx dy blur': '{shadow}'");
            }

            g.ShadowColor = sc;
            g.ShadowOffset = new Vector2(Num(r, "shadow", p[1]), Num(r, "shadow", p[2]));
            g.ShadowBlur = Num(r, "shadow", p[3]);
        }
    }

    private static float Num(XmlAttrReader r, string attr, string s)
    {
        // Parsed with the invariant culture, so "1.5" means the same on every machine whatever its
        // decimal separator.
        return float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v)
            ? v
            : throw r.Error($"attribute '{attr}' has a bad number: '{s}'");
    }

    private static void ReadText(GTextField t, XmlAttrReader r)
    {
        // A text given a width keeps its box unless told otherwise; one without grows with its text.
        // Set first: a style change lays the text out, and a growing box would shrink to the empty text.
        t.AutoSize = r.Enum("autoSize", r.Has("width") ? AutoSizeType.None : AutoSizeType.Both);
        t.FontSize = r.Float("fontSize", t.FontSize);
        t.Color = r.Color("color", t.Color);
        t.Bold = r.Bool("bold", t.Bold);
        t.Stroke = r.Float("stroke", t.Stroke);
        t.StrokeColor = r.Color("strokeColor", t.StrokeColor);
        t.Align = r.Enum("align", t.Align);
        t.VerticalAlign = r.Enum("valign", t.VerticalAlign);
        t.SingleLine = r.Bool("singleLine", t.SingleLine);
        t.Leading = r.Float("leading", t.Leading);
        if (t is GRichTextField rich)
        {
            rich.LinkColor = r.Color("linkColor", rich.LinkColor);
        }

        // An XML parser turns a raw line break inside an attribute into a space, so files write a
        // backslash and an n, which become a real line break here. The text is assigned last,
        // after the font and layout settings.
        t.Text = (r.Str("text") ?? t.Text).Replace("\\n", "\n", StringComparison.Ordinal);
    }

    private static void ReadButton(GButton b, XmlAttrReader r)
    {
        b.Mode = r.Enum("mode", b.Mode);
        b.Style = r.Enum("style", b.Style);
        b.CornerRadius = r.Float("radius", b.CornerRadius);
        b.TitleFontSize = r.Float("fontSize", b.TitleFontSize);
        b.TitleColor = r.Color("titleColor", b.TitleColor);
        b.TitleStrokeColor = r.Color("titleStrokeColor", b.TitleStrokeColor);
        b.TitleStroke = r.Float("titleStroke", b.TitleStroke);
        b.ChangeStateOnClick = r.Bool("changeStateOnClick", b.ChangeStateOnClick);
        b.Selected = r.Bool("selected", b.Selected);
        // The title is replaced only when the attribute is present, so a button placed by src
        // keeps the title from its component file unless the placing element gives another.
        if (r.Str("title") is { } title)
        {
            b.Title = title.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        if (r.Str("icon") is { } icon)
        {
            b.Icon = icon;
        }
    }

    private static void ReadList(GList list, XmlAttrReader r)
    {
        list.Layout = r.Enum("layout", list.Layout);
        list.ScrollPane.ScrollType = r.Enum("scroll", list.ScrollPane.ScrollType);
        list.LineGap = r.Float("lineGap", list.LineGap);
        list.ColumnGap = r.Float("columnGap", list.ColumnGap);
        list.ColumnCount = r.Int("columnCount", list.ColumnCount);
        list.SelectionMode = r.Enum("selectionMode", list.SelectionMode);
        list.Clip = r.Bool("clip", list.Clip);
        if (r.Str("defaultItem") is { } item)
        {
            list.DefaultItem = item;
        }
    }
}
