using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "Battle2048SelectPanel" (the 2048 start panel); members are fetched by position.</summary>
public partial class UI_Battle2048SelectPanel : GComponent, IViewFactory<UI_Battle2048SelectPanel>
{
    public const string URL = "ui://rbgts20iowow5n";

    public GGraph m_mask = null!;
    public GLoader m_icon = null!;
    public GTextField m_lblMode = null!;
    public GButton m_lblDesc = null!;
    public GButton m_btnSubmit = null!;
    public GButton m_btnCancel = null!;
    public Transition m_t0 = null!;

    /// <summary>Builds "Battle2048SelectPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_Battle2048SelectPanel? CreateInstance() => UIPackage.CreateObject("Game", "Battle2048SelectPanel") as UI_Battle2048SelectPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_mask = (GGraph)GetChildAt(0);
        m_icon = (GLoader)GetChildAt(5);
        m_lblMode = (GTextField)GetChildAt(6);
        m_lblDesc = (GButton)GetChildAt(7);
        m_btnSubmit = (GButton)GetChildAt(8);
        m_btnCancel = (GButton)GetChildAt(9);
        m_t0 = GetTransitionAt(0);
    }
}
