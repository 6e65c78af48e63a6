using Orchard.Engine.Content;

namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>Designer-made kind of attribute; attribute sets key on the asset itself (identity).</summary>
public class AttributeKey : ScriptableObject
{
    public string key = "";

    /// <summary>How <see cref="AttributeValue.ModifyValue"/> combines when the caller asks for <see cref="AttributeValueType.None"/>.</summary>
    public AttributeValueType valueType;

    public float defaultValue;

    /// <summary>The attribute of the same set that caps this one's base value; chains must not loop.</summary>
    public AttributeKey? maxValueKey;

    public string desc = "";
}
