/*
 * Turns a parsed component into a tree of live objects. Build creates the root and BuildContent
 * fills it, calling BuildChild for each element; BuildChild calls Build again for a src and
 * BuildContent again for inline content. The stack of components under construction is shared by
 * this recursion: it detects cycles and tells Resolve which package a bare name belongs to. In
 * validation mode the same path runs without extension classes or auto-played transitions.
 */
using System.Numerics;
using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.UI.Package;

/// <summary>
/// Builds objects from component files. Per component: controllers, then children in file order,
/// then transitions; gears and groups are resolved against the component being built; finally the
/// controllers' pages are applied and <see cref="GComponent.ConstructFromXML"/> runs.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly PackageRegistry _registry;
    private readonly bool _validate;
    /// <summary>
    /// Innermost component last. Inline content pushes nothing, since it belongs to the file that
    /// is already on top.
    /// </summary>
    private readonly List<ComponentDef> _stack = [];

    public ObjectBuilder(PackageRegistry registry, bool validate)
    {
        _registry = registry;
        _validate = validate;
    }

    /// <summary>
    /// When this returns for a child with a src, ConstructFromXML has already run, but the
    /// attributes of the placing element have not been applied yet. An extension class therefore
    /// sees the component's own values there, not those of the instance.
    /// </summary>
    public GComponent Build(ComponentDef def)
    {
        // Only components still being built are on the stack, so using one twice side by side is
        // allowed. If A holds B and B holds A, the message reads "A -> B -> A".
        if (_stack.Contains(def))
        {
            string cycle = string.Join(" -> ", _stack.Append(def).Select(d => d.Name));
            throw new UIPackageException(def.File, XmlAttrReader.LineOf(def.Root), "<component>", $"component contains itself: {cycle}");
        }

        _stack.Add(def);
        try
        {
            GComponent obj = Instantiate(def);
            obj.ResourceURL = def.Url;
            obj.Name = def.Name;
            var r = new XmlAttrReader(def.File, def.Root);
            // The package loader has already read and checked these root attributes, so they must
            // not count as unused below.
            r.Skip("url", "extends", "name");
            ComponentAttrs.ReadCommon(obj, r);
            // Content comes before ReadKind, so a button's title and icon, or a slider's value,
            // are assigned to an object that already has its children.
            BuildContent(obj, def.Root, def.File);
            ComponentAttrs.ReadKind(obj, r);
            r.ThrowIfUnused();
            Finish(obj, def.Root);
            return obj;
        }
        finally
        {
            _stack.Remove(def);
        }
    }

    private GComponent Instantiate(ComponentDef def)
    {
        // Validation builds the plain kind, so no extension constructor or ConstructFromXML
        // override runs for an object that is thrown away at once.
        Func<GComponent>? ext = _validate ? null : _registry.GetExtension(def.Url);
        if (ext is null)
        {
            return NewOfKind(def.Extends);
        }

        GComponent obj = ext();
        // A registered class must match the extends attribute, because ReadKind chooses the
        // attributes by the object's type. A plain component accepts any class that is neither a
        // button nor a slider.
        bool fits = def.Extends switch
        {
            "button" => obj is GButton,
            "slider" => obj is GSlider,
            _ => obj is not GButton and not GSlider,
        };
        if (!fits)
        {
            throw new UIPackageException(def.File, XmlAttrReader.LineOf(def.Root), "<component>", $"extension class {obj.GetType().Name} registered for {def.Url} does not fit a component that extends {def.Extends}");
        }

        return obj;
    }

    private static GComponent NewOfKind(string kind) => kind switch
    {
        "button" => new GButton(),
        "slider" => new GSlider(),
        _ => new GComponent(),
    };

    private void Finish(GComponent obj, XElement xml)
    {
        obj.ApplyAllControllers();
        StartAutoPlay(obj);
        obj.ConstructFromXML(xml);
    }

    private void StartAutoPlay(GComponent obj)
    {
        if (_validate)
        {
            return;
        }

        foreach (Transition t in obj.Transitions)
        {
            if (t.AutoPlay)
            {
                t.Play(t.AutoPlayTimes, 0f, null);
            }
        }
    }

    private void BuildContent(GComponent owner, XElement element, string file)
    {
        // All controllers are added before the first child, because gears look them up while the
        // child is being built.
        foreach (XElement e in element.Elements("controller"))
        {
            owner.AddController(ComponentAttrs.ReadController(new XmlAttrReader(file, e)));
        }

        var groupRefs = new List<(GObject Obj, string Group, XmlAttrReader Reader)>();
        foreach (XElement e in element.Elements())
        {
            string kind = e.Name.LocalName;
            if (kind is "controller" or "transition" || kind.StartsWith("gear", StringComparison.Ordinal))
            {
                continue;
            }

            GObject child = BuildChild(owner, e, file, groupRefs);
            owner.AddChild(child);
        }

        // Groups are resolved once all children exist, so a child may name a group that comes
        // later in the file. The kept reader lets the error point at the child. A name that
        // belongs to something other than a group fails in the same way as a missing one.
        foreach ((GObject obj, string group, XmlAttrReader reader) in groupRefs)
        {
            obj.Group = owner.GetChild(group) as GGroup ?? throw reader.Error($"no group named '{group}' before or after it in this component");
        }

        foreach (XElement e in element.Elements("transition"))
        {
            owner.AddTransition(TransitionReader.Read(owner, new XmlAttrReader(file, e)));
        }
    }

    private GObject BuildChild(GComponent owner, XElement e, string file, List<(GObject, string, XmlAttrReader)> groupRefs)
    {
        var r = new XmlAttrReader(file, e);
        string kind = e.Name.LocalName;
        // An image's src is its texture; only components, buttons and sliders name a component by src.
        string? src = kind == "image" ? null : r.Str("src");
        GObject obj;
        bool inline = false;
        if (src is not null)
        {
            if (kind is not ("component" or "button" or "slider"))
            {
                throw r.Error($"<{kind}> cannot have src; only component, button and slider can");
            }

            ComponentDef def = Resolve(src, r);
            // A <component> element may place any kind, but <button> and <slider> require a
            // component that extends the same kind.
            if (kind != "component" && def.Extends != kind)
            {
                throw r.Error($"src '{src}' is a {def.Extends}, not a {kind}");
            }

            obj = Build(def);
        }
        else
        {
            obj = kind switch
            {
                "graph" => new GGraph(),
                "image" => new GImage(),
                "loader" => new GLoader(),
                "text" => new GTextField(),
                "richtext" => new GRichTextField(),
                "list" => new GList(),
                "group" => new GGroup(),
                "component" => new GComponent(),
                "button" => new GButton(),
                "slider" => new GSlider(),
                _ => throw r.Error($"unknown element <{kind}>"),
            };
            // Lists are components too, but they cannot hold children in the file, so they take
            // the gears-only check below. Buttons and sliders without src count as inline.
            inline = obj is GComponent and not GList;
        }

        ComponentAttrs.ReadCommon(obj, r);
        if (inline)
        {
            BuildContent((GComponent)obj, e, file);
        }
        else if (src is null)
        {
            foreach (XElement inner in e.Elements())
            {
                if (!inner.Name.LocalName.StartsWith("gear", StringComparison.Ordinal))
                {
                    throw new XmlAttrReader(file, inner).Error($"<{kind}> cannot contain <{inner.Name.LocalName}>");
                }
            }
        }

        ComponentAttrs.ReadKind(obj, r);

        // A list builds its items from this component only when it is filled: a missing one must fail now.
        if (obj is GList { DefaultItem: { Length: > 0 } item } && _registry.FindByUrl(item) is null)
        {
            throw r.Error($"defaultItem '{item}' names no loaded component");
        }

        if (r.Str("group") is { } group)
        {
            groupRefs.Add((obj, group, r));
        }

        // Gears are read after the child's own attributes, whose values they use as defaults, and
        // are bound to the controllers of the owner, not the child. Other elements pass silently
        // only for inline components, where BuildContent has already dealt with them.
        foreach (XElement g in e.Elements())
        {
            if (g.Name.LocalName.StartsWith("gear", StringComparison.Ordinal))
            {
                GearReader.Read(owner, obj, new XmlAttrReader(file, g));
            }
            else if (src is not null)
            {
                throw new XmlAttrReader(file, g).Error($"a <{kind}> with src can only contain gears");
            }
        }

        r.ThrowIfUnused();
        // An inline component has no Finish call, so its controllers and transitions are started
        // here; ConstructFromXML is not called for it. A child with a src went through Finish
        // inside Build.
        if (inline)
        {
            ((GComponent)obj).ApplyAllControllers();
            StartAutoPlay((GComponent)obj);
        }

        return obj;
    }

    private ComponentDef Resolve(string src, XmlAttrReader r)
    {
        ComponentDef current = _stack[^1];
        // A full url may point into any loaded package, while a bare name is looked up only in the
        // package of the file being built. The stack is never empty here, since Build pushes
        // before it reads any content.
        ComponentDef? def = src.StartsWith("ui://", StringComparison.Ordinal)
            ? _registry.FindByUrl(src)
            : current.Package.GetItem(src);
        return def ?? throw r.Error($"src '{src}' names no component of package {current.Package.Name}");
    }
}
