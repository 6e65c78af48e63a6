using System.Xml.Linq;

namespace Orchard.UI.Package;

/// <summary>One component file of a package, parsed.</summary>
internal sealed class ComponentDef
{
    public ComponentDef(UIPackage package, string name, string url, string file, XElement root, string extends)
    {
        Package = package;
        Name = name;
        Url = url;
        File = file;
        Root = root;
        Extends = extends;
    }

    public UIPackage Package { get; }

    public string Name { get; }

    public string Url { get; }

    /// <summary>Path relative to the content root, for messages.</summary>
    public string File { get; }

    public XElement Root { get; }

    /// <summary>"component", "button" or "slider".</summary>
    public string Extends { get; }
}
