/*
 * Lets the player ban or unban owned skins through a two-stage edit. OnInit snapshots the bought
 * skins and fills the list, and RenderItem ties each cell to its skin. A click flips only the
 * cell's own flag; OnSubmit copies the flags into the profile and then disposes. Dispose writes
 * the profile's ban list, so closing by cancel writes it without the pending flags.
 */
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The owned skins with a ban toggle each: submit applies the toggles, cancel forgets them. Closing
/// always writes the ban list.
/// </summary>
public class SelectSlimePanel : BaseView<SelectSlimePanel, UI_SelectSlimePanel>
{
    /// <summary>The bought skins shown, in profile order.</summary>
    public List<ShopItem> items = [];

    public override bool OnBackKey() => CloseOnBackKey();

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        var skin = GameLocator.GameTags.skin;
        // Taken once per opening and kept in profile order; RenderItem indexes into this list, so
        // it must be filled before NumItems is set.
        items = GameLocator.Instance.PlayerProfiler.shopItems.Where(i => i.IsBought && i.so.tagContainer.HasTag(skin)).ToList();
        view.m_lstItems.ItemRenderer = RenderItem;
        view.m_lstItems.OnClickItem.Add(OnClickItem);
        view.m_btnSubmit.OnClick.Set(OnSubmit);
        view.m_btnCancel.OnClick.Set(Dispose);
        Focus.Default = view.m_btnSubmit;
        // Setting the count makes the list render its cells, so the renderer has to be assigned by
        // now.
        view.m_lstItems.NumItems = items.Count;
        ShowEmptyState(items.Count == 0);
    }

    /// <summary>No skin yet: the panel says where skins come from instead of showing an empty grid.</summary>
    private void ShowEmptyState(bool empty)
    {
        // With no skins these five children show and the hint hides; with one or more it is the
        // reverse. A child absent from the layout is skipped.
        foreach (string name in (ReadOnlySpan<string>)["emptyGlow", "emptySlime", "emptyShop", "emptyTitle", "emptyText"])
        {
            view.GetChild(name)?.Visible = empty;
        }

        view.GetChild("lblHint")?.Visible = !empty;
    }

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        GameLocator.Instance.PlayerProfiler.WriteSlimeBan();
        base.Dispose();
    }

    private void RenderItem(int index, GObject obj)
    {
        var so = items[index].so;
        if (obj is UI_SelectSlimeItem cell)
        {
            cell.SetData(so);
        }

        // OnClickItem accepts only cells whose Data is a ShopItemSO, so without this a click would
        // toggle nothing.
        obj.Data = so;
    }

    private void OnClickItem(EventContext context)
    {
        if (context.Data is UI_SelectSlimeItem cell && cell.Data is ShopItemSO)
        {
            cell.isBanned = !cell.isBanned;
            cell.UpdateBanController();
        }
    }

    private void OnSubmit()
    {
        var profiler = GameLocator.Instance.PlayerProfiler;
        var list = view.m_lstItems;
        for (var i = 0; i < list.NumChildren; i++)
        {
            if (list.GetChildAt(i) is UI_SelectSlimeItem cell)
            {
                profiler.SetBanSlime(cell.so, cell.isBanned);
            }
        }

        // Comes after the loop because Dispose writes the ban list.
        Dispose();
    }
}
