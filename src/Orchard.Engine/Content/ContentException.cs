namespace Orchard.Engine.Content;

/// <summary>
/// Bad content, found at load. The message is one line per problem, "file: path: problem", the first
/// problem first.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string path, string problem)
        : this([new ContentError(file, path, problem)])
    {
    }

    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join('\n', errors))
    {
        if (errors.Count == 0)
        {
            throw new ArgumentException("At least one error is needed.", nameof(errors));
        }

        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }

    public ContentError First => Errors[0];
}
