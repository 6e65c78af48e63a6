using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "HealthText" (the number over slimes and berries); members are fetched by name.</summary>
public partial class UI_HealthText : GComponent, IViewFactory<UI_HealthText>
{
    public const string URL = "ui://rbgts20impv93w";

    public GTextField m_lblHealth = null!;

    /// <summary>Builds "HealthText" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_HealthText? CreateInstance() => UIPackage.CreateObject("Game", "HealthText") as UI_HealthText;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_lblHealth = ViewChildren.Child<GTextField>(this, "lblHealth");
    }
}
