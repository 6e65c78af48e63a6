using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The loading screen: shows the progress of the scene the loading state is building.</summary>
public class LoadingPanel : BaseView<LoadingPanel, UI_LoadingPanel>
{
    /// <summary>Shows <paramref name="prog"/> (0 to 1) as a percentage with two decimals.</summary>
    public void SetProg(float prog)
    {
        view.m_lblProg.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2}%", prog * 100f);
    }
}
