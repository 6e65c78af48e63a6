using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameHowPlayPanel" (the classic rules page); members are fetched by position.</summary>
public partial class UI_GameHowPlayPanel : GComponent, IViewFactory<UI_GameHowPlayPanel>
{
    public const string URL = "ui://rbgts20innu34c";

    public GGraph m_mask = null!;

    /// <summary>Builds "GameHowPlayPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_GameHowPlayPanel? CreateInstance() => UIPackage.CreateObject("Game", "GameHowPlayPanel") as UI_GameHowPlayPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_mask = (GGraph)GetChildAt(0);
    }
}
