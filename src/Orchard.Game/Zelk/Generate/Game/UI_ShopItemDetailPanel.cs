using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "ShopItemDetailPanel" (the shop item detail); members are fetched by position.</summary>
public partial class UI_ShopItemDetailPanel : GComponent, IViewFactory<UI_ShopItemDetailPanel>
{
    public const string URL = "ui://rbgts20i8len4h";

    public Controller m_cCanAd = null!;
    public GGraph m_mask = null!;
    public GTextField m_lblName = null!;
    public GLoader m_icon = null!;
    public GButton m_lblDesc = null!;
    public GTextField m_lblBuy = null!;
    public GTextField m_lblPrice = null!;
    public GButton m_btnBuy = null!;
    public GButton m_btnCancel = null!;
    public UI_IconButton2 m_btnAd = null!;

    /// <summary>Builds "ShopItemDetailPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_ShopItemDetailPanel? CreateInstance() => UIPackage.CreateObject("Game", "ShopItemDetailPanel") as UI_ShopItemDetailPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_cCanAd = GetControllerAt(0);
        m_mask = (GGraph)GetChildAt(0);
        m_lblName = (GTextField)GetChildAt(3);
        m_icon = (GLoader)GetChildAt(5);
        m_lblDesc = (GButton)GetChildAt(7);
        m_lblBuy = (GTextField)GetChildAt(8);
        m_lblPrice = (GTextField)GetChildAt(10);
        m_btnBuy = (GButton)GetChildAt(11);
        m_btnCancel = (GButton)GetChildAt(12);
        m_btnAd = (UI_IconButton2)GetChildAt(13);
    }
}
