using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "LoadingPanel" (the loading screen); members are fetched by position.</summary>
public partial class UI_LoadingPanel : GComponent, IViewFactory<UI_LoadingPanel>
{
    public const string URL = "ui://rbgts20ie3252d";

    public GTextField m_lblTitle = null!;
    public GTextField m_lblProg = null!;

    /// <summary>Builds "LoadingPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_LoadingPanel? CreateInstance() => UIPackage.CreateObject("Game", "LoadingPanel") as UI_LoadingPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_lblTitle = (GTextField)GetChildAt(1);
        m_lblProg = (GTextField)GetChildAt(2);
    }
}
