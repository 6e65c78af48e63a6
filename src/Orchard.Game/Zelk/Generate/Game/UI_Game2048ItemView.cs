using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "Game2048ItemView" (an item button of the 2048 panels); members are fetched by position.</summary>
public partial class UI_Game2048ItemView : GButton, IViewFactory<UI_Game2048ItemView>
{
    public const string URL = "ui://rbgts20iowow5o";

    public GLoader m_imgIcon = null!;
    public GTextField m_lblRemain = null!;

    /// <summary>Builds "Game2048ItemView" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_Game2048ItemView? CreateInstance() => UIPackage.CreateObject("Game", "Game2048ItemView") as UI_Game2048ItemView;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_imgIcon = (GLoader)GetChildAt(1);
        m_lblRemain = (GTextField)GetChildAt(2);
    }
}
