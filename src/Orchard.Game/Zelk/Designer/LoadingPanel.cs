using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The loading screen: shows the progress of the scene the loading state is building. The bar and the
/// percentage fade in only once a load has taken a moment: a load of a few frames shows the logo and
/// the hopping slime, not a number that flashes past.
/// </summary>
public class LoadingPanel : BaseView<LoadingPanel, UI_LoadingPanel>
{
    /// <summary>Seconds of loading before the progress shows.</summary>
    public const float ProgressDelay = 0.25f;

    private const float ProgressFade = 0.2f;

    private readonly List<GObject> progressParts = [];
    private GObject? barFill;
    private float barWidth;
    private float shownFor;

    /// <summary>Shows <paramref name="prog"/> (0 to 1) as a percentage with two decimals, and fills the bar.</summary>
    public void SetProg(float prog)
    {
        view.m_lblProg.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2}%", prog * 100f);
        barFill?.Width = float.IsNaN(prog) ? 0f : barWidth * Math.Clamp(prog, 0f, 1f);
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (view is null)
        {
            return;
        }

        // The bar is the package's decoration: full width is the track's inside.
        if (view.GetChild("barFill") is { } fill && view.GetChild("barTrack") is { } track)
        {
            barFill = fill;
            barWidth = track.Width - (2f * (fill.X - track.X));
        }

        foreach (string name in (ReadOnlySpan<string>)["barTrack", "barFill", "barGloss"])
        {
            if (view.GetChild(name) is { } part)
            {
                progressParts.Add(part);
            }
        }

        progressParts.Add(view.m_lblProg);
        ShowProgressParts();
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        shownFor += dt;
        ShowProgressParts();
    }

    private void ShowProgressParts()
    {
        float alpha = Math.Clamp((shownFor - ProgressDelay) / ProgressFade, 0f, 1f);
        foreach (GObject part in progressParts)
        {
            part.Alpha = alpha;
        }
    }
}
