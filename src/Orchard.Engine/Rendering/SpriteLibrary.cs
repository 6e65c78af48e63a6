/*
 * Builds the lookup from sprite id to sprite out of a folder tree of SVG files. LoadFolder sorts
 * the paths, reads the sizes in parallel through ReadSize, then adds the sprites on the calling
 * thread, so the dictionary is not touched by the workers. Add can also register sprites directly,
 * and Get returns null for an unknown id.
 */
using System.Globalization;
using System.Xml;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Every sprite of the game by id. SVG files under the art folder become one sprite each, sized from
/// their viewBox (or width/height); the id is the path under the folder without extension.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public string? ArtFolder { get; private set; }

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    public static SpriteLibrary LoadFolder(string artFolder)
    {
        var lib = new SpriteLibrary { ArtFolder = Path.GetFullPath(artFolder) };
        // A missing folder gives an empty library, not an error.
        if (!Directory.Exists(artFolder))
        {
            return lib;
        }

        // Read in parallel (a file each); the first unreadable file in path order is the one reported.
        var files = Directory.GetFiles(artFolder, "*.svg", SearchOption.AllDirectories);
        // GetFiles guarantees no order; sorting fixes which fault is reported first.
        Array.Sort(files, StringComparer.Ordinal);
        var sizes = new (float Width, float Height)[files.Length];
        var faults = new Exception?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                sizes[i] = ReadSize(files[i]);
            }
            catch (Exception ex)
            {
                // Kept by index, so workers share no slot; an escaping exception would surface
                // wrapped in an AggregateException.
                faults[i] = ex;
            }
        });
        for (var i = 0; i < files.Length; i++)
        {
            if (faults[i] is { } fault)
            {
                // Rethrows with the exception's own type and stack trace.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
            }

            // "ui\icon.svg" under the folder becomes "ui/icon", so ids match across platforms.
            var id = Path.ChangeExtension(Path.GetRelativePath(artFolder, files[i]), null).Replace('\\', '/');
            var (w, h) = sizes[i];
            lib.Add(new Sprite(id, id, new SpriteRect(0, 0, w, h), w, h));
        }

        return lib;
    }

    /// <summary>
    /// A sprite with an id already present replaces the earlier one.
    /// </summary>
    public void Add(Sprite sprite) => _sprites[sprite.Id] = sprite;

    public Sprite? Get(string id) => _sprites.GetValueOrDefault(id);

    internal static (float Width, float Height) ReadSize(string file)
    {
        // A DOCTYPE is skipped instead of rejected, and no external resource is resolved.
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        try
        {
            reader.MoveToContent();
        }
        catch (XmlException ex)
        {
            throw new InvalidDataException($"{file}: not a readable SVG file ({ex.Message})", ex);
        }

        var viewBox = reader.GetAttribute("viewBox");
        if (viewBox is not null)
        {
            // "0 0 64 32" gives 64 by 32; a malformed or non-positive viewBox falls through to
            // width and height.
            var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var vw)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var vh) && vw > 0 && vh > 0)
            {
                return (vw, vh);
            }
        }

        // "64px" reads as 64; a missing attribute or another unit such as "100%" fails to parse.
        if (float.TryParse(reader.GetAttribute("width")?.TrimEnd('p', 'x'), NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            && float.TryParse(reader.GetAttribute("height")?.TrimEnd('p', 'x'), NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
        {
            return (w, h);
        }

        throw new InvalidDataException($"{file}: the SVG root has neither a viewBox nor a width and height");
    }
}
