using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "ADRespawnPanel" (the continue offer); members are fetched by name.</summary>
public partial class UI_ADRespawnPanel : GComponent, IViewFactory<UI_ADRespawnPanel>
{
    public const string URL = "ui://rbgts20ix8t655";

    public UI_IconButton2 m_btnSubmit = null!;
    public UI_IconButton2 m_btnCancel = null!;

    /// <summary>Builds "ADRespawnPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_ADRespawnPanel? CreateInstance() => UIPackage.CreateObject("Game", "ADRespawnPanel") as UI_ADRespawnPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_btnSubmit = ViewChildren.Child<UI_IconButton2>(this, "btnSubmit");
        m_btnCancel = ViewChildren.Child<UI_IconButton2>(this, "btnCancel");
    }
}
