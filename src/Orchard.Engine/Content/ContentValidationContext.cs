namespace Orchard.Engine.Content;

/// <summary>Where the object being validated came from, and the sink for its problems.</summary>
public sealed class ContentValidationContext
{
    private readonly List<ContentError> _errors;

    internal ContentValidationContext(ContentDatabase database, List<ContentError> errors)
    {
        Database = database;
        _errors = errors;
    }

    public ContentDatabase Database { get; }

    /// <summary>The file of the object, relative to the content root.</summary>
    public string File { get; internal set; } = "";

    /// <summary>The JSON path of the object inside <see cref="File"/>.</summary>
    public string Path { get; internal set; } = "$";

    /// <summary>Records a problem with one field of the object (reported at path.field).</summary>
    public void Fail(string field, string message) => _errors.Add(new ContentError(File, $"{Path}.{field}", message));

    /// <summary>Records a problem with the object as a whole.</summary>
    public void Fail(string message) => _errors.Add(new ContentError(File, Path, message));
}
