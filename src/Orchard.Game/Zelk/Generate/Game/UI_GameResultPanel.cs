/*
 * Binds the result screen to typed public fields. ConstructFromXML looks up each part by its name
 * in the package, so children may be reordered there freely, but renaming one needs the same
 * change in the string here. The view holds no result data and only exposes the parts to be filled
 * in.
 */
using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "GameResultPanel" (the result screen); members are fetched by name.</summary>
public partial class UI_GameResultPanel : GComponent, IViewFactory<UI_GameResultPanel>
{
    public const string URL = "ui://rbgts20innu34b";

    /// <summary>
    /// The fields stay null until ConstructFromXML has run, so they must not be read on a view that
    /// was not built from the package.
    /// </summary>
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
        // Each lookup string is the field name without its leading m_, so m_cIsNew is found as
        // "cIsNew".
        m_cIsNew = ViewChildren.Controller(this, "cIsNew");
        m_lblContent = ViewChildren.Child<GTextField>(this, "lblContent");
        m_btnADS = ViewChildren.Child<UI_IconButton2>(this, "btnADS");
        m_btnSubmit = ViewChildren.Child<UI_IconButton2>(this, "btnSubmit");
        m_lstItem = ViewChildren.Child<GList>(this, "lstItem");
        m_lblScore = ViewChildren.Child<GTextField>(this, "lblScore");
        m_lblMax = ViewChildren.Child<GTextField>(this, "lblMax");
        m_lblAward = ViewChildren.Child<GTextField>(this, "lblAward");
        // Only the first m_ is dropped: m_k_score looks for "k_score", and the k_ belongs to the
        // name in the package.
        m_k_score = ViewChildren.Child<UI_kira>(this, "k_score");
        m_k_coin = ViewChildren.Child<UI_kira>(this, "k_coin");
        m_k_content = ViewChildren.Child<UI_kira>(this, "k_content");
        m_k_buttonGroup = ViewChildren.Child<UI_kira>(this, "k_buttonGroup");
    }
}
