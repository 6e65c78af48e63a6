using Orchard.Engine.Content;

namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Designer record of a kind of damage and the attributes it reads; kept for data, read by no rule.</summary>
public class DamageTypeModel : ScriptableObject
{
    public string token = "";
    public string displayName = "";
    public AttributeKey? attackKey;
    public AttributeKey? victimKey;
}
