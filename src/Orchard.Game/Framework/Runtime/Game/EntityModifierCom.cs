namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Designer component on entity templates: with probability <see cref="chance"/> the entity's attributes change once at start.</summary>
public class EntityModifierCom : Component
{
    /// <summary>Probability in 0..1.</summary>
    public float chance;

    public AttributeLevelUpItem[] attributeLevelUpItems = [];

    protected override void Start()
    {
        var r = Random.Value;
        if (!(chance > r))
        {
            return;
        }

        var entity = GetComponent<Entity>();
        if (entity is null)
        {
            return;
        }

        foreach (var item in attributeLevelUpItems)
        {
            entity.attributeSet.GetAttribute(item.key).ModifyValue(item.value, item.overlapType);
        }
    }
}
