using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameResultPanel" (the result screen); members are fetched by position.</summary>
public partial class UI_GameResultPanel : GComponent
{
    public const string URL = "ui://rbgts20innu34b";

    public Controller m_cIsNew = null!;
    public GTextField m_lblContent = null!;
    public UI_IconButton2 m_btnADS = null!;
    public UI_IconButton2 m_btnSubmit = null!;
    public GList m_lstItem = null!;
    public GTextField m_lblScore = null!;
    public GTextField m_lblMax = null!;
    public GTextField m_lblAward = null!;
    public UI_kira m_k_score = null!;
    public UI_kira m_k_coin = null!;
    public UI_kira m_k_content = null!;
    public UI_kira m_k_buttonGroup = null!;

    /// <summary>Builds "GameResultPanel" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_GameResultPanel? CreateInstance() => UIPackage.CreateObject("Game", "GameResultPanel") as UI_GameResultPanel;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_cIsNew = GetControllerAt(0);
        m_lblContent = (GTextField)GetChildAt(3);
        m_btnADS = (UI_IconButton2)GetChildAt(4);
        m_btnSubmit = (UI_IconButton2)GetChildAt(5);
        m_lstItem = (GList)GetChildAt(6);
        m_lblScore = (GTextField)GetChildAt(9);
        m_lblMax = (GTextField)GetChildAt(10);
        m_lblAward = (GTextField)GetChildAt(11);
        m_k_score = (UI_kira)GetChildAt(12);
        m_k_coin = (UI_kira)GetChildAt(13);
        m_k_content = (UI_kira)GetChildAt(14);
        m_k_buttonGroup = (UI_kira)GetChildAt(15);
    }
}
