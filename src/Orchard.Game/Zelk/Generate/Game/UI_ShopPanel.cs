using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "ShopPanel" (the shop list); members are fetched by position.</summary>
public partial class UI_ShopPanel : GComponent, IViewFactory<UI_ShopPanel>
{
    public const string URL = "ui://rbgts20i8len4e";

    public GGraph m_mask = null!;
    public GList m_lstItem = null!;
    public UI_PanelTitle m_title = null!;

    /// <summary>Builds "ShopPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_ShopPanel? CreateInstance() => UIPackage.CreateObject("Game", "ShopPanel") as UI_ShopPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_mask = (GGraph)GetChildAt(0);
        m_lstItem = (GList)GetChildAt(3);
        m_title = (UI_PanelTitle)GetChildAt(4);
    }
}
