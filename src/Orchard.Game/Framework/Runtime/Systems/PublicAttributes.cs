namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>The attribute keys the game reads directly; set in the locator's template.</summary>
public class PublicAttributes
{
    public AttributeKey MaxHP = null!;
    public AttributeKey HP = null!;
    public AttributeKey Damage = null!;
    public AttributeKey ShootCount = null!;
}
