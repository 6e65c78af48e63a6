using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "LabelPanel" (a labelled box inside other components); members are fetched by position.</summary>
public partial class UI_LabelPanel : GComponent, IViewFactory<UI_LabelPanel>
{
    public const string URL = "ui://rbgts20ix8t656";

    public GImage m_bg = null!;
    public UI_PanelTitle m_panel = null!;

    /// <summary>Builds "LabelPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_LabelPanel? CreateInstance() => UIPackage.CreateObject("Game", "LabelPanel") as UI_LabelPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_bg = (GImage)GetChildAt(1);
        m_panel = (UI_PanelTitle)GetChildAt(2);
    }
}
