/*
 * Connects three sliders to the sound manager's volumes. OnInit copies the current volumes into
 * the sliders, subscribes one shared handler and prints the percentages. From then on each change
 * goes from the slider to its volume field, is applied through ApplyVolume and refreshes the
 * labels. Links in the description text are logged and opened.
 */
using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The three volume sliders. Game time stands still while it is open; a click on the mask closes it.</summary>
public class SettingPanel : BaseView<SettingPanel, UI_SettingPanel>
{
    public override bool OnBackKey() => CloseOnBackKey();

    // The key that opened the settings closes them again.
    public override bool OnSettingsKey() => CloseOnBackKey();

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        view.m_mask.OnClick.Set(Dispose);

        SoundManager sound = GameLocator.Instance.SoundManager;
        InitSlider(view.m_sGlobal, sound.globalVolume);
        InitSlider(view.m_sMusic, sound.bgmVolume);
        InitSlider(view.m_sSE, sound.soundVolume);
        // Subscribed after the sliders have their start values, so filling them cannot run the
        // handler and write volumes back. The first percentages are therefore printed explicitly
        // below.
        view.m_sGlobal.OnChanged.Add(OnSliderChanged);
        view.m_sMusic.OnChanged.Add(OnSliderChanged);
        view.m_sSE.OnChanged.Add(OnSliderChanged);
        view.m_lblDesc.OnClickLink.Set(OnClickLink);
        ShowPercent("valGlobal", view.m_sGlobal);
        ShowPercent("valMusic", view.m_sMusic);
        ShowPercent("valSE", view.m_sSE);
        HoldGameTime();
    }

    private static void InitSlider(GSlider slider, float value)
    {
        // The range is set before the value, so a volume of 0.8 lands at 80% of the slider.
        slider.Max = 1f;
        slider.Value = value;
    }

    private void OnSliderChanged(EventContext context)
    {
        SoundManager sound = GameLocator.Instance.SoundManager;
        // One handler serves all three sliders; the sender decides which single volume is written,
        // and the other two keep their values.
        if (context.Sender == view.m_sGlobal)
        {
            sound.globalVolume = view.m_sGlobal.Value;
        }
        else if (context.Sender == view.m_sMusic)
        {
            sound.bgmVolume = view.m_sMusic.Value;
        }
        else if (context.Sender == view.m_sSE)
        {
            sound.soundVolume = view.m_sSE.Value;
        }

        sound.ApplyVolume();
        ShowPercent("valGlobal", view.m_sGlobal);
        ShowPercent("valMusic", view.m_sMusic);
        ShowPercent("valSE", view.m_sSE);
    }

    // The percentages beside the labels are the package's decoration; a layout without them is fine.
    private void ShowPercent(string child, GSlider slider)
    {
        if (view.GetChild(child) is GTextField text)
        {
            // Rounds to a whole percent, with exact halves going to the even number: 0.724 gives
            // 72% and 0.125 gives 12%.
            text.Text = MathF.Round(slider.Value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private void OnClickLink(EventContext context)
    {
        Debug.Log(context.Data?.ToString() ?? string.Empty);
        // Link data that is not a string is logged but opens nothing.
        if (context.Data is string url)
        {
            Application.OpenUrl(url);
        }
    }
}
