using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "Game2048HowPlayPanel" (the 2048 rules page); members are fetched by position.</summary>
public partial class UI_Game2048HowPlayPanel : GComponent, IViewFactory<UI_Game2048HowPlayPanel>
{
    public const string URL = "ui://rbgts20ii0wi5x";

    public GGraph m_mask = null!;

    /// <summary>Builds "Game2048HowPlayPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_Game2048HowPlayPanel? CreateInstance() => UIPackage.CreateObject("Game", "Game2048HowPlayPanel") as UI_Game2048HowPlayPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_mask = (GGraph)GetChildAt(0);
    }
}
