namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>A lazily filled table of an entity's attributes; reading a key never fails and stores it.</summary>
public class AttributeSet
{
    private readonly Dictionary<AttributeKey, AttributeValue> attributes = [];

    // Values a cleared set held, taken again (as new) when their key is read: a reused entity's set
    // fills up again without new objects.
    private readonly Dictionary<AttributeKey, AttributeValue> spare = [];

    public IReadOnlyDictionary<AttributeKey, AttributeValue> Attributes => attributes;

    public AttributeValue MaxHP => GetAttribute(GameLocator.PublicAttributes.MaxHP);

    public AttributeValue HP => GetAttribute(GameLocator.PublicAttributes.HP);

    public AttributeValue Damage => GetAttribute(GameLocator.PublicAttributes.Damage);

    public AttributeValue ShootCount => GetAttribute(GameLocator.PublicAttributes.ShootCount);

    public AttributeValue GetAttribute(AttributeKey key)
    {
        if (!attributes.TryGetValue(key, out var value))
        {
            if (spare.Remove(key, out value))
            {
                value.ResetForReuse();
            }
            else
            {
                value = new AttributeValue(key, this);
            }

            // Through the setter, so a new value starts capped by its maximum (created on the way).
            value.BaseValue = key.defaultValue;
            attributes[key] = value;
        }

        return value;
    }

    /// <summary>Holds no attribute, as a new set.</summary>
    public void Clear()
    {
        foreach (var (key, value) in attributes)
        {
            spare[key] = value;
        }

        attributes.Clear();
    }

    public void ModifyAttribute(AttributeKey key, float value, AttributeValueType overlapType) =>
        GetAttribute(key).ModifyValue(value, overlapType);
}
