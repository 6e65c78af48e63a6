using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The loading screen: shows the progress of the scene the loading state is building.</summary>
public class LoadingPanel : BaseView<LoadingPanel, UI_LoadingPanel>
{
    private GObject? barFill;
    private float barWidth;

    /// <summary>Shows <paramref name="prog"/> (0 to 1) as a percentage with two decimals, and fills the bar.</summary>
    public void SetProg(float prog)
    {
        view.m_lblProg.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2}%", prog * 100f);
        barFill?.Width = float.IsNaN(prog) ? 0f : barWidth * Math.Clamp(prog, 0f, 1f);
    }

    protected override void OnInit()
    {
        base.OnInit();

        // The bar is the package's decoration: full width is the track's inside.
        if (view?.GetChild("barFill") is { } fill && view.GetChild("barTrack") is { } track)
        {
            barFill = fill;
            barWidth = track.Width - (2f * (fill.X - track.X));
        }
    }
}
