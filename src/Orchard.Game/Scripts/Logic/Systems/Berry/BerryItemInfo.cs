namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>One entry of the berry bag: the berry it plants. Entries are compared by identity.</summary>
public class BerryItemInfo
{
    public FlowerEntity2 prefab = null!;
}
