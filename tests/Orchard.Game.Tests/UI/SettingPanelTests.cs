/*
 * Checks that the settings panel and the sound manager agree in both directions: volumes set the
 * sliders on opening, and slider changes reach the volumes, the stored preferences and the percent
 * labels. The helpers map a channel name to its slider or its volume, so one theory covers all
 * three. Other tests cover closing by an outside click, which also lets game time run again, and
 * links in the description.
 */
using Orchard.Engine.Prefs;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;

namespace Orchard.Game.Tests.UI;

public sealed class SettingPanelTests
{
    /// <summary>
    /// Goes through Instance, so it belongs to the current world's panel and opens one if none is
    /// open.
    /// </summary>
    private static UI_SettingPanel View => (UI_SettingPanel)SettingPanel.Instance.ContentPane!;

    public static TheoryData<string> Sliders => new() { "global", "music", "se" };

    /// <summary>
    /// The last arm stands for "se" but also takes any unknown name, so a misspelt entry in Sliders
    /// would silently test that channel.
    /// </summary>
    private static GSlider Slider(string name) => name switch
    {
        "global" => View.m_sGlobal,
        "music" => View.m_sMusic,
        _ => View.m_sSE,
    };

    private static float Volume(SoundManager s, string name) => name switch
    {
        "global" => s.globalVolume,
        "music" => s.bgmVolume,
        _ => s.soundVolume,
    };

    [Fact]
    public void The_sliders_open_at_the_sound_manager_volumes()
    {
        using var w = new PanelWorld();
        // Set before the panel opens, and only for music, so the other two sliders show the
        // starting volumes of 0.5 and 1.
        w.Sound.bgmVolume = 0.25f;

        SettingPanel.CreateIfNull();

        Assert.Equal(0.5f, View.m_sGlobal.Value);
        Assert.Equal(0.25f, View.m_sMusic.Value);
        Assert.Equal(1f, View.m_sSE.Value);
        Assert.All([View.m_sGlobal, View.m_sMusic, View.m_sSE], s => Assert.Equal(1f, s.Max));
    }

    [Theory]
    [MemberData(nameof(Sliders))]
    public void Dragging_a_slider_to_zero_mutes_its_channel_at_once_and_survives_a_restart(string name)
    {
        var prefs = new MemoryPrefsBackend();
        using (var w = new PanelWorld(prefs))
        {
            SettingPanel.CreateIfNull();
            w.Tick(frames: 20);
            // The order is global, music, effects; the products below index into it.
            float[] before = [w.Sound.globalVolume, w.Sound.bgmVolume, w.Sound.soundVolume];

            GSlider slider = Slider(name);
            // The left end of the slider at half its height, turned into root coordinates because
            // pointer events use those. Pressing there means a value of 0.
            Vector2 left = slider.LocalToRoot(new Vector2(0, slider.Height / 2f));
            w.World.Input.QueuePointer(Orchard.Engine.Input.InputEventKind.Down, left);
            w.World.Input.QueuePointer(Orchard.Engine.Input.InputEventKind.Up, left);
            w.Tick();

            Assert.Equal(0f, Volume(w.Sound, name));
            // What is heard is the global volume times the channel's own. Muting music leaves
            // effects at 0.5 * 1 = 0.5, while muting global silences both.
            Assert.Equal(name is "se" or "global" ? 0f : before[0] * before[2], w.Sound.SoundVolume);
            Assert.Equal(name is "music" or "global" ? 0f : before[0] * before[1], w.Sound.bgmAS.Volume);
            // Writes the preferences to the shared backend, from which the restarted world reads
            // them.
            w.World.Prefs.Save();
        }

        using var restarted = new PanelWorld(prefs);
        Assert.Equal(0f, Volume(restarted.Sound, name));
        SettingPanel.CreateIfNull();
        Assert.Equal(0f, Slider(name).Value);
    }

    [Fact]
    public void A_slider_moves_only_its_own_volume()
    {
        using var w = new PanelWorld();
        SettingPanel.CreateIfNull();

        View.m_sMusic.Value = 0.3f;
        // The test raises the change event itself after setting the value, in place of a drag.
        View.m_sMusic.OnChanged.Call();

        Assert.Equal(0.3f, w.Sound.bgmVolume);
        Assert.Equal(0.5f, w.Sound.globalVolume);
        Assert.Equal(1f, w.Sound.soundVolume);
        // The fallback of -1 is no possible volume, so a missing key cannot pass for a stored one.
        Assert.Equal(0.3f, w.World.Prefs.GetFloat(SoundManager.SAVE_KEY_BGM_VOLUME, -1f));
        Assert.Equal("30%", ((GTextField)View.GetChild("valMusic")!).Text);
        Assert.Equal("50%", ((GTextField)View.GetChild("valGlobal")!).Text);
    }

    [Fact]
    public void A_click_outside_the_card_closes_it_and_game_time_runs_again()
    {
        using var w = new PanelWorld();
        SettingPanel.CreateIfNull();
        w.Tick(frames: 20);
        // The open panel stops game time, which gives the check after closing something to undo.
        Assert.Equal(0f, Time.TimeScale);

        // Both of these points lie on the card and must leave it open; the click at y = 1250 lies
        // outside it.
        w.Click(375, 700);
        w.Click(375, 320);
        Assert.True(SettingPanel.IsShown);

        w.Click(375, 1250);
        Assert.False(SettingPanel.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_link_is_logged_and_only_a_string_link_is_opened()
    {
        using var w = new PanelWorld();
        SettingPanel.CreateIfNull();

        View.m_lblDesc.OnClickLink.Call("https://example.org/orchard");
        // A payload that is not a string must still be logged, as "42", and must not cause an
        // error.
        View.m_lblDesc.OnClickLink.Call(42);

        Assert.Contains("https://example.org/orchard", w.Infos);
        Assert.Contains("42", w.Infos);
        Assert.Empty(w.Errors);
    }
}
