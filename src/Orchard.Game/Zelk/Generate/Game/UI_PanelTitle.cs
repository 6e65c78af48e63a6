using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "PanelTitle" (the title strip inside other components); members are fetched by position.</summary>
public partial class UI_PanelTitle : GComponent, IViewFactory<UI_PanelTitle>
{
    public const string URL = "ui://rbgts20i8len4g";

    public GTextField m_title = null!;

    /// <summary>Builds "PanelTitle" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_PanelTitle? CreateInstance() => UIPackage.CreateObject("Game", "PanelTitle") as UI_PanelTitle;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_title = (GTextField)GetChildAt(1);
    }
}
