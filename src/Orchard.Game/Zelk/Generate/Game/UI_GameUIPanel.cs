using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameUIPanel" (the classic HUD); members are fetched by position.</summary>
public partial class UI_GameUIPanel : GComponent
{
    public const string URL = "ui://rbgts20impv93v";

    public Controller m_cUseItem = null!;
    public GTextField m_lblScore = null!;
    public GTextField m_lblHint = null!;
    public GButton m_btnSound = null!;
    public GButton m_btnTutorial = null!;
    public GButton m_btnQuit = null!;
    public GButton m_btnBag = null!;
    public GButton m_btnSubmit = null!;
    public GButton m_btnCancel = null!;
    public Transition m_tStart = null!;
    public Transition m_t180 = null!;

    /// <summary>Builds "GameUIPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_GameUIPanel? CreateInstance() => UIPackage.CreateObject("Game", "GameUIPanel") as UI_GameUIPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_cUseItem = GetControllerAt(0);
        m_lblScore = (GTextField)GetChildAt(0);
        m_lblHint = (GTextField)GetChildAt(4);
        m_btnSound = (GButton)GetChildAt(5);
        m_btnTutorial = (GButton)GetChildAt(6);
        m_btnQuit = (GButton)GetChildAt(7);
        m_btnBag = (GButton)GetChildAt(9);
        m_btnSubmit = (GButton)GetChildAt(10);
        m_btnCancel = (GButton)GetChildAt(11);
        m_tStart = GetTransitionAt(0);
        m_t180 = GetTransitionAt(1);
    }
}
