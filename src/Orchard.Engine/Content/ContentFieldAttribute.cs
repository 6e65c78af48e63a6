namespace Orchard.Engine.Content;

/// <summary>Opens a non-public field or property to content files (public ones are open already).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFieldAttribute : Attribute
{
}
