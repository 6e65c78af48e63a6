/*
 * Checks the shell's entry points for the loading panel and the coin bar: progress text and bar
 * width, the delayed fade-in, calls made without a package, and a complete start-up. Most tests
 * use PanelWorld. The last two build their own context and world, because one needs the package
 * absent and the other needs GameBoot to load it. Those two must also clear the current UI context
 * themselves, or it would leak into later tests.
 */
using Orchard.Engine.Prefs;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;
using Orchard.Game.Tests.Shell;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.UI;

public sealed class ShellPanelsTests
{
    [Theory]
    [InlineData(0f, "0.00%")]
    [InlineData(0.25f, "25.00%")]
    [InlineData(0.5f, "50.00%")]
    [InlineData(1f, "100.00%")]
    [InlineData(float.NaN, "NaN%")]
    public void The_loading_panel_shows_the_progress_with_two_decimals(float prog, string shown)
    {
        using var w = new PanelWorld();

        ShellPanels.SetLoadingProgress(prog);

        var view = (UI_LoadingPanel)LoadingPanel.Instance.ContentPane!;
        Assert.Equal(shown, view.m_lblProg.Text);
        Assert.Equal("正在前往果园…", view.m_lblTitle.Text);
        GObject fill = view.GetChild("barFill")!;
        GObject track = view.GetChild("barTrack")!;
        // The fill is inset equally on both sides, so full width is the track less two insets.
        // With a track of 100 and an inset of 2, progress 0.25 gives 96 * 0.25 = 24. NaN shows in
        // the text but must give a width of 0.
        Assert.Equal(float.IsNaN(prog) ? 0f : (track.Width - (2f * (fill.X - track.X))) * prog, fill.Width, 3);
    }

    [Fact]
    public void The_progress_stays_hidden_through_a_short_load_and_fades_in_on_a_long_one()
    {
        using var w = new PanelWorld();
        ShellPanels.SetLoadingProgress(0.5f);
        var view = (UI_LoadingPanel)LoadingPanel.Instance.ContentPane!;

        // Three frames are 0.05 s, short enough to count as a quick load; the 60 further frames
        // add a second, by which time the fade must be complete.
        w.Tick(frames: 3);
        Assert.Equal(0f, view.m_lblProg.Alpha);
        Assert.Equal(0f, view.GetChild("barFill")!.Alpha);

        w.Tick(frames: 60);
        Assert.Equal(1f, view.m_lblProg.Alpha);
        Assert.Equal(1f, view.GetChild("barFill")!.Alpha);
        Assert.Equal("50.00%", view.m_lblProg.Text);
    }

    [Fact]
    public void Without_the_package_the_panel_calls_do_nothing()
    {
        // This context has no content root and loads no package, which is the state the panel
        // calls have to tolerate.
        var ui = new UIContext();
        ui.MakeCurrent();
        try
        {
            using var shell = new ShellWorld();
            ShellPanels.OpenResourceBar();
            ShellPanels.SetLoadingProgress(0.5f);
            ShellPanels.CloseLoading();

            Assert.False(ShellPanels.IsPackageLoaded);
            Assert.False(ShellPanels.IsLoadingShown);
            Assert.False(ResourceBarPanel.IsShown);
            // An empty root shows that no call left a window behind, not even a hidden one.
            Assert.Empty(ui.Root.Children);
            Assert.Empty(shell.Errors);
        }
        finally
        {
            UIContext.MakeCurrent(null);
        }
    }

    [Fact]
    public void The_real_start_up_shows_loading_then_home_with_the_saved_coins_in_the_bar()
    {
        var prefs = new MemoryPrefsBackend();
        // Stored before the world exists, so that start-up itself has to read the 321 coins.
        prefs.Save(new Dictionary<string, PrefValue> { [PlayerProfiler.SAVE_KEY_MONEY] = PrefValue.Of(321) });
        var sink = new MemoryLogSink();
        var clips = GameContent.SilentClips();
        var ui = new UIContext { ContentRoot = GameContent.Root };
        ui.MakeCurrent();
        var world = new World(new WorldOptions { Log = new Log(sink), PrefsBackend = prefs });
        using (world.MakeCurrent())
        {
            try
            {
                Orchard.Game.Boot.GameBoot.Boot(world, GameContent.Root, "StartScene", clips: clips);
                var sawLoading = false;
                var barOverLoading = false;
                var shown = new List<string>();
                for (var i = 0; i < 10; i++)
                {
                    world.Tick(1f / 60f);
                    sawLoading |= LoadingPanel.IsShown;
                    // The bar may exist during loading but must not be visible. The && reads its
                    // Instance only while the loading panel is shown.
                    barOverLoading |= LoadingPanel.IsShown && ResourceBarPanel.Instance.IsVisibleInTree;
                    // The var pattern matches whatever the text is and only gives it a name. Each
                    // text is kept once, in order of first appearance, so the list does not depend
                    // on how many frames a step lasts.
                    if (LoadingPanel.IsShown && ((UI_LoadingPanel)LoadingPanel.Instance.ContentPane!).m_lblProg.Text is var text && !shown.Contains(text))
                    {
                        shown.Add(text);
                    }
                }

                Assert.True(sawLoading);
                // The engine's load stops at 0.9 before the scene is active: the bar shows that as full.
                Assert.Equal(["0.00%", "50.00%", "100.00%"], shown);
                Assert.False(barOverLoading);
                Assert.False(LoadingPanel.IsShown);
                Assert.True(ResourceBarPanel.IsShown);
                Assert.True(ResourceBarPanel.Instance.IsVisibleInTree);
                Assert.Equal("321", ((UI_ResourceBarPanel)ResourceBarPanel.Instance.ContentPane!).m_lblMoney.DisplayText);
                // Exactly one driver may exist, since a second would tick the UI twice a frame.
                Assert.Single(world.FindObjectsOfType<UIRootDriver>());
                Assert.Equal(0, world.CaughtExceptions);
                // A warning counts as a failure too, not only an error.
                Assert.DoesNotContain(sink.Lines, l => l.Level != LogLevel.Info);
            }
            finally
            {
                // Runs while this world is still current, so a start-up that failed with game time
                // held does not leave it stopped for later tests.
                GameUtils.ResumeGameTime();
                UIContext.MakeCurrent(null);
            }
        }
    }
}
