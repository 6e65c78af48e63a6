namespace Orchard.Game.Framework.Runtime.Utils;

public static class ItemUtils
{
    /// <summary>A new stack, not in any bag. A missing model is logged but the stack is still made.</summary>
    public static ItemObject CreateItemObject(ItemModel? model, int amount, int level)
    {
        if (model is null)
        {
            Debug.LogError(" 传入的itemModel为null！");
        }

        return new ItemObject { model = model!, amount = amount, level = level };
    }
}
