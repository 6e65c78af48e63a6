using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "ShopItem" (a shop list cell); members are fetched by position.</summary>
public partial class UI_ShopItem : GButton, IViewFactory<UI_ShopItem>
{
    public const string URL = "ui://rbgts20i8len4f";

    public Controller m_isSoldOut = null!;
    public Controller m_isEnough = null!;
    public Controller m_cCanAd = null!;
    public GTextField m_lblName = null!;
    public GTextField m_lblPrice = null!;
    public GTextField m_lblBuy = null!;
    public GGroup m_gLimit = null!;
    public GGroup m_gSoldOut = null!;

    /// <summary>Builds "ShopItem" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_ShopItem? CreateInstance() => UIPackage.CreateObject("Game", "ShopItem") as UI_ShopItem;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_isSoldOut = GetControllerAt(0);
        m_isEnough = GetControllerAt(1);
        m_cCanAd = GetControllerAt(2);
        m_lblName = (GTextField)GetChildAt(1);
        m_lblPrice = (GTextField)GetChildAt(4);
        m_lblBuy = (GTextField)GetChildAt(8);
        m_gLimit = (GGroup)GetChildAt(9);
        m_gSoldOut = (GGroup)GetChildAt(13);
    }
}
