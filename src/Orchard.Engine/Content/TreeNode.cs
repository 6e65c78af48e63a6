using System.Numerics;

namespace Orchard.Engine.Content;

/// <summary>An object of a template or scene: inline, or an instance of another template with overrides.</summary>
internal sealed class TreeNode
{
    public required ContentLocation Location { get; init; }

    /// <summary>Set for a template node ("template": "@id").</summary>
    public Template? Template { get; set; }

    public string? Name { get; set; }

    public string? Tag { get; set; }

    public bool? Active { get; set; }

    /// <summary>A template root whose destroyed instances are reused ("pooled": true).</summary>
    public bool Pooled { get; set; }

    public Vector3? Position { get; set; }

    public float? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public List<ComponentEntry> Components { get; } = [];

    /// <summary>Field values for components already on a template node's root.</summary>
    public List<ComponentEntry> Overrides { get; } = [];

    public List<TreeNode> Children { get; } = [];
}

/// <summary>A component type and the fields content sets on it.</summary>
internal sealed class ComponentEntry(Type type, (ContentMember Member, ValueNode Value)[] fields, ContentLocation location)
{
    public Type Type { get; } = type;

    public (ContentMember Member, ValueNode Value)[] Fields { get; } = fields;

    public ContentLocation Location { get; } = location;
}
