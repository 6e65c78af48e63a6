using System.Text.Json;

namespace Orchard.Engine.Content;

/// <summary>One id of the data files: an asset (with its instance from the first pass) or a template.</summary>
internal sealed class ContentEntry
{
    public required string Id { get; init; }

    public required ContentLocation Location { get; init; }

    public JsonElement Element { get; init; }

    public object? Asset { get; init; }

    public Template? Template { get; init; }

    public (ContentMember Member, ValueNode Value)[] Fields { get; set; } = [];

    public string KindName => Template is not null ? "template" : TypeNames.Display(Asset!.GetType());
}
