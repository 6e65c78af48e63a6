using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "SelectSlimeItem" (a skin list cell); members are fetched by position.</summary>
public partial class UI_SelectSlimeItem : GComponent, IViewFactory<UI_SelectSlimeItem>
{
    public const string URL = "ui://rbgts20imx355l";

    public Controller m_cIsSelected = null!;
    public GLoader m_imgIcon = null!;
    public GTextField m_lblName = null!;

    /// <summary>Builds "SelectSlimeItem" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_SelectSlimeItem? CreateInstance() => UIPackage.CreateObject("Game", "SelectSlimeItem") as UI_SelectSlimeItem;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_cIsSelected = GetControllerAt(0);
        m_imgIcon = (GLoader)GetChildAt(2);
        m_lblName = (GTextField)GetChildAt(3);
    }
}
