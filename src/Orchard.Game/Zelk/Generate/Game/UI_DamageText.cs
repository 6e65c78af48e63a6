using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "DamageText" (a floating damage number); members are fetched by name.</summary>
public partial class UI_DamageText : GComponent, IViewFactory<UI_DamageText>
{
    public const string URL = "ui://rbgts20ii56y4s";

    public GTextField m_title = null!;
    public Transition m_t_0 = null!;
    public Transition m_t_1 = null!;

    /// <summary>Builds "DamageText" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_DamageText? CreateInstance() => UIPackage.CreateObject("Game", "DamageText") as UI_DamageText;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_title = ViewChildren.Child<GTextField>(this, "title");
        m_t_0 = ViewChildren.Transition(this, "t_0");
        m_t_1 = ViewChildren.Transition(this, "t_1");
    }
}
