using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "SettingPanel" (the volume settings); members are fetched by position.</summary>
public partial class UI_SettingPanel : GComponent, IViewFactory<UI_SettingPanel>
{
    public const string URL = "ui://rbgts20innu348";

    public GGraph m_mask = null!;
    public GSlider m_sGlobal = null!;
    public GSlider m_sMusic = null!;
    public GSlider m_sSE = null!;
    public GRichTextField m_lblDesc = null!;

    /// <summary>Builds "SettingPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_SettingPanel? CreateInstance() => UIPackage.CreateObject("Game", "SettingPanel") as UI_SettingPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_mask = (GGraph)GetChildAt(0);
        m_sGlobal = (GSlider)GetChildAt(4);
        m_sMusic = (GSlider)GetChildAt(6);
        m_sSE = (GSlider)GetChildAt(8);
        m_lblDesc = (GRichTextField)GetChildAt(12);
    }
}
