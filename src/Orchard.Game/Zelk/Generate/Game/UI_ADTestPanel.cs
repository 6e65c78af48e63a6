using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "ADTestPanel" (the advertising test screen); members are fetched by position.</summary>
public partial class UI_ADTestPanel : GComponent, IViewFactory<UI_ADTestPanel>
{
    public const string URL = "ui://rbgts20ii56y4n";

    public GButton m_btnLoad = null!;
    public GButton m_btnPlay = null!;
    public GButton m_btnTest = null!;
    public GButton m_btnVersion = null!;

    /// <summary>Builds "ADTestPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_ADTestPanel? CreateInstance() => UIPackage.CreateObject("Game", "ADTestPanel") as UI_ADTestPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_btnLoad = (GButton)GetChildAt(0);
        m_btnPlay = (GButton)GetChildAt(1);
        m_btnTest = (GButton)GetChildAt(2);
        m_btnVersion = (GButton)GetChildAt(3);
    }
}
