namespace Orchard.UI.Package;

/// <summary>A package file that cannot be loaded or built; the message names the file, line and element.</summary>
public sealed class UIPackageException : Exception
{
    public UIPackageException(string message)
        : base(message)
    {
    }

    public UIPackageException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public UIPackageException(string file, int line, string? element, string problem, Exception? inner = null)
        : base(Format(file, line, element, problem), inner)
    {
        File = file;
        Line = line;
        Element = element;
    }

    /// <summary>The package file, relative to the content root.</summary>
    public string? File { get; }

    /// <summary>1-based line of the element, 0 when unknown.</summary>
    public int Line { get; }

    /// <summary>The element, written as its opening tag with its name, e.g. &lt;text name="lblScore"&gt;.</summary>
    public string? Element { get; }

    private static string Format(string file, int line, string? element, string problem)
    {
        string where = line > 0 ? $"{file}:{line}" : file;
        return element is null ? $"{where}: {problem}" : $"{where}: {element}: {problem}";
    }
}
