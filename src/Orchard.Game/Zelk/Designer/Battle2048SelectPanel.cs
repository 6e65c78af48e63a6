using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The 2048 mode's start: the class, cycled by clicking its picture.</summary>
public class Battle2048SelectPanel : BaseView<Battle2048SelectPanel, UI_Battle2048SelectPanel>
{
    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        view.m_icon.OnClick.Add(NextClass);
        view.m_btnSubmit.OnClick.Set(OnSubmit);
        view.m_btnCancel.OnClick.Set(Dispose);
        view.m_mask.OnClick.Set(Dispose);
        UpdateDisplay();
        view.m_t0.Play(-1, 0f, null);
    }

    /// <summary>Shows the 2048 class currently selected on the 2048 manager.</summary>
    public void UpdateDisplay()
    {
        var manager = GameLocator.Instance.Game2048Manager;

        // A run starts with no class chosen: show (and keep) the first one.
        if (manager.classData is null && GameLocator.Instance.classes2048.Length > 0)
        {
            manager.classData = GameLocator.Instance.classes2048[0];
        }

        var classData = manager.classData;
        view.m_lblMode.Text = classData?.displayName ?? "";
        view.m_icon.Texture = UiPackageUtils.GetNTexture(classData?.sprite);
        view.m_lblDesc.Title = classData?.desc ?? "";
    }

    /// <summary>Selects the class after the current one in the locator's list, wrapping round.</summary>
    public void NextClass()
    {
        var classes = GameLocator.Instance.classes2048;
        if (classes.Length == 0)
        {
            return;
        }

        var manager = GameLocator.Instance.Game2048Manager;
        manager.classData = classes[(Math.Max(0, Array.IndexOf(classes, manager.classData)) + 1) % classes.Length];
        UpdateDisplay();
    }

    private void OnSubmit()
    {
        GameLocator.Instance.GameProcedure.ChangeState(GameProcedure.GameState.Game2048, null);
        Dispose();
    }
}
