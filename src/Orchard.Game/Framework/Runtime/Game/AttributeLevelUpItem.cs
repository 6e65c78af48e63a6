namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>A designer-made change of one attribute's base value, applied with <see cref="AttributeValue.ModifyValue"/>.</summary>
public class AttributeLevelUpItem
{
    public AttributeKey key = null!;
    public AttributeValueType overlapType = AttributeValueType.None;
    public float value;
}
