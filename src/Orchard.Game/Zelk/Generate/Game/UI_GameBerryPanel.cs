using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameBerryPanel" (the berry list); members are fetched by position.</summary>
public partial class UI_GameBerryPanel : GComponent, IViewFactory<UI_GameBerryPanel>
{
    public const string URL = "ui://rbgts20in69h5e";

    public UI_GameBerryContainer m_container = null!;

    /// <summary>Builds "GameBerryPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_GameBerryPanel? CreateInstance() => UIPackage.CreateObject("Game", "GameBerryPanel") as UI_GameBerryPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_container = (UI_GameBerryContainer)GetChildAt(0);
    }
}
