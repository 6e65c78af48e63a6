/*
 * Checks the life of damage numbers on the HUD: their views are reused, limited in number and
 * disposed with the panel. The tests add numbers through AddDamageText and find each new one as
 * the last child of the panel's view. The child count before the first number is the baseline to
 * which the view must return once all flights end. A last test pins the text made for a value.
 */
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.ClassicUI;

public sealed class FloatingTextPoolTests
{
    [Fact]
    public void Finished_numbers_are_reused_with_fresh_text_and_place_and_numbers_in_flight_die_with_the_hud()
    {
        using var hud = new HudWorld();
        var panel = GameUIPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameUIPanel>(panel);
        var baseline = view.NumChildren;

        var first = new List<GObject>();
        for (var i = 0; i < 5; i++)
        {
            panel.AddDamageText(new Vector3(1f, 4f, 0f), 3);
            first.Add(view.GetChildAt(view.NumChildren - 1));
        }

        // Longer than a flight, so all five views have left the panel and are free for the second
        // wave.
        hud.StepSeconds(1.5f);
        Assert.Equal(baseline, view.NumChildren);

        // The second wave shows the same views again, each with its own number and place, on its path.
        var near = new Vector3(3f, 8f, 0f);
        var screen = hud.World.MainCamera.WorldToScreenPoint(near);
        for (var i = 0; i < 5; i++)
        {
            panel.AddDamageText(near, 1234);
            var text = Assert.IsType<UI_DamageText>(view.GetChildAt(view.NumChildren - 1));
            // Membership in the first wave proves reuse, so the text, place and playing path
            // checked next must have been set anew.
            Assert.Contains(text, first);
            Assert.Equal("1234", text.m_title.Text);
            Assert.True(text.m_t_0.IsPlaying || text.m_t_1.IsPlaying);
            var centre = text.LocalToRoot(new Vector2(text.Width / 2f, text.Height / 2f));
            Assert.InRange(Vector2.Distance(centre, screen), 0f, GameUIPanel.DamageScatter + 0.01f);
        }

        Assert.Equal(baseline + 5, view.NumChildren);
        // This number is still flying when the panel goes, so it has to be disposed with it rather
        // than wait for a flight end that never comes.
        var inFlight = view.GetChildAt(view.NumChildren - 1);
        panel.Dispose();
        hud.StepSeconds(1.5f);
        Assert.True(inFlight.IsDisposed);
    }

    [Fact]
    public void Past_the_limit_a_new_number_ends_the_oldest_and_no_view_is_built_after_the_warm_up()
    {
        using var hud = new HudWorld();
        var panel = GameUIPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameUIPanel>(panel);
        var baseline = view.NumChildren;
        var shown = new List<GObject>();

        var limit = GameUIPanel.DamageNumbersInFlight;
        // Ten more than fit: values 0 to 9 are ended early, leaving 10 to limit + 9 in flight.
        for (var i = 0; i < limit + 10; i++)
        {
            panel.AddDamageText(new Vector3(1f, 4f, 0f), i);
            shown.Add(view.GetChildAt(view.NumChildren - 1));
        }

        Assert.Equal(baseline + limit, view.NumChildren);
        // The list holds limit + 10 entries but only limit different views, so the last ten calls
        // reused views of ended numbers.
        Assert.Equal(limit, shown.Distinct().Count());
        // The newest are the ones still flying, each with its own number.
        var flying = Enumerable.Range(baseline, limit).Select(i => int.Parse(((UI_DamageText)view.GetChildAt(i)).m_title.Text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(10, limit), flying.Order());

        hud.StepSeconds(1.5f);
        Assert.Equal(baseline, view.NumChildren);
    }

    /// <summary>
    /// The values sit on both sides of changes in digit count. int.MinValue matters because it has
    /// no positive counterpart, so negating it before formatting would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(-7, "-7")]
    [InlineData(-999, "-999")]
    [InlineData(-1000, "-1000")]
    [InlineData(99_999, "99999")]
    [InlineData(100_000, "100000")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Number_texts_are_plain_decimals(int value, string text) =>
        Assert.Equal(text, FloatingNumbers.Text(value));
}
