/*
 * Turns the XML element held by the given reader into a Transition, resolving target names among
 * the owner's children as it goes. Each nested element gets its own XmlAttrReader, so an error
 * points at the element at fault. Unknown attributes or elements raise an exception, so no partly
 * filled transition is returned.
 */
using System.Numerics;
using System.Xml.Linq;
using Orchard.Common;
using Orchard.UI.Core;

namespace Orchard.UI.Package;

/// <summary>Reads &lt;transition&gt; with its &lt;track target property relative&gt; and &lt;key time value ease&gt; elements.</summary>
internal static class TransitionReader
{
    public static Transition Read(GComponent owner, XmlAttrReader r)
    {
        var t = new Transition(owner, r.Required("name"))
        {
            AutoPlay = r.Bool("autoPlay", false),
            AutoPlayTimes = r.Int("times", 1),
        };
        r.ThrowIfUnused();
        foreach (XElement e in r.Element.Elements())
        {
            var tr = new XmlAttrReader(r.File, e);
            if (e.Name.LocalName != "track")
            {
                throw tr.Error("a transition contains only <track> elements");
            }

            string? targetName = tr.Str("target");
            // An absent or empty target animates the owner itself.
            GObject target = string.IsNullOrEmpty(targetName)
                ? owner
                : owner.GetChild(targetName) ?? throw tr.Error($"no child named '{targetName}' to animate");
            TransitionProperty property = tr.Enum<TransitionProperty>("property", default);
            // An absent property would come back as the enum's default, which looks like a real
            // choice, so presence is tested separately.
            if (!tr.Has("property"))
            {
                throw tr.Error("missing attribute 'property'");
            }

            bool relative = tr.Bool("relative", false);
            tr.ThrowIfUnused();
            var keys = new List<TransitionKey>();
            foreach (XElement k in e.Elements())
            {
                var kr = new XmlAttrReader(r.File, k);
                if (k.Name.LocalName != "key")
                {
                    throw kr.Error("a track contains only <key> elements");
                }

                // NaN stands for a missing time, so one test rejects absent, NaN and negative
                // values.
                float time = kr.Float("time", float.NaN);
                if (float.IsNaN(time) || time < 0f)
                {
                    throw kr.Error("a key needs time=\"seconds\" (0 or more)");
                }

                // Visibility is stored in X as 1 or 0 and may omit its value, which then means
                // true.
                Vector2 value = property == TransitionProperty.Visible
                    ? new Vector2(kr.Bool("value", true) ? 1f : 0f, 0f)
                    : kr.ParseVec2("value", kr.Required("value"));
                // A lone number fills both components, so alpha 0.5 parses as (0.5, 0.5) and
                // becomes (0.5, 0) here.
                if (property is TransitionProperty.X or TransitionProperty.Y or TransitionProperty.Alpha or TransitionProperty.Rotation)
                {
                    value.Y = 0f;
                }

                keys.Add(new TransitionKey(time, value, kr.Enum("ease", Ease.Linear)));
                kr.ThrowIfUnused();
            }

            if (keys.Count == 0)
            {
                throw tr.Error("a track needs at least one <key>");
            }

            t.AddTrack(target, property, relative, keys);
        }

        return t;
    }
}
