using Orchard.Engine.Content;

namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>A designer-made item definition for the bag, compared by identity.</summary>
public class ItemModel : ScriptableObject
{
    public string token = "";
    public string displayName = "";
    public Sprite? icon;

    /// <summary>Largest amount one stack may hold; 0 or less means no limit.</summary>
    public int maxStack;
    public bool shownInBag;
    public ItemType type;
    public EquipmentSlot slot;
    public string desc = "";
    public AttributeLevelUpItem[] levelUpItems = [];
    public AttributeLevelUpItem[] attributeItems = [];
    public GameTrigger[] gameTriggers = [];

    public override string ToString() => token;
}
