namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>The treasure map's chest contents per purchase level; designers give at least <c>max</c> levels.</summary>
public class TreasureShopItemData : ShopItemData
{
    /// <summary>The classic item kinds one purchase level adds to what chests may hold.</summary>
    public class AvailableInfo
    {
        public GameClassicItemSO[] items = [];
    }

    public AvailableInfo[] datas = [];
}
