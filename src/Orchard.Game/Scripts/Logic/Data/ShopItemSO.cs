using Orchard.Engine.Content;

namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>
/// A designer-made shop item, compared by identity. The buy count is its whole effect; the modes read
/// it through <see cref="Systems.PlayerProfiler.FindShopItem"/>.
/// </summary>
public class ShopItemSO : ScriptableObject
{
    /// <summary>Identity in the saved state: part of the buy-count key and the ban-list entry. Unique, non-empty.</summary>
    public string saveKey = "";
    public string displayName = "";
    public Sprite? sprite;
    public TagContainer tagContainer = new();

    /// <summary>Highest buy count the item can reach; at least 1.</summary>
    public int max = 1;
    public bool canGainByAd;

    /// <summary>Price by buy count; the last price repeats and an empty list makes the item free.</summary>
    public int[] cost = [];
    public string desc = "";
    public ShopItemData? data;

    public override string ToString() => saveKey;
}
