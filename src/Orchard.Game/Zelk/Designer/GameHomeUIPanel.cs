using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The home screen's buttons: the two modes, settings, the shop and save-and-quit. Open while the home state runs.</summary>
public class GameHomeUIPanel : BaseView<GameHomeUIPanel, UI_GameHomeUIPanel>
{
    public override bool OnSettingsKey()
    {
        SettingPanel.CreateIfNull();
        return true;
    }

    public const string SAVE_TIP = "保存成功！可放心退出了！";
    public const string SAVE_TITLE = "游戏保存";
    public const string SAVE_CONTENT = "游戏已经保存成功啦！\n你想要退出游戏吗？";
    public const string SAVE_FAILED_TIP = "保存失败：{0}";
    public const string SAVE_FAILED_TITLE = "保存失败";
    public const string SAVE_FAILED_CONTENT = "存档没能保存：{0}\n现在退出会丢失最近的进度，仍要退出吗？";

    protected override void OnInit()
    {
        base.OnInit();
        view.m_btnPlay.OnClick.Set(BattleSelectPanel.CreateIfNull);
        view.m_btnPlay2.OnClick.Set(Battle2048SelectPanel.CreateIfNull);
        view.m_btnSetting.OnClick.Set(SettingPanel.CreateIfNull);
        view.m_btnShop.OnClick.Set(ShopPanel.CreateIfNull);
        view.m_btnSave.OnClick.Set(OnSave);
        Focus.Default = view.m_btnPlay;
    }

    /// <summary>On the home screen the back key means leaving the game: the same save-and-quit dialog as the save button.</summary>
    public override bool OnBackKey()
    {
        OnSave();
        return true;
    }

    /// <summary>Flushes the profile, tells the player how that went and offers to quit.</summary>
    public void OnSave()
    {
        if (GameLocator.Instance.PlayerProfiler.DoSave())
        {
            TipsPanel.Instance.AddTip(SAVE_TIP);
            DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, SAVE_TITLE, SAVE_CONTENT, Application.Quit, null);
            return;
        }

        string reason = PlayerProfiler.DescribeFailure(PlayerPrefs.LastSave);
        TipsPanel.Instance.AddTip(string.Format(CultureInfo.InvariantCulture, SAVE_FAILED_TIP, reason));
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, SAVE_FAILED_TITLE,
            string.Format(CultureInfo.InvariantCulture, SAVE_FAILED_CONTENT, reason), Application.Quit, null);
    }
}
