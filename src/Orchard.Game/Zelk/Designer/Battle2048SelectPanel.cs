using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The 2048 mode's start: the class, cycled by clicking its picture.</summary>
public class Battle2048SelectPanel : BaseView<Battle2048SelectPanel, UI_Battle2048SelectPanel>
{
    public override bool OnBackKey() => CloseOnBackKey();

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        view.m_icon.OnClick.Add(NextClass);
        view.m_btnSubmit.OnClick.Set(OnSubmit);
        view.m_btnCancel.OnClick.Set(Dispose);
        view.m_mask.OnClick.Set(Dispose);
        Focus.Default = view.m_btnSubmit;
        UpdateDisplay();
        view.m_t0.Play(-1, 0f, null);
    }

    /// <summary>Shows the 2048 class currently selected on the 2048 manager.</summary>
    public void UpdateDisplay()
    {
        var manager = GameLocator.Instance.Game2048Manager;
        var classData = manager.classData = ClassCycle.ChosenOrFirst(manager.classData, GameLocator.Instance.classes2048)!;
        ClassCycle.Show(view.m_lblMode, view.m_icon, view.m_lblDesc, classData?.displayName, classData?.sprite, classData?.desc);
    }

    /// <summary>Selects the class after the current one in the locator's list, wrapping round.</summary>
    public void NextClass()
    {
        var manager = GameLocator.Instance.Game2048Manager;
        manager.classData = ClassCycle.Next(manager.classData, GameLocator.Instance.classes2048)!;
        UpdateDisplay();
    }

    private void OnSubmit()
    {
        GameLocator.Instance.GameProcedure.ChangeState(GameProcedure.GameState.Game2048, null);
        Dispose();
    }
}
