using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "SingleTextTip" (one tip line); members are fetched by position.</summary>
public partial class UI_SingleTextTip : GComponent, IViewFactory<UI_SingleTextTip>
{
    public const string URL = "ui://rbgts20iufg42i";

    public GTextField m_title = null!;
    public Transition m_tStart = null!;

    /// <summary>Builds "SingleTextTip" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_SingleTextTip? CreateInstance() => UIPackage.CreateObject("Game", "SingleTextTip") as UI_SingleTextTip;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_title = (GTextField)GetChildAt(1);
        m_tStart = GetTransitionAt(0);
    }
}
