using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The classic mode's start: the class (cycled by clicking its picture), the extra slimes lured in
/// (up to the lures bought) and the skin choice.
/// </summary>
public class BattleSelectPanel : BaseView<BattleSelectPanel, UI_BattleSelectPanel>
{
    public const string LIMIT_TIP = "已达上限，需在商店购买<史莱姆引诱术>！";

    /// <summary>The player's record of the slime lure.</summary>
    public ShopItem extraSlimeShopItem = null!;

    /// <summary>Extra slimes for the next game; 0 at every opening.</summary>
    public int extraSlime;

    /// <summary>As many extra slimes as lures bought.</summary>
    public int MaxExtraSlime => extraSlimeShopItem.buyCount;

    public override bool OnBackKey() => CloseOnBackKey();

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        extraSlimeShopItem = GameLocator.Instance.PlayerProfiler.FindShopItem(GameLocator.ShopItemsData.extraSlime)!;
        extraSlime = 0;
        view.m_btnAdd.OnClick.Set(OnAddExtraSlime);
        view.m_btnReduce.OnClick.Set(OnReduceExtraSlime);
        view.m_btnSubmit.OnClick.Set(OnSubmit);
        view.m_btnCancel.OnClick.Set(Dispose);
        view.m_mask.OnClick.Set(Dispose);
        view.m_icon.OnClick.Add(NextClass);
        view.m_btnSetSlime.OnClick.Set(SelectSlimePanel.CreateIfNull);
        Focus.Default = view.m_btnSubmit;
        UpdateExtraSlimeText();
        UpdateDisplay();
        view.m_t0.Play(-1, 0f, null);
    }

    public void OnAddExtraSlime()
    {
        if (extraSlime >= MaxExtraSlime)
        {
            TipsPanel.Instance.AddTip(LIMIT_TIP);
        }

        extraSlime = Math.Clamp(extraSlime + 1, 0, MaxExtraSlime);
        UpdateExtraSlimeText();
    }

    public void OnReduceExtraSlime()
    {
        extraSlime = Math.Clamp(extraSlime - 1, 0, MaxExtraSlime);
        UpdateExtraSlimeText();
    }

    public void UpdateExtraSlimeText() => view.m_lblExtraSlime.SetVar("value", $"{extraSlime}/{MaxExtraSlime}").FlushVars();

    /// <summary>Shows the classic class currently selected on the battle manager.</summary>
    public void UpdateDisplay()
    {
        var manager = GameLocator.Instance.BattleManager;
        var classData = manager.classData = ClassCycle.ChosenOrFirst(manager.classData, GameLocator.Instance.classes)!;
        ClassCycle.Show(view.m_lblMode, view.m_icon, view.m_lblDesc, classData?.displayName, classData?.sprite, classData?.desc);
    }

    /// <summary>Selects the class after the current one in the locator's list, wrapping round.</summary>
    public void NextClass()
    {
        var manager = GameLocator.Instance.BattleManager;
        manager.classData = ClassCycle.Next(manager.classData, GameLocator.Instance.classes)!;
        UpdateDisplay();
    }

    private void OnSubmit()
    {
        GameLocator.Instance.GameProcedure.ChangeState(
            GameProcedure.GameState.Battle,
            new BattleState.Data { startExtraSlime = extraSlime });
        Dispose();
    }
}
