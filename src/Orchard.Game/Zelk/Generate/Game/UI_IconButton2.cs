using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "IconButton2" (a button with an optional icon); members are fetched by position.</summary>
public partial class UI_IconButton2 : GButton
{
    public const string URL = "ui://rbgts20iqgm951";

    public Controller m_cHasIcon = null!;

    /// <summary>Builds "IconButton2" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_IconButton2? CreateInstance() => UIPackage.CreateObject("Game", "IconButton2") as UI_IconButton2;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_cHasIcon = GetControllerAt(1);
        OnIconChanged();
    }

    /// <summary>Page 1 of <see cref="m_cHasIcon"/> lays out title and icon side by side, page 0 centres the title alone.</summary>
    protected override void OnIconChanged()
    {
        // The first icon set can come from a package attribute before the view fetched its members.
        m_cHasIcon?.SelectedIndex = HasIcon ? 1 : 0;
    }
}
