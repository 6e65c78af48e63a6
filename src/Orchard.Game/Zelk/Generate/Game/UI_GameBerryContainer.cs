using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameBerryContainer" (the box inside the berry list); members are fetched by position.</summary>
public partial class UI_GameBerryContainer : GComponent, IViewFactory<UI_GameBerryContainer>
{
    public const string URL = "ui://rbgts20in69h5g";

    public GList m_lstItems = null!;

    /// <summary>Builds "GameBerryContainer" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_GameBerryContainer? CreateInstance() => UIPackage.CreateObject("Game", "GameBerryContainer") as UI_GameBerryContainer;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_lstItems = (GList)GetChildAt(1);
    }
}
