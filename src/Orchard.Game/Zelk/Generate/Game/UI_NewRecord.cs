using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "NewRecord" (the new-record badge); members are fetched by name.</summary>
public partial class UI_NewRecord : GComponent, IViewFactory<UI_NewRecord>
{
    public const string URL = "ui://rbgts20ipbtv4m";

    public Transition m_t0 = null!;
    public Transition m_t1 = null!;

    /// <summary>Builds "NewRecord" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_NewRecord? CreateInstance() => UIPackage.CreateObject("Game", "NewRecord") as UI_NewRecord;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_t0 = ViewChildren.Transition(this, "t0");
        m_t1 = ViewChildren.Transition(this, "t1");
    }
}
