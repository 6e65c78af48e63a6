using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>View of the component "Game2048FloatScoreText" (a floating 2048 score); members are fetched by position.</summary>
public partial class UI_Game2048FloatScoreText : GComponent, IViewFactory<UI_Game2048FloatScoreText>
{
    public const string URL = "ui://rbgts20ij3ob5i";

    public GTextField m_title = null!;
    public Transition m_t_0 = null!;
    public Transition m_t_1 = null!;

    /// <summary>Builds "Game2048FloatScoreText" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_Game2048FloatScoreText? CreateInstance() => UIPackage.CreateObject("Game", "Game2048FloatScoreText") as UI_Game2048FloatScoreText;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_title = (GTextField)GetChildAt(0);
        m_t_0 = GetTransitionAt(0);
        m_t_1 = GetTransitionAt(1);
    }
}
