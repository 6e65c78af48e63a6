/*
 * Gives a test its own uniquely named folder under the system temp path, so tests running side by
 * side do not share content files.
 */
namespace Orchard.Engine.Tests.Content;

/// <summary>A content root in a temporary folder, removed on dispose.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "orchard-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        try
        {
            // An IOException, such as from a file still open, leaves the folder behind.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
