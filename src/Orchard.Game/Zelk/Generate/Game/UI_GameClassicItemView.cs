using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameClassicItemView" (an item cell of the bag); members are fetched by position.</summary>
public partial class UI_GameClassicItemView : GButton, IViewFactory<UI_GameClassicItemView>
{
    public const string URL = "ui://rbgts20ii3gf69";

    public Controller m_cisSelected = null!;
    public Controller m_cIsEmpty = null!;
    public GLoader m_imgIcon = null!;
    public GTextField m_lblRemain = null!;

    /// <summary>Builds "GameClassicItemView" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_GameClassicItemView? CreateInstance() => UIPackage.CreateObject("Game", "GameClassicItemView") as UI_GameClassicItemView;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_cisSelected = GetControllerAt(0);
        m_cIsEmpty = GetControllerAt(1);
        m_imgIcon = (GLoader)GetChildAt(1);
        m_lblRemain = (GTextField)GetChildAt(2);
    }
}
