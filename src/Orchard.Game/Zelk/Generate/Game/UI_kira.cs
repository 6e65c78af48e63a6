using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "kira" (a sparkle marker of the result screen); members are fetched by position.</summary>
public partial class UI_kira : GComponent, IViewFactory<UI_kira>
{
    public const string URL = "ui://rbgts20iqgm953";

    public Transition m_tt = null!;

    /// <summary>Builds "kira" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_kira? CreateInstance() => UIPackage.CreateObject("Game", "kira") as UI_kira;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_tt = GetTransitionAt(0);
    }
}
