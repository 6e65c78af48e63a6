using Orchard.UI.Core;

namespace Orchard.UI.Package;

/// <summary>Registers the class built for a package item url, in the current UI context.</summary>
public static class UIObjectFactory
{
    /// <summary>
    /// From now on, building the item <paramref name="url"/> (top level, as a child or as a list item)
    /// calls <paramref name="creator"/> and then the object's <see cref="GComponent.ConstructFromXML"/>.
    /// </summary>
    public static void SetPackageItemExtension(string url, Func<GComponent> creator)
    {
        ArgumentNullException.ThrowIfNull(creator);
        UIContext.Current.Packages.SetExtension(url, creator);
    }

    public static void SetPackageItemExtension<T>(string url)
        where T : GComponent, new()
    {
        SetPackageItemExtension(url, static () => new T());
    }
}
