/*
 * Pins down the arithmetic of attributes: a stored base value, modifiers that give a final value,
 * and an optional maximum taken from another attribute of the same set. The tests fetch attributes
 * from a new set by key, change the base or the modifiers, and read the results. They also cover
 * when the cached final value is marked dirty and when the cap applies.
 */
using static Orchard.Game.Framework.Runtime.Game.AttributeModifier;

namespace Orchard.Game.Tests.Framework.Runtime.Game;

public class AttributeSetTests
{
    /// <summary>
    /// HP's default of 25 lies above this maximum of 10 on purpose, so that the cap already shows
    /// when HP is created.
    /// </summary>
    private readonly AttributeKey _maxHp = new() { key = "MaxHP", defaultValue = 10f, valueType = AttributeValueType.Add };
    private readonly AttributeKey _hp;
    private readonly AttributeSet _set = new();

    public AttributeSetTests()
    {
        _hp = new AttributeKey { key = "HP", defaultValue = 25f, maxValueKey = _maxHp, valueType = AttributeValueType.Add };
    }

    /// <summary>
    /// Makes a new record at each call. Removal goes by instance, so a test that removes a modifier
    /// must keep the one it added.
    /// </summary>
    private static AttributeModifier Mod(ModifierType type, float value) => new() { modifierType = type, value = value };

    [Fact]
    public void Unset_attribute_starts_at_its_default_capped_by_the_maximum_created_on_the_way()
    {
        // Asking for HP also creates MaxHP, since its value is needed for the cap; a second
        // request returns the same object.
        var hp = _set.GetAttribute(_hp);

        Assert.Equal(10f, hp.BaseValue);
        Assert.True(_set.Attributes.ContainsKey(_maxHp));
        Assert.Equal(10f, _set.GetAttribute(_maxHp).BaseValue);
        Assert.Same(hp, _set.GetAttribute(_hp));
        Assert.Same(_set, hp.owner);
    }

    [Theory]
    [InlineData(12f, 10f)]
    [InlineData(10f, 10f)]
    [InlineData(-4f, -4f)]
    public void Base_value_is_capped_by_the_maximum_final_value(float assigned, float stored)
    {
        // The cap works upwards alone: 12 becomes 10, while -4 is stored as it is.
        var hp = _set.GetAttribute(_hp);
        hp.BaseValue = assigned;
        Assert.Equal(stored, hp.BaseValue);
    }

    [Fact]
    public void Cap_uses_the_maximum_final_value_and_lowering_the_maximum_does_not_reclamp()
    {
        var max = _set.GetAttribute(_maxHp);
        // The maximum's final value is 10 × 2 = 20, so 30 is stored as 20.
        max.AddModifier(Mod(ModifierType.Multiply, 2f));
        var hp = _set.GetAttribute(_hp);
        hp.BaseValue = 30f;
        Assert.Equal(20f, hp.BaseValue);

        // The maximum falls to 5 × 2 = 10 but the stored 20 stays, as the cap is applied on
        // assignment. The rate would be 20 / 10 = 2 and is held at 1.
        max.BaseValue = 5f;
        Assert.Equal(20f, hp.BaseValue);
        Assert.Equal(1f, hp.Rate);
    }

    [Fact]
    public void Final_value_combines_modifiers_as_documented()
    {
        // (4 + 2) × 3 × (1 + 0.5) × (1 + 1) = 54. The modifier of unknown type adds nothing.
        var damage = _set.GetAttribute(new AttributeKey { key = "Damage", defaultValue = 4f });
        damage.AddModifier(Mod(ModifierType.Add, 2f));
        damage.AddModifier(Mod(ModifierType.Multiply, 3f));
        damage.AddModifier(Mod(ModifierType.AddMultiply, 0.5f));
        damage.AddModifier(Mod(ModifierType.OneMultiply, 1f));
        damage.AddModifier(Mod((ModifierType)42, 100f));

        Assert.Equal(54f, damage.Finalvalue);
        Assert.Equal(54f, (float)damage);
        Assert.True(damage.HasModifier);
    }

    [Fact]
    public void Final_value_is_recomputed_after_base_and_modifier_changes()
    {
        var damage = _set.GetAttribute(new AttributeKey { key = "Damage", defaultValue = 2f });
        var twice = Mod(ModifierType.Multiply, 2f);
        damage.AddModifier(twice);
        Assert.Equal(4f, damage.Finalvalue);

        damage.BaseValue = 5f;
        Assert.Equal(10f, damage.Finalvalue);

        // An equal record that was never added removes nothing and leaves the cached value valid,
        // so the dirty flag stays false.
        damage.RemoveModifier(Mod(ModifierType.Multiply, 2f));
        Assert.Equal(10f, damage.Finalvalue);
        Assert.False(damage.finalValueDirty);

        damage.RemoveModifier(twice);
        Assert.Equal(5f, damage.Finalvalue);
        Assert.False(damage.HasModifier);
    }

