/*
 * Gives typed access to the parts of the classic start panel. CreateInstance has the package build
 * the component, and ConstructFromXML fills the fields by child and transition position, so the
 * indexes must match the child order in the package.
 */
using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "BattleSelectPanel" (the classic start panel); members are fetched by position.</summary>
public partial class UI_BattleSelectPanel : GComponent, IViewFactory<UI_BattleSelectPanel>
{
    public const string URL = "ui://rbgts20inruh4i";

    public GGraph m_mask = null!;
    public GLoader m_icon = null!;
    public GTextField m_lblMode = null!;
    public GButton m_lblDesc = null!;
    public GTextField m_lblExtraSlime = null!;
    public GButton m_btnReduce = null!;
    public GButton m_btnAdd = null!;
    public GButton m_btnSubmit = null!;
    public GButton m_btnCancel = null!;
    public UI_IconButton2 m_btnSetSlime = null!;
    public Transition m_t0 = null!;

    /// <summary>Builds "BattleSelectPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_BattleSelectPanel? CreateInstance() => UIPackage.CreateObject("Game", "BattleSelectPanel") as UI_BattleSelectPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_mask = (GGraph)GetChildAt(0);
        // Positions 1 to 4 are not bound, hence the jump from 0 to 5. A child inserted before this
        // one would shift this index and the later child indexes by one.
        m_icon = (GLoader)GetChildAt(5);
        m_lblMode = (GTextField)GetChildAt(6);
        m_lblDesc = (GButton)GetChildAt(7);
        m_lblExtraSlime = (GTextField)GetChildAt(8);
        m_btnReduce = (GButton)GetChildAt(9);
        m_btnAdd = (GButton)GetChildAt(10);
        m_btnSubmit = (GButton)GetChildAt(11);
        m_btnCancel = (GButton)GetChildAt(12);
        // Skips positions 13 and 14. The cast throws if the child here is a plain GButton and not
        // a UI_IconButton2.
        m_btnSetSlime = (UI_IconButton2)GetChildAt(15);
        m_t0 = GetTransitionAt(0);
    }
}
