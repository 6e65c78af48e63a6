/*
 * Turns one gear element into a gear that ties a child's visibility, position or look to the pages
 * of a controller. ObjectBuilder calls Read after the child's own attributes are set, because
 * those values fill in whatever a value entry omits. Unknown controllers, pages and gear names
 * raise an error at the element that holds them.
 */
using System.Numerics;
using System.Xml.Linq;
using Orchard.UI.Core;

namespace Orchard.UI.Package;

/// <summary>
/// Reads the gears of a child: &lt;gearDisplay controller pages&gt;, &lt;gearXY controller&gt; and
/// &lt;gearLook controller&gt; with &lt;value page …&gt; entries. The controller belongs to the component
/// that holds the child.
/// </summary>
internal static class GearReader
{
    public static void Read(GComponent owner, GObject obj, XmlAttrReader r)
    {
        string kind = r.Element.Name.LocalName;
        string name = r.Required("controller");
        // The controller is looked up in the containing component, even when the child is a
        // component with controllers of its own. BuildContent adds the controllers before any
        // child, so their place in the file does not matter.
        Controller c = owner.GetController(name) ?? throw r.Error($"no controller named '{name}' in this component");
        switch (kind)
        {
            case "gearDisplay":
                string pages = r.Required("pages");
                obj.AddGear(new GearDisplay(c, pages.Split(',', StringSplitOptions.TrimEntries).Select(p => Page(c, p, r))));
                break;
            case "gearXY":
                var xy = new Dictionary<int, Vector2>();
                foreach (XmlAttrReader v in Values(r))
                {
                    // An omitted coordinate falls back to the child's own: for a child at (10,
                    // 20), an entry with only x="50" gives (50, 20). If two entries resolve to the
                    // same page, the later one wins.
                    xy[Page(c, v.Required("page"), v)] = new Vector2(v.Float("x", obj.X), v.Float("y", obj.Y));
                    v.ThrowIfUnused();
                }

                obj.AddGear(new GearXY(c, xy, obj.Position));
                break;
            case "gearLook":
                var look = new Dictionary<int, GearLook.Look>();
                foreach (XmlAttrReader v in Values(r))
                {
                    look[Page(c, v.Required("page"), v)] = new GearLook.Look(v.Float("alpha", obj.Alpha), v.Bool("grayed", obj.Grayed), v.Bool("touchable", obj.Touchable));
                    v.ThrowIfUnused();
                }

                obj.AddGear(new GearLook(c, look, new GearLook.Look(obj.Alpha, obj.Grayed, obj.Touchable)));
                break;
            default:
                // ObjectBuilder passes on every element whose name starts with "gear", so a
                // misspelled one ends up here.
                throw r.Error($"unknown gear <{kind}> (gearDisplay, gearXY, gearLook)");
        }

        r.ThrowIfUnused();
    }

    private static IEnumerable<XmlAttrReader> Values(XmlAttrReader r)
    {
        foreach (XElement e in r.Element.Elements())
        {
            // The reader is made before the name check so that the error points at the offending
            // entry and not at the gear around it.
            var v = new XmlAttrReader(r.File, e);
            if (e.Name.LocalName != "value")
            {
                throw v.Error($"a gear contains only <value page=\"…\"> elements");
            }

            yield return v;
        }
    }

    private static int Page(Controller c, string page, XmlAttrReader r)
    {
        int i = ComponentAttrs.PageIndex(c, page);
        return i >= 0 ? i : throw r.Error($"controller '{c.Name}' has no page '{page}'");
    }
}
