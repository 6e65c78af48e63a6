using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "StatisticItem" (a result statistics row); members are fetched by name.</summary>
public partial class UI_StatisticItem : GComponent, IViewFactory<UI_StatisticItem>
{
    public const string URL = "ui://rbgts20ii56y4o";

    public GTextField m_lblTitle = null!;
    public GTextField m_lblNum = null!;
    public GTextField m_lblAward = null!;
    public Transition m_t0 = null!;

    /// <summary>Builds "StatisticItem" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_StatisticItem? CreateInstance() => UIPackage.CreateObject("Game", "StatisticItem") as UI_StatisticItem;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_lblTitle = ViewChildren.Child<GTextField>(this, "lblTitle");
        m_lblNum = ViewChildren.Child<GTextField>(this, "lblNum");
        m_lblAward = ViewChildren.Child<GTextField>(this, "lblAward");
        m_t0 = ViewChildren.Transition(this, "t0");
    }
}
