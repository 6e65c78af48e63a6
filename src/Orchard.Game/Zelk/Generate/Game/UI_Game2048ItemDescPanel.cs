using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "Game2048ItemDescPanel" (the 2048 item detail); members are fetched by position.</summary>
public partial class UI_Game2048ItemDescPanel : GComponent, IViewFactory<UI_Game2048ItemDescPanel>
{
    public const string URL = "ui://rbgts20iowow5p";

    public GButton m_mask = null!;
    public UI_Game2048ItemView m_btnItem = null!;
    public GTextField m_lblDesc = null!;
    public UI_IconButton2 m_btnAD = null!;
    public UI_IconButton2 m_btnBuy = null!;
    public UI_IconButton2 m_btnUse = null!;
    public GTextField m_lblRemainAD = null!;
    public GTextField m_lblRemainBuy = null!;

    /// <summary>Builds "Game2048ItemDescPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_Game2048ItemDescPanel? CreateInstance() => UIPackage.CreateObject("Game", "Game2048ItemDescPanel") as UI_Game2048ItemDescPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_mask = (GButton)GetChildAt(0);
        m_btnItem = (UI_Game2048ItemView)GetChildAt(2);
        m_lblDesc = (GTextField)GetChildAt(3);
        m_btnAD = (UI_IconButton2)GetChildAt(4);
        m_btnBuy = (UI_IconButton2)GetChildAt(5);
        m_btnUse = (UI_IconButton2)GetChildAt(6);
        m_lblRemainAD = (GTextField)GetChildAt(7);
        m_lblRemainBuy = (GTextField)GetChildAt(8);
    }
}