    [Fact]
    public void Remove_takes_only_the_first_occurrence_of_the_record()
    {
        var damage = _set.GetAttribute(new AttributeKey { key = "Damage", defaultValue = 1f });
        var plus = Mod(ModifierType.Add, 1f);
        // The same record counts twice, 1 + 1 + 1 = 3, and one removal leaves 2.
        damage.AddModifier(plus);
        damage.AddModifier(plus);
        damage.RemoveModifier(plus);

        Assert.Equal(2f, damage.Finalvalue);
    }

    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    public void IntValue_truncates_the_base_value_and_ignores_modifiers(float baseValue, int expected)
    {
        // Truncation goes towards zero, so -2.9 gives -2 and not -3. The tenfold modifier would
        // show at once if the final value were used.
        var shots = _set.GetAttribute(new AttributeKey { key = "ShootCount" });
        shots.BaseValue = baseValue;
        shots.AddModifier(Mod(ModifierType.Multiply, 10f));
        Assert.Equal(expected, shots.IntValue);
    }

    [Theory]
    [InlineData(AttributeValueType.Add, 3f, 7f)]
    [InlineData(AttributeValueType.Multiply, 3f, 12f)]
    [InlineData(AttributeValueType.OneMultiply, 0.5f, 6f)]
    [InlineData(AttributeValueType.Toggle, 0.5f, 1f)]
    [InlineData(AttributeValueType.Toggle, -3f, 0f)]
    [InlineData(AttributeValueType.Overlap, -8f, -8f)]
    public void ModifyValue_by_the_requested_type(AttributeValueType type, float value, float expected)
    {
        // The key's own type is Overlap, yet the requested type decides. From 4: Add gives 4 + 3 =
        // 7, Multiply 4 × 3 = 12, OneMultiply 4 × (1 + 0.5) = 6; Toggle stores 1 for a positive
        // value and 0 for a negative one; Overlap replaces the base.
        var key = new AttributeKey { key = "x", defaultValue = 4f, valueType = AttributeValueType.Overlap };
        _set.ModifyAttribute(key, value, type);
        Assert.Equal(expected, _set.GetAttribute(key).BaseValue);
    }

    [Theory]
    [InlineData(AttributeValueType.Overlap, 9f)]
    [InlineData(AttributeValueType.Add, 13f)]
    [InlineData(AttributeValueType.None, 4f)]
    public void ModifyValue_with_None_uses_the_key_type(AttributeValueType keyType, float expected)
    {
        var key = new AttributeKey { key = "x", defaultValue = 4f, valueType = keyType };
        var value = _set.GetAttribute(key);
        // Reading the final value first clears the dirty flag, so the last check proves that
        // ModifyValue set it, even where the key's type is None as well and the base stays 4.
        _ = value.Finalvalue;

        value.ModifyValue(9f, AttributeValueType.None);

        Assert.Equal(expected, value.BaseValue);
        Assert.True(value.finalValueDirty);
    }

    [Fact]
    public void ModifyValue_goes_through_the_maximum_cap()
    {
        // HP starts at its capped 10, and 10 + 50 is cut back to 10.
        _set.ModifyAttribute(_hp, 50f, AttributeValueType.Add);
        Assert.Equal(10f, _set.GetAttribute(_hp).BaseValue);
    }

    [Fact]
    public void ModifyValue_with_an_unknown_type_throws_and_keeps_the_base()
    {
        var value = _set.GetAttribute(new AttributeKey { key = "x", defaultValue = 4f });
        // The exception must come before any write, so the base is still 4 afterwards.
        var ex = Assert.Throws<ArgumentException>(() => value.ModifyValue(1f, (AttributeValueType)77));
        Assert.Equal("不支持的数值操作类型！", ex.Message);
        Assert.Equal(4f, value.BaseValue);
    }

    [Fact]
    public void Rate_is_final_over_maximum_capped_at_one_and_one_without_maximum()
    {
        var hp = _set.GetAttribute(_hp);
        hp.BaseValue = 5f;
        Assert.Equal(0.5f, hp.Rate);

        // The rate has no lower limit: -5 / 10 gives -0.5.
        hp.BaseValue = -5f;
        Assert.Equal(-0.5f, hp.Rate);

        hp.BaseValue = 10f;
        // A modifier may lift the final value past the maximum, here to 15, because the cap holds
        // the base alone; the rate still stops at 1.
        hp.AddModifier(Mod(ModifierType.Add, 5f));
        Assert.Equal(1f, hp.Rate);

        var free = _set.GetAttribute(new AttributeKey { key = "free", defaultValue = 99f });
        Assert.Equal(1f, free.Rate);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    public void Toggle_reads_the_base_sign(float baseValue, bool on)
    {
        // On means strictly above zero, so a base of 0 counts as off, and IsDisabled is the exact
        // opposite.
        var flag = _set.GetAttribute(new AttributeKey { key = "flag" });
        flag.BaseValue = baseValue;
        Assert.Equal(on, flag.IsToggle);
        Assert.Equal(!on, flag.IsDisabled);
    }
}
