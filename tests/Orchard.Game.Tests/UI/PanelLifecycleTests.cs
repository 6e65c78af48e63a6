/*
 * Checks how panels open, stay single, close and fail, using a fresh PanelWorld for each test.
 * Reading a panel's Instance opens it when none is open, while IsShown only looks. The tests
 * therefore read IsShown before Instance wherever absence matters. The private panels at the end
 * provoke two failures: a view that cannot be created and an OnInit that throws.
 */
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;
using Orchard.UI.Windows;

namespace Orchard.Game.Tests.UI;

public sealed class PanelLifecycleTests : IDisposable
{
    private readonly PanelWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Instance_opens_one_full_screen_panel_and_IsShown_never_creates()
    {
        Assert.False(TipsPanel.IsShown);
        // The second read shows that the first one did not open a panel as a side effect; the
        // child list below confirms it.
        Assert.False(TipsPanel.IsShown);
        Assert.DoesNotContain(_w.Root.Children, c => c is TipsPanel);

        TipsPanel first = TipsPanel.Instance;

        Assert.True(TipsPanel.IsShown);
        Assert.Same(first, TipsPanel.Instance);
        Assert.Single(_w.Root.Children.OfType<TipsPanel>());
        Assert.True(first.IsInited);
        Assert.Equal(_w.Root.Size, first.Size);
        Assert.Equal(_w.Root.Size, first.ContentPane!.Size);
        Assert.IsType<UI_TipsPanel>(first.ContentPane);
    }

    [Fact]
    public void CreateIfNull_on_an_open_panel_keeps_its_fields_texts_and_callbacks()
    {
        // The counter is captured by the submit callback, so it reaches 1 only if CreateIfNull
        // leaves the open dialog's callback in place.
        var calls = 0;
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "标题", "内容", () => calls++, null);
        DialogPanel open = DialogPanel.Instance;
        GObject content = open.ContentPane!;

        DialogPanel.CreateIfNull();

        Assert.Same(open, DialogPanel.Instance);
        Assert.Same(content, open.ContentPane);
        Assert.Equal("内容", ((UI_DialogPanel)content).m_lblContent.Text);
        // Index 1 is the controller page that SetData chose for SubmitAndCancel; a rebuilt or
        // reset view would lose it.
        Assert.Equal(1, ((UI_DialogPanel)content).m_cType.SelectedIndex);
        open.OnSubmitClicked();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_disposed_panel_stays_dead_and_the_next_open_builds_a_fresh_one()
    {
        TipsPanel old = TipsPanel.Instance;
        // The tip is still queued when the panel is disposed. The fresh panel's empty queue below
        // proves that it does not inherit it.
        old.AddTip("排队中");
        old.Dispose();

        Assert.False(TipsPanel.IsShown);
        Assert.True(old.IsDisposed);
        Assert.DoesNotContain(old, _w.Root.Children);

        TipsPanel fresh = TipsPanel.Instance;
        Assert.NotSame(old, fresh);
        Assert.Empty(fresh.tips);
        Assert.True(fresh.IsInited);
        // Opening the new panel must not bring the disposed one back to showing.
        Assert.False(old.IsShowing);
    }

    [Fact]
    public void Panels_of_different_classes_are_open_together_one_per_class()
    {
        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "a", "b", null, null);
        SettingPanel.CreateIfNull();
        LoadingPanel.Instance.SetProg(0.5f);
        // SettingPanel and DialogPanel are asked for a second time here, so a second window of
        // either class would make Assert.Single fail.
        SettingPanel.CreateIfNull();
        DialogPanel.CreateIfNull();

        Assert.Single(_w.Root.Children.OfType<DialogPanel>());
        Assert.Single(_w.Root.Children.OfType<SettingPanel>());
        Assert.Single(_w.Root.Children.OfType<LoadingPanel>());
    }

    [Fact]
    public void Tips_and_the_coin_bar_are_drawn_above_every_other_panel()
    {
        ShellPanels.OpenResourceBar();
        TipsPanel.Instance.AddTip("x");
        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "a", "b", null, null);
        SettingPanel.CreateIfNull();

        // A later child is drawn over an earlier one, so a higher index means nearer the top. The
        // bar and the tips are opened first and would have the lowest indexes by opening order
        // alone; their sorting order of 99999 has to lift them.
        var windows = _w.Root.Children.OfType<Window>().ToList();
        Assert.Equal(99999, TipsPanel.Instance.SortingOrder);
        Assert.Equal(99999, ResourceBarPanel.Instance.SortingOrder);
        Assert.True(windows.IndexOf(TipsPanel.Instance) > windows.IndexOf(SettingPanel.Instance));
        Assert.True(windows.IndexOf(ResourceBarPanel.Instance) > windows.IndexOf(DialogPanel.Instance));
    }

    [Fact]
    public void A_panel_whose_component_is_missing_opens_empty_and_says_so()
    {
        // The panel still counts as shown although it has no view. The error line must name both
        // the panel and the component, so that the log tells which one is missing.
        MissingPanel panel = MissingPanel.Instance;

        Assert.True(MissingPanel.IsShown);
        Assert.Null(panel.View);
        Assert.Null(panel.ContentPane);
        Assert.Contains(_w.Errors, e => e.Contains("MissingPanel") && e.Contains("NoSuchComponent"));
        panel.Dispose();
    }

    [Fact]
    public void A_panel_of_another_UI_is_not_this_UI_s_panel()
    {
        TipsPanel mine = TipsPanel.Instance;
        // The second context shares the content root but has its own root object. IsShown must
        // answer for the current context, so it turns false although the first panel is still
        // open.
        var other = new UIContext { ContentRoot = _w.UI.ContentRoot };
        other.MakeCurrent();
        try
        {
            Assert.False(TipsPanel.IsShown);
        }
        finally
        {
            // The world's own context has to be current again before the asserts below and before
            // Dispose, even if the assert above throws.
            _w.UI.MakeCurrent();
        }

        Assert.True(TipsPanel.IsShown);
        Assert.Same(mine, TipsPanel.Instance);
    }

    [Fact]
    public void A_panel_whose_initialisation_fails_is_closed_and_releases_game_time()
    {
        Assert.Throws<InvalidOperationException>(() => FailingPanel.CreateIfNull());

        Assert.False(FailingPanel.IsShown);
        Assert.DoesNotContain(_w.Root.Children, c => c is FailingPanel);
        // OnInit held game time before it threw, so a scale of 1 shows that the failed open
        // released the hold.
        Assert.Equal(1f, Time.TimeScale);
    }

    private sealed class FailingPanel : BaseView<FailingPanel, UI_TipsPanel>
    {
        protected override void OnInit()
        {
            base.OnInit();
            // The hold is taken before the throw on purpose: with the order reversed there would
            // be nothing to release and the test would prove nothing.
            HoldGameTime();
            throw new InvalidOperationException("wiring failed");
        }
    }

    private sealed class MissingPanel : BaseView<MissingPanel, MissingView>
    {
        public MissingView? View => view;
    }

    private sealed class MissingView : GComponent, IViewFactory<MissingView>
    {
        /// <summary>
        /// The package has no component of this name, so the result is null and MissingPanel is
        /// left without a view.
        /// </summary>
        public static MissingView? CreateInstance() => Orchard.UI.Package.UIPackage.CreateObject("Game", "NoSuchComponent") as MissingView;
    }
}
