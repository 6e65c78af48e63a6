namespace Orchard.Game.Framework.Runtime.Manager;

/// <summary>
/// A general inventory of item stacks with per-model stack limits. Changes mark the bag dirty and
/// are announced once, at the next frame, however many happened.
/// </summary>
public class BagManager : GameSystemComponent
{
    public List<ItemObject> items = [];
    private readonly List<Action> onBagChanged = [];
    public bool bagDirty;

    /// <summary>Listeners called (in subscription order) on the frame after a change.</summary>
    public event Action OnBagChanged
    {
        add => onBagChanged.Add(value);
        remove => onBagChanged.Remove(value);
    }

    public int GetMaxStack(ItemModel model) => model.maxStack > 0 ? model.maxStack : int.MaxValue;

    public List<ItemObject> GetItemsByModel(ItemModel model)
    {
        var result = new List<ItemObject>();
        foreach (var item in items)
        {
            if (item.model == model)
            {
                result.Add(item);
            }
        }

        return result;
    }

    public List<ItemObject> GetItemsByType(ItemType type)
    {
        var result = new List<ItemObject>();
        foreach (var item in items)
        {
            if (item.model.type == type)
            {
                result.Add(item);
            }
        }

        return result;
    }

    public int GetItemCount(ItemModel model)
    {
        var count = 0;
        foreach (var item in items)
        {
            if (item.model == model)
            {
                count += item.amount;
            }
        }

        return count;
    }

    /// <summary>Tops up the model's existing stacks first, then appends stacks of at most the limit.</summary>
    public void AddItem(ItemModel model, int amount)
    {
        bagDirty = true;
        var limit = GetMaxStack(model);
        foreach (var item in items)
        {
            if (item.model != model)
            {
                continue;
            }

            var space = limit - item.amount;
            if (space < 1)
            {
                continue;
            }

            if (space >= amount)
            {
                item.amount += amount;
                return;
            }

            item.amount = limit;
            amount -= space;
        }

        while (amount > limit)
        {
            AddSingleItem(model, limit);
            amount -= limit;
        }

        AddSingleItem(model, amount);
    }

    public ItemObject AddSingleItem(ItemModel model, int amount)
    {
        var item = ItemUtils.CreateItemObject(model, amount, 0);
        items.Add(item);
        bagDirty = true;
        return item;
    }

    /// <summary>Takes from the model's stacks in bag order and drops the emptied ones; taking more than there is empties them.</summary>
    public void RemoveItemCount(ItemModel model, int count)
    {
        foreach (var item in items)
        {
            if (item.model != model)
            {
                continue;
            }

            if (item.amount < count)
            {
                count -= item.amount;
                item.amount = 0;
            }
            else
            {
                item.amount -= count;
                break;
            }
        }

        items.RemoveAll(item => item.model == model && item.amount <= 0);
        bagDirty = true;
    }

    /// <summary>Empties the bag without announcing it.</summary>
    public void Clear() => items.Clear();

    public void SetBagDirty() => bagDirty = true;

    protected override void Update(float deltaTime)
    {
        if (!bagDirty)
        {
            return;
        }

        bagDirty = false;
        for (var i = 0; i < onBagChanged.Count; i++)
        {
            onBagChanged[i]();
        }
    }
}
