using Orchard.Engine.Content;

namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>Designer-made kind of attribute; attribute sets key on the asset itself (identity).</summary>
public class AttributeKey : ScriptableObject, IContentValidator
{
    public string key = "";

    /// <summary>How <see cref="AttributeValue.ModifyValue"/> combines when the caller asks for <see cref="AttributeValueType.None"/>.</summary>
    public AttributeValueType valueType;

    public float defaultValue;

    /// <summary>The attribute of the same set that caps this one's base value; chains must not loop.</summary>
    public AttributeKey? maxValueKey;

    public string desc = "";

    /// <summary>
    /// A loop of maximum keys would recurse without end the first time the attribute is read (each
    /// value needs its maximum first) and kill the process; refuse it at load instead.
    /// </summary>
    public void Validate(ContentValidationContext ctx)
    {
        var chain = new List<AttributeKey> { this };
        for (var next = maxValueKey; next is not null; next = next.maxValueKey)
        {
            var seen = chain.IndexOf(next);
            chain.Add(next);
            if (seen >= 0)
            {
                // Each key on the loop reports it; a key that only leads into a loop is left to them.
                if (seen == 0)
                {
                    ctx.Fail(nameof(maxValueKey), "the chain of maximum keys loops: " + string.Join(" → ", chain.Select(k => k.Id)));
                }

                return;
            }
        }
    }
}
