/*
 * Binds the 2048 HUD to typed public fields, so other code can reach its labels, buttons, item
 * slots and animations without searching the tree. ConstructFromXML does the binding once the base
 * call has finished, using positions alone; reordering the component in the package means
 * renumbering here.
 */
using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "Game2048Panel" (the 2048 HUD); members are fetched by position.</summary>
public partial class UI_Game2048Panel : GComponent, IViewFactory<UI_Game2048Panel>
{
    public const string URL = "ui://rbgts20ij3ob5h";

    /// <summary>
    /// Null until ConstructFromXML has run, like the fields below; null! only silences the
    /// compiler.
    /// </summary>
    public Controller m_cUseItem = null!;
    public GButton m_btnTutorial = null!;
    public GButton m_btnSetting = null!;
    public GButton m_btnQuit = null!;
    public GTextField m_lblScore = null!;
    public GTextField m_lblRemain = null!;
    public GTextField m_lblHit = null!;
    public GTextField m_lblBonus = null!;
    public UI_Game2048ItemView m_btnItem0 = null!;
    public UI_Game2048ItemView m_btnItem1 = null!;
    public UI_Game2048ItemView m_btnItem2 = null!;
    public UI_Game2048ItemView m_btnItem3 = null!;
    public GButton m_btnSubmit = null!;
    public GButton m_btnCancel = null!;
    public Transition m_tHitShown = null!;
    public Transition m_tScoreAdd = null!;

    /// <summary>Builds "Game2048Panel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_Game2048Panel? CreateInstance() => UIPackage.CreateObject("Game", "Game2048Panel") as UI_Game2048Panel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        // Controllers, children and transitions are numbered separately, so index 0 appears once
        // for each kind.
        m_cUseItem = GetControllerAt(0);
        m_btnTutorial = (GButton)GetChildAt(0);
        m_btnSetting = (GButton)GetChildAt(1);
        m_btnQuit = (GButton)GetChildAt(2);
        // Position 3 is left unbound, so the labels start at 4.
        m_lblScore = (GTextField)GetChildAt(4);
        m_lblRemain = (GTextField)GetChildAt(5);
        m_lblHit = (GTextField)GetChildAt(6);
        m_lblBonus = (GTextField)GetChildAt(7);
        // The four item slots sit side by side at 9 to 12, slot n at position 9 + n; positions 8
        // and 13 around them are not bound.
        m_btnItem0 = (UI_Game2048ItemView)GetChildAt(9);
        m_btnItem1 = (UI_Game2048ItemView)GetChildAt(10);
        m_btnItem2 = (UI_Game2048ItemView)GetChildAt(11);
        m_btnItem3 = (UI_Game2048ItemView)GetChildAt(12);
        m_btnSubmit = (GButton)GetChildAt(14);
        m_btnCancel = (GButton)GetChildAt(15);
        m_tHitShown = GetTransitionAt(0);
        m_tScoreAdd = GetTransitionAt(1);
    }
}
