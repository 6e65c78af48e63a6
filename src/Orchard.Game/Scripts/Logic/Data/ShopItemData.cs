namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>Base of the extra data a special shop item carries.</summary>
public class ShopItemData
{
}
