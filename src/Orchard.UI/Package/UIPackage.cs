using System.Xml.Linq;
using Orchard.UI.Core;

namespace Orchard.UI.Package;

/// <summary>
/// A loaded UI package: a folder of component files under the content root, one component per file,
/// named by the folder ("Zelk/Game" is the package "Game"). The static members work on the current
/// UI context. The file format is described in docs/ui-package.md.
/// </summary>
public sealed class UIPackage
{
    private readonly Dictionary<string, ComponentDef> _items = new(StringComparer.Ordinal);

    internal UIPackage(string name, string path, string directory)
    {
        Name = name;
        Path = path;
        Directory = directory;
    }

    /// <summary>Folder that <see cref="AddPackage"/> paths are relative to (default: Content beside the program).</summary>
    public static string ContentRoot
    {
        get => UIContext.Current.ContentRoot;
        set => UIContext.Current.ContentRoot = value;
    }

    public string Name { get; }

    /// <summary>The path it was added with, e.g. "Zelk/Game".</summary>
    public string Path { get; }

    /// <summary>The folder it was read from.</summary>
    public string Directory { get; }

    public IEnumerable<string> ComponentNames => _items.Keys;

    internal IEnumerable<ComponentDef> Items => _items.Values;

    /// <summary>
    /// Loads the package at <paramref name="path"/> (relative to <see cref="ContentRoot"/>) and builds each
    /// component once to check it; a fault throws <see cref="UIPackageException"/> naming file and
    /// element. Adding a loaded package again returns it.
    /// </summary>
    public static UIPackage AddPackage(string path) => UIContext.Current.Packages.Add(path);

    public static UIPackage? GetByName(string name) => UIContext.Current.Packages.GetByName(name);

    public static void RemovePackage(string name) => UIContext.Current.Packages.Remove(name);

    /// <summary>Builds component <paramref name="resName"/> of package <paramref name="pkgName"/> (its extension class when registered).</summary>
    public static GObject CreateObject(string pkgName, string resName) => UIContext.Current.Packages.CreateObject(pkgName, resName);

    /// <summary>Builds the item with <paramref name="url"/> ("ui://rbgts20i8len4d" or "ui://Game/Name").</summary>
    public static GObject CreateObjectFromURL(string url) => UIContext.Current.Packages.CreateObjectFromURL(url);

    /// <summary>The url of a component, or null.</summary>
    public static string? GetItemURL(string pkgName, string resName) => GetByName(pkgName)?.GetItem(resName)?.Url;

    /// <summary>Every text and title written in the loaded packages (for the host's glyph loading).</summary>
    public static IEnumerable<string> CollectTexts()
    {
        foreach (UIPackage p in UIContext.Current.Packages.Packages)
        {
            foreach (ComponentDef d in p.Items)
            {
                foreach (XAttribute a in d.Root.DescendantsAndSelf().Attributes())
                {
                    if (a.Name.LocalName is "text" or "title" && a.Value.Length > 0)
                    {
                        yield return a.Value;
                    }
                }
            }
        }
    }

    internal void AddItem(ComponentDef def) => _items[def.Name] = def;

    internal ComponentDef? GetItem(string name) => _items.GetValueOrDefault(name);

    internal ComponentDef? GetItem(ReadOnlySpan<char> name) =>
        _items.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out ComponentDef? def) ? def : null;
}
