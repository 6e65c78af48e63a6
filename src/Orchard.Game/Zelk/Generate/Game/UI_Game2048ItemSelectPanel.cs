using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "Game2048ItemSelectPanel" (the 2048 item choice); members are fetched by position.</summary>
public partial class UI_Game2048ItemSelectPanel : GComponent, IViewFactory<UI_Game2048ItemSelectPanel>
{
    public const string URL = "ui://rbgts20ijamj5q";

    public UI_Game2048ItemView m_btnItemLeft = null!;
    public UI_Game2048ItemView m_btnItemRight = null!;
    public UI_IconButton2 m_btnRefresh = null!;
    public UI_IconButton2 m_btnBoth = null!;

    /// <summary>Builds "Game2048ItemSelectPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_Game2048ItemSelectPanel? CreateInstance() => UIPackage.CreateObject("Game", "Game2048ItemSelectPanel") as UI_Game2048ItemSelectPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_btnItemLeft = (UI_Game2048ItemView)GetChildAt(3);
        m_btnItemRight = (UI_Game2048ItemView)GetChildAt(4);
        m_btnRefresh = (UI_IconButton2)GetChildAt(5);
        m_btnBoth = (UI_IconButton2)GetChildAt(6);
    }
}
