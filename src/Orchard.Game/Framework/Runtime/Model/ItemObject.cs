namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>One stack of an item model in a bag.</summary>
public class ItemObject
{
    public ItemModel model = null!;
    public int amount;
    public int level;

    /// <summary>Free for the owner's use.</summary>
    public object? data;

    /// <summary>A shallow copy: the copy shares <see cref="model"/> and <see cref="data"/>.</summary>
    public ItemObject Clone() => (ItemObject)MemberwiseClone();

    public override string ToString() => $"{model} x{amount}";
}
