namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>The nine shop items with special effects; each is one of the locator's shop assets.</summary>
public class ShopItemsData
{
    public ShopItemSO extraSlime = null!;
    public ShopItemSO extraStartSeedLevel = null!;
    public ShopItemSO extraStartPlantLevel = null!;
    public ShopItemSO extraBonus = null!;
    public ShopItemSO coinRain = null!;
    public ShopItemSO extraPot = null!;
    public ShopItemSO smartPot = null!;
    public ShopItemSO treasureMap = null!;
    public ShopItemSO seedDetector = null!;
}
