/*
 * Tracks where in a file a JSON value stands: Field and Index return a new location with a longer
 * path, and Error makes the exception for the caller to throw.
 */
namespace Orchard.Engine.Content;

/// <summary>A file (relative to the content root) and a JSON path inside it.</summary>
internal readonly record struct ContentLocation(string File, string Path)
{
    /// <summary>
    /// A name that is not plain goes in quoted brackets: from $, size gives $.size and a-b gives
    /// $["a-b"].
    /// </summary>
    public ContentLocation Field(string name) => this with { Path = IsPlain(name) ? $"{Path}.{name}" : $"{Path}[\"{name}\"]" };

    public ContentLocation Index(int index) => this with { Path = $"{Path}[{index}]" };

    public ContentException Error(string problem) => new(File, Path, problem);

    public override string ToString() => $"{File}: {Path}";

    private static bool IsPlain(string name)
    {
        if (name.Length == 0)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsLetterOrDigit(c) || c == '_' || c == '$'))
            {
                return false;
            }
        }

        return true;
    }
}
