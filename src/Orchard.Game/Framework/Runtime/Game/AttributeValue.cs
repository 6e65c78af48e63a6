namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>
/// One attribute of a set: a base value (capped on assignment by the maximum attribute, if the key
/// names one) and modifiers that give a cached final value = (A × M) × S, where S is the base plus
/// every Add, A is 1 plus every AddMultiply, and M the product of Multiply and (1 + OneMultiply).
/// </summary>
public class AttributeValue
{
    public AttributeKey key;
    public AttributeSet owner;
    private float baseValue;
    private float finalValue;
    public List<AttributeModifier> modifiers = [];
    public bool finalValueDirty = true;

    public AttributeValue(AttributeKey key, AttributeSet owner)
    {
        this.key = key;
        this.owner = owner;
    }

    /// <summary>As a new value of its key and set: no base, no modifiers.</summary>
    public void ResetForReuse()
    {
        baseValue = 0f;
        finalValue = 0f;
        modifiers.Clear();
        finalValueDirty = true;
    }

    /// <summary>Assigning clamps to the maximum's final value now; a later drop of the maximum does not re-clamp.</summary>
    public float BaseValue
    {
        get => baseValue;
        set
        {
            baseValue = HasMaxValue ? Math.Min(value, MaxValue.Finalvalue) : value;
            finalValueDirty = true;
        }
    }

    public bool HasMaxValue => key.maxValueKey is not null;

    /// <summary>The capping attribute of the same set; only meaningful when <see cref="HasMaxValue"/>.</summary>
    public AttributeValue MaxValue => owner.GetAttribute(key.maxValueKey!);

    public float Finalvalue
    {
        get
        {
            if (finalValueDirty)
            {
                ForceRefreshModifierValueNow();
            }

            return finalValue;
        }
    }

    /// <summary>The base value (modifiers ignored) truncated toward zero.</summary>
    public int IntValue => (int)baseValue;

    public bool IsToggle => baseValue > 0f;

    public bool IsDisabled => !(baseValue > 0f);

    /// <summary>Final value over the maximum's final value, at most 1; 1 without a maximum.</summary>
    public float Rate => HasMaxValue ? Math.Min(Finalvalue / MaxValue.Finalvalue, 1f) : 1f;

    public bool HasModifier => modifiers.Count > 0;

    public static implicit operator float(AttributeValue value) => value.Finalvalue;

    public void AddModifier(AttributeModifier modifier)
    {
        modifiers.Add(modifier);
        finalValueDirty = true;
    }

    /// <summary>Removes the first occurrence of this very record.</summary>
    public void RemoveModifier(AttributeModifier modifier)
    {
        var index = modifiers.FindIndex(m => ReferenceEquals(m, modifier));
        if (index >= 0)
        {
            modifiers.RemoveAt(index);
            finalValueDirty = true;
        }
    }

    public void ForceRefreshModifierValueNow()
    {
        finalValueDirty = false;
        var s = baseValue;
        var a = 1f;
        var m = 1f;
        foreach (var modifier in modifiers)
        {
            switch (modifier.modifierType)
            {
                case AttributeModifier.ModifierType.Add:
                    s += modifier.value;
                    break;
                case AttributeModifier.ModifierType.Multiply:
                    m *= modifier.value;
                    break;
                case AttributeModifier.ModifierType.OneMultiply:
                    m *= 1f + modifier.value;
                    break;
                case AttributeModifier.ModifierType.AddMultiply:
                    a += modifier.value;
                    break;
            }
        }

        finalValue = a * m * s;
    }

    /// <summary>
    /// Changes the base value by <paramref name="overlapType"/>, or by the key's own type when that is
    /// <see cref="AttributeValueType.None"/>. Throws <see cref="ArgumentException"/> for a value outside the enumeration.
    /// </summary>
    public void ModifyValue(float value, AttributeValueType overlapType)
    {
        var type = overlapType == AttributeValueType.None ? key.valueType : overlapType;
        switch (type)
        {
            case AttributeValueType.Add:
                BaseValue = baseValue + value;
                break;
            case AttributeValueType.Multiply:
                BaseValue = baseValue * value;
                break;
            case AttributeValueType.OneMultiply:
                BaseValue = (value + 1f) * baseValue;
                break;
            case AttributeValueType.Toggle:
                BaseValue = value > 0f ? 1f : 0f;
                break;
            case AttributeValueType.Overlap:
                BaseValue = value;
                break;
            case AttributeValueType.None:
                finalValueDirty = true;
                break;
            default:
                throw new ArgumentException("不支持的数值操作类型！");
        }
    }
}
