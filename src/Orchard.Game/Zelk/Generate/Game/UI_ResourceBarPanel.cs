using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "ResourceBarPanel" (the coin bar); members are fetched by position.</summary>
public partial class UI_ResourceBarPanel : GComponent, IViewFactory<UI_ResourceBarPanel>
{
    public const string URL = "ui://rbgts20ii56y4t";

    public GTextField m_lblMoney = null!;

    /// <summary>Builds "ResourceBarPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_ResourceBarPanel? CreateInstance() => UIPackage.CreateObject("Game", "ResourceBarPanel") as UI_ResourceBarPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_lblMoney = (GTextField)GetChildAt(1);
    }
}
