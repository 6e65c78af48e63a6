/*
 * Presses Escape and F1 in a PanelWorld and checks which open panel answers. The key goes to the
 * topmost panel first, and a modal one that does not close still keeps it from those below. Panel
 * visibility is static, so each test starts with a PanelWorld of its own and disposes it
 * afterwards.
 */
using Orchard.Engine.Input;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Tests.UI;

public sealed class BackKeyTests : IDisposable
{
    private readonly PanelWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Escape_closes_the_topmost_panel_first()
    {
        var log = new List<string>();
        SettingPanel.CreateIfNull();
        // Opened after the settings, so it lies on top and takes the first Escape; the settings
        // need a second one.
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "t", "c", () => log.Add("submit"), () => log.Add("cancel"));

        _w.Press(Key.Escape);
        Assert.Equal(["cancel"], log);
        Assert.False(DialogPanel.IsShown);
        Assert.True(SettingPanel.IsShown);

        _w.Press(Key.Escape);
        Assert.False(SettingPanel.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_on_a_one_button_dialog_presses_that_button()
    {
        var ran = false;
        // With no cancel button, Escape counts as submit, so the null cancel callback does not
        // matter.
        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "t", "c", () => ran = true, null);

        _w.Press(Key.Escape);

        Assert.True(ran);
        Assert.False(DialogPanel.IsShown);
    }

    [Fact]
    public void A_modal_panel_that_declines_keeps_the_key_from_the_panels_below()
    {
        SettingPanel.CreateIfNull();
        DecliningPanel.CreateIfNull();

        _w.Press(Key.Escape);

        Assert.True(SettingPanel.IsShown);
        // Once the blocker is gone the same key reaches the settings, which shows that it was only
        // held back.
        DecliningPanel.Instance.Dispose();
        _w.Press(Key.Escape);
        Assert.False(SettingPanel.IsShown);
    }

    [Fact]
    public void The_settings_key_opens_the_settings_from_a_screen_with_the_button_and_closes_them_again()
    {
        // No screen with a settings button is open yet, so the key does nothing.
        _w.Press(Key.F1);
        Assert.False(SettingPanel.IsShown);

        GameHomeUIPanel.CreateIfNull();
        _w.Press(Key.F1);
        Assert.True(SettingPanel.IsShown);
        Assert.Equal(0f, Time.TimeScale);

        _w.Press(Key.F1);
        Assert.False(SettingPanel.IsShown);
        Assert.Equal(1f, Time.TimeScale);

        // A modal panel over the screen keeps the key, as it keeps the back key.
        DecliningPanel.CreateIfNull();
        _w.Press(Key.F1);
        Assert.False(SettingPanel.IsShown);
    }

    /// <summary>
    /// Modal but without any back-key handling of its own, so it stays open on Escape and blocks
    /// what lies beneath.
    /// </summary>
    private sealed class DecliningPanel : BaseView<DecliningPanel, Orchard.Game.Zelk.Generate.Game.UI_TipsPanel>
    {
        protected override void OnInit()
        {
            base.OnInit();
            Modal = true;
        }
    }
}
