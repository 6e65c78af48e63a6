/*
 * Loads package folders, indexes their components by name and by url, and builds objects from
 * them. Add parses every file, registers the results and then builds each component once as a
 * check, undoing the registration if that fails. Later creation calls find a definition and pass
 * it to Build, which makes the registry's context current while an ObjectBuilder works.
 * ObjectBuilder calls back into the registry for urls and extension classes.
 */
using System.Xml;
using System.Xml.Linq;
using Orchard.UI.Core;

namespace Orchard.UI.Package;

/// <summary>The packages, item urls and extension classes of one UI context.</summary>
internal sealed class PackageRegistry
{
    public static readonly string[] ComponentKinds = ["component", "button", "slider"];

    private readonly UIContext _context;
    private readonly Dictionary<string, UIPackage> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ComponentDef> _byUrl = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GComponent>> _extensions = new(StringComparer.Ordinal);

    public PackageRegistry(UIContext context)
    {
        _context = context;
    }

    public IEnumerable<UIPackage> Packages => _byName.Values;

    public UIPackage? GetByName(string name) => _byName.GetValueOrDefault(name);

    public UIPackage Add(string path)
    {
        // A package is known by its last folder name alone: "UI\Farm/" becomes the path "UI/Farm"
        // and the name "Farm". If that name is already loaded, the existing package is returned
        // without touching the disk.
        string rel = path.Replace('\\', '/').Trim('/');
        string name = rel.Contains('/') ? rel[(rel.LastIndexOf('/') + 1)..] : rel;
        if (_byName.TryGetValue(name, out UIPackage? existing))
        {
            return existing;
        }

        string dir = Path.Combine(_context.ContentRoot, rel);
        if (!Directory.Exists(dir))
        {
            throw new UIPackageException($"UI package '{rel}' not found: no folder {dir}");
        }

        var package = new UIPackage(name, rel, dir);
        var defs = new List<ComponentDef>();
        // The file system promises no order, so the files are sorted to make the load order and
        // the first reported error the same everywhere.
        foreach (string file in Directory.GetFiles(dir, "*.xml").OrderBy(f => f, StringComparer.Ordinal))
        {
            ComponentDef def = Parse(package, rel + "/" + Path.GetFileName(file), file);
            // A url must be unique across the loaded packages and among the files read so far in
            // this one. Nothing is registered until every file has passed, so an error in this
            // loop leaves the registry as it was.
            ComponentDef? other = _byUrl.GetValueOrDefault(def.Url) ?? defs.Find(d => d.Url == def.Url);
            if (other is not null)
            {
                throw new UIPackageException(def.File, XmlAttrReader.LineOf(def.Root), "<component>", $"url {def.Url} is already used by {other.File}");
            }

            defs.Add(def);
        }

        foreach (ComponentDef d in defs)
        {
            package.AddItem(d);
            _byUrl[d.Url] = d;
        }

        // Registered before the trial builds because components refer to each other, and to
        // themselves as list items, through these lookups.
        _byName[name] = package;
        try
        {
            // Build every component once so that any fault surfaces now, at start-up.
            foreach (ComponentDef d in defs)
            {
                Build(d, validate: true).Dispose();
            }
        }
        catch
        {
            Remove(name);
            throw;
        }

        return package;
    }

    /// <summary>
    /// Registered extension classes stay, so they apply again if the package is loaded later. An
    /// unknown name does nothing.
    /// </summary>
    public void Remove(string name)
    {
        if (!_byName.Remove(name, out UIPackage? p))
        {
            return;
        }

        foreach (ComponentDef d in p.Items)
        {
            _byUrl.Remove(d.Url);
        }
    }

    /// <summary>
    /// Registering a url again replaces the earlier class. The url is stored as given, and
    /// ObjectBuilder looks it up by the component's own url.
    /// </summary>
    public void SetExtension(string url, Func<GComponent> creator) => _extensions[url] = creator;

    public Func<GComponent>? GetExtension(string url) => _extensions.GetValueOrDefault(url);

    /// <summary>"ui://Package/Name" becomes the item's url; other urls pass unchanged.</summary>
    public string NormalizeURL(string url)
    {
        // Looked up by spans: lists take rows by "ui://Package/Name" each time they grow.
        if (url.StartsWith("ui://", StringComparison.Ordinal) && url.IndexOf('/', 5) is int slash and > 5)
        {
            ReadOnlySpan<char> pkg = url.AsSpan(5, slash - 5);
            ReadOnlySpan<char> item = url.AsSpan(slash + 1);
            if (_byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(pkg, out UIPackage? p) && p.GetItem(item) is { } def)
            {
                return def.Url;
            }
        }

        return url;
    }

    public ComponentDef? FindByUrl(string url) => _byUrl.GetValueOrDefault(NormalizeURL(url));

    public GObject CreateObject(string packageName, string name)
    {
        UIPackage p = GetByName(packageName) ?? throw new UIPackageException($"UI package '{packageName}' is not loaded.");
        ComponentDef def = p.GetItem(name) ?? throw new UIPackageException($"UI package '{packageName}' has no component '{name}'.");
        return Build(def);
    }

    public GObject CreateObjectFromURL(string url)
    {
        ComponentDef def = FindByUrl(url) ?? throw new UIPackageException($"No loaded UI package item has url '{url}'.");
        return Build(def);
    }

    /// <summary>
    /// The previous context, which may be null, is restored even when the build throws. Each call
    /// gets a new ObjectBuilder, so a build started from within another has its own stack of
    /// components.
    /// </summary>
    public GComponent Build(ComponentDef def, bool validate = false)
    {
        UIContext? previous = UIContext.CurrentOrNull;
        UIContext.MakeCurrent(_context);
        try
        {
            return new ObjectBuilder(this, validate).Build(def);
        }
        finally
        {
            UIContext.MakeCurrent(previous);
        }
    }

    private static ComponentDef Parse(UIPackage package, string relFile, string fullPath)
    {
        XDocument doc;
        try
        {
            // Line info is kept so that later errors, including those raised while building, can
            // name the line of the element.
            doc = XDocument.Load(fullPath, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new UIPackageException(relFile, e.LineNumber, null, $"malformed XML: {e.Message}", e);
        }

        XElement root = doc.Root!;
        var r = new XmlAttrReader(relFile, root);
        if (root.Name.LocalName != "component")
        {
            throw r.Error("the root element must be <component>");
        }

        string fileName = Path.GetFileNameWithoutExtension(fullPath);
        // The name attribute is optional, but if present it must equal the file name.
        string name = (string?)root.Attribute("name") ?? fileName;
        if (name != fileName)
        {
            throw r.Error($"name '{name}' differs from the file name '{fileName}'");
        }

        string url = r.Required("url");
        if (!url.StartsWith("ui://", StringComparison.Ordinal) || url.Length <= 5 || url.IndexOf('/', 5) >= 0)
        {
            throw r.Error($"url must look like ui://<package id><item id>: '{url}'");
        }

        string extends = (string?)root.Attribute("extends") ?? "component";
        if (!ComponentKinds.Contains(extends))
        {
            throw r.Error($"extends must be one of {string.Join(", ", ComponentKinds)}: '{extends}'");
        }

        return new ComponentDef(package, name, url, relFile, root, extends);
    }
}
