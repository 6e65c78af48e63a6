using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameClassicItemBagPanel" (the classic item bag); members are fetched by position.</summary>
public partial class UI_GameClassicItemBagPanel : GComponent, IViewFactory<UI_GameClassicItemBagPanel>
{
    public const string URL = "ui://rbgts20ii3gf67";

    public GButton m_mask = null!;
    public UI_GameClassicItemView m_btnItem = null!;
    public GButton m_lblContent = null!;
    public GList m_lstItems = null!;
    public GButton m_btnSubmit = null!;
    public GButton m_btnCancel = null!;

    /// <summary>Builds "GameClassicItemBagPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_GameClassicItemBagPanel? CreateInstance() => UIPackage.CreateObject("Game", "GameClassicItemBagPanel") as UI_GameClassicItemBagPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_mask = (GButton)GetChildAt(0);
        m_btnItem = (UI_GameClassicItemView)GetChildAt(3);
        m_lblContent = (GButton)GetChildAt(6);
        m_lstItems = (GList)GetChildAt(7);
        m_btnSubmit = (GButton)GetChildAt(8);
        m_btnCancel = (GButton)GetChildAt(9);
    }
}
