using System.Globalization;
using Orchard.Game.Scripts.Logic.Systems.Berry;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The berry mode's HUD: the berry bag as a list. It shares the manager's own bag list; touching an
/// entry in the ready state starts dragging that berry onto the board.
/// </summary>
public class GameBerryPanel : BaseView<GameBerryPanel, UI_GameBerryPanel>
{
    /// <summary>The berry manager's bag, the same list object.</summary>
    public List<BerryItemInfo> ItemInfoes;

    /// <summary>Design pixels a damage number may land away from the hit.</summary>
    private const float DamageScatter = 24f;

    // Enough for every berry row firing at once.
    private const int DamageNumbersInFlight = 32;

    // Cells made when the HUD opens, for a long game's bag: a bag longer than it ever was gets its
    // cell from the list's pool instead of building one from the package mid-turn.
    private const int BagCellsReady = 16;

    // Fixed offsets, not random draws: numbers must not shift the game's own random sequence.
    private static readonly Vector2[] scatter = [new(0f, 0f), new(0.8f, -0.4f), new(-0.7f, 0.5f), new(0.3f, 0.9f), new(-0.9f, -0.6f)];

    private readonly EventCallback1 onTouchCell;
    private readonly EventCallback1 onPressCell;
    private int damageTexts;

    private readonly FloatingTextPool<UI_DamageText> damagePool = new(DamageNumbersInFlight, UI_DamageText.CreateInstance, static t => t.m_title, static t => t.m_t_0, static t => t.m_t_1);

    public GameBerryPanel()
    {
        ItemInfoes = GameLocator.Instance.BattleManager2.itemInfoes;
        onTouchCell = OnTouchCell;
        onPressCell = OnPressCell;
    }

    /// <summary>Renders every cell again from the shared bag.</summary>
    public void RefreshItem()
    {
        if (view is not null)
        {
            view.m_container.m_lstItems.NumItems = ItemInfoes.Count;
            ShowEmptyHint();
        }
    }

    /// <summary>A number that rises and fades over a hit on the board.</summary>
    public void AddDamageText(Vector3 worldPoint, int damage)
    {
        if (view is null)
        {
            return;
        }

        var screen = World.Current.MainCamera.WorldToScreenPoint(worldPoint);
        var local = view.RootToLocal(screen) + scatter[damageTexts % scatter.Length] * DamageScatter;
        damagePool.Show(view, local, damage, secondPath: (damageTexts++ & 1) != 0);
    }

    protected override void OnInit()
    {
        base.OnInit();
        ItemInfoes.Clear();
        if (view is null)
        {
            return;
        }

        damagePool.Prewarm();
        var list = view.m_container.m_lstItems;
        list.NumItems = BagCellsReady;
        for (var i = 0; i < BagCellsReady; i++)
        {
            Listen(list.GetChildAt(i));
        }

        list.NumItems = 0;
        list.ItemRenderer = RenderCell;
        list.OnClickItem.Add(static _ => { });
        list.NumItems = ItemInfoes.Count;
        ShowEmptyHint();
        FocusBoard();
    }

    // The tray explains where berries come from while it is empty.
    private void ShowEmptyHint()
    {
        if (view.m_container.GetChild("lblEmpty") is { } hint)
        {
            hint.Visible = ItemInfoes.Count == 0;
        }
    }

    private void RenderCell(int index, GObject cell)
    {
        var info = ItemInfoes[index];
        if (cell is GComponent component && component.GetChild("icon") is Orchard.UI.Controls.GLoader icon)
        {
            icon.Texture = UiPackageUtils.GetNTexture(info.prefab.icon);
        }

        cell.Data = info;
        Listen(cell);
    }

    private void Listen(GObject cell)
    {
        cell.OnTouchBegin.Remove(onTouchCell);
        cell.OnTouchBegin.Add(onTouchCell);
        cell.OnClick.Remove(onPressCell);
        cell.OnClick.Add(onPressCell);
    }

    /// <summary>Enter on a focused bag cell: the board's cursor carries that berry, and the keys go back to the board.</summary>
    private void OnPressCell(EventContext context)
    {
        // A pointer's click ends its own drag; only a key press starts the cursor's.
        if (!GRoot.Instance.Keyboard.Visible || context.Sender is not { Data: BerryItemInfo entry })
        {
            return;
        }

        if (GameLocator.Instance.BattleManager2.machine.CurState is ReadyState ready && ready.TryDragOut(entry, byCursor: true)
            && Focus.Default is { } board)
        {
            Focus.Set(board);
        }
    }

    private static void OnTouchCell(EventContext context)
    {
        if (context.Sender is not { Data: BerryItemInfo entry })
        {
            return;
        }

        if (GameLocator.Instance.BattleManager2.machine.CurState is ReadyState ready)
        {
            ready.TryDragOut(entry);
        }
    }
}
