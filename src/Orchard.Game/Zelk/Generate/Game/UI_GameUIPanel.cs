/*
 * Binds the classic HUD to typed public fields, with the controller, the children and the
 * transitions each looked up by name through ViewChildren. The strings are the contract with the
 * package: a renamed part must be renamed here too, while its position does not matter.
 */
using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameUIPanel" (the classic HUD); members are fetched by name.</summary>
public partial class UI_GameUIPanel : GComponent, IViewFactory<UI_GameUIPanel>
{
    public const string URL = "ui://rbgts20impv93v";

    /// <summary>
    /// Set only in ConstructFromXML, as are the fields below, so they are null before it runs.
    /// </summary>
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
        // Runs first so that the base class has finished its own setup before the lookups search
        // this component.
        base.ConstructFromXML(xml);
        m_cUseItem = ViewChildren.Controller(this, "cUseItem");
        m_lblScore = ViewChildren.Child<GTextField>(this, "lblScore");
        m_lblHint = ViewChildren.Child<GTextField>(this, "lblHint");
        // The type argument must match the class the child is created as; here GButton is enough,
        // as no member of a derived button view is exposed.
        m_btnSound = ViewChildren.Child<GButton>(this, "btnSound");
        m_btnTutorial = ViewChildren.Child<GButton>(this, "btnTutorial");
        m_btnQuit = ViewChildren.Child<GButton>(this, "btnQuit");
        m_btnBag = ViewChildren.Child<GButton>(this, "btnBag");
        m_btnSubmit = ViewChildren.Child<GButton>(this, "btnSubmit");
        m_btnCancel = ViewChildren.Child<GButton>(this, "btnCancel");
        // Transitions have their own lookup, because they are not children of the component.
        m_tStart = ViewChildren.Transition(this, "tStart");
        m_t180 = ViewChildren.Transition(this, "t180");
    }
}
