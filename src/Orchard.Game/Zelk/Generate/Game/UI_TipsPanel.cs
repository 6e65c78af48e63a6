using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "TipsPanel" (the floating tips); members are fetched by position.</summary>
public partial class UI_TipsPanel : GComponent, IViewFactory<UI_TipsPanel>
{
    public const string URL = "ui://rbgts20iufg42h";

    public GGraph m_pSingleTextTip = null!;

    /// <summary>Builds "TipsPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_TipsPanel? CreateInstance() => UIPackage.CreateObject("Game", "TipsPanel") as UI_TipsPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_pSingleTextTip = (GGraph)GetChildAt(0);
    }
}
