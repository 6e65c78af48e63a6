namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>One term of an attribute's final value; removed by identity.</summary>
public class AttributeModifier
{
    public enum ModifierType
    {
        Add = 0,
        Multiply = 1,
        OneMultiply = 2,
        AddMultiply = 3,
    }

    /// <summary>Carried along for the owner's bookkeeping; the computation does not read it.</summary>
    public AttributeKey? key;
    public float value;
    public ModifierType modifierType;
}
