using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "DialogPanel" (the modal message box); members are fetched by position.</summary>
public partial class UI_DialogPanel : GComponent, IViewFactory<UI_DialogPanel>
{
    public const string URL = "ui://rbgts20iauoo1k";

    public Controller m_cType = null!;
    public GTextField m_lblContent = null!;
    public GButton m_btnSubmit = null!;
    public GButton m_btnCancel = null!;
    public UI_PanelTitle m_title = null!;

    /// <summary>Builds "DialogPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_DialogPanel? CreateInstance() => UIPackage.CreateObject("Game", "DialogPanel") as UI_DialogPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_cType = GetControllerAt(0);
        m_lblContent = (GTextField)GetChildAt(2);
        m_btnSubmit = (GButton)GetChildAt(3);
        m_btnCancel = (GButton)GetChildAt(4);
        m_title = (UI_PanelTitle)GetChildAt(6);
    }
}
