using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "SelectSlimePanel" (the skin selection); members are fetched by position.</summary>
public partial class UI_SelectSlimePanel : GComponent, IViewFactory<UI_SelectSlimePanel>
{
    public const string URL = "ui://rbgts20imx355j";

    public GList m_lstItems = null!;
    public GTextField m_lblTitle = null!;
    public GButton m_btnSubmit = null!;
    public GButton m_btnCancel = null!;

    /// <summary>Builds "SelectSlimePanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_SelectSlimePanel? CreateInstance() => UIPackage.CreateObject("Game", "SelectSlimePanel") as UI_SelectSlimePanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_lstItems = (GList)GetChildAt(2);
        m_lblTitle = (GTextField)GetChildAt(3);
        m_btnSubmit = (GButton)GetChildAt(4);
        m_btnCancel = (GButton)GetChildAt(5);
    }
}
