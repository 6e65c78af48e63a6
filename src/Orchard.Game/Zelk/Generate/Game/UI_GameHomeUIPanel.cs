using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameHomeUIPanel" (the home screen); members are fetched by position.</summary>
public partial class UI_GameHomeUIPanel : GComponent, IViewFactory<UI_GameHomeUIPanel>
{
    public const string URL = "ui://rbgts20i8len4d";

    public UI_IconButton2 m_btnPlay = null!;
    public UI_IconButton2 m_btnPlay2 = null!;
    public UI_IconButton2 m_btnSetting = null!;
    public UI_IconButton2 m_btnShop = null!;
    public UI_IconButton2 m_btnSave = null!;

    /// <summary>Builds "GameHomeUIPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_GameHomeUIPanel? CreateInstance() => UIPackage.CreateObject("Game", "GameHomeUIPanel") as UI_GameHomeUIPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_btnPlay = (UI_IconButton2)GetChildAt(0);
        m_btnPlay2 = (UI_IconButton2)GetChildAt(1);
        m_btnSetting = (UI_IconButton2)GetChildAt(2);
        m_btnShop = (UI_IconButton2)GetChildAt(3);
        m_btnSave = (UI_IconButton2)GetChildAt(4);
    }
}
