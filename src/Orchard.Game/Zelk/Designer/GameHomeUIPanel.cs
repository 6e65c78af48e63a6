using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The home screen's buttons: the two modes, settings, the shop and save-and-quit. Open while the home state runs.</summary>
public class GameHomeUIPanel : BaseView<GameHomeUIPanel, UI_GameHomeUIPanel>
{
    public const string SAVE_TIP = "保存成功！可放心退出了！";
    public const string SAVE_TITLE = "游戏保存";
    public const string SAVE_CONTENT = "游戏已经保存成功啦！\n你想要退出游戏吗？";

    protected override void OnInit()
    {
        base.OnInit();
        view.m_btnPlay.OnClick.Set(BattleSelectPanel.CreateIfNull);
        view.m_btnPlay2.OnClick.Set(Battle2048SelectPanel.CreateIfNull);
        view.m_btnSetting.OnClick.Set(SettingPanel.CreateIfNull);
        view.m_btnShop.OnClick.Set(ShopPanel.CreateIfNull);
        view.m_btnSave.OnClick.Set(OnSave);
    }

    /// <summary>On the home screen the back key means leaving the game: the same save-and-quit dialog as the save button.</summary>
    public override bool OnBackKey()
    {
        OnSave();
        return true;
    }

    /// <summary>Flushes the profile, tells the player so and offers to quit.</summary>
    public void OnSave()
    {
        GameLocator.Instance.PlayerProfiler.DoSave();
        TipsPanel.Instance.AddTip(SAVE_TIP);
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, SAVE_TITLE, SAVE_CONTENT, Application.Quit, null);
    }
}
