namespace Orchard.Engine.Content;

/// <summary>One problem in content: the file relative to the content root, the JSON path inside it, and what is wrong.</summary>
public sealed record ContentError(string File, string Path, string Problem)
{
    public override string ToString() => $"{File}: {Path}: {Problem}";
}
