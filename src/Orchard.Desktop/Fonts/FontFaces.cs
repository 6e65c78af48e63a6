using SkiaSharp;

namespace Orchard.Desktop.Fonts;

/// <summary>The regular and bold typefaces the game draws with, and where they came from.</summary>
public sealed class FontFaces(SKTypeface regular, SKTypeface bold, bool fakeBold, string source, params MappedFontFile?[] files) : IDisposable
{
    private readonly MappedFontFile?[] _files = files;

    public SKTypeface Regular { get; } = regular;

    public SKTypeface Bold { get; } = bold;

    /// <summary>No bold file was found: bold text is emboldened from the regular face.</summary>
    public bool FakeBold { get; } = fakeBold;

    /// <summary>A short description for the log ("bundled Noto Sans Hans", a file path, ...).</summary>
    public string Source { get; } = source;

    /// <summary>Hands the font files' resident pages back once start-up has read its glyphs (files we mapped only).</summary>
    public void ReleasePages()
    {
        foreach (MappedFontFile? file in _files)
        {
            file?.ReleasePages();
        }
    }

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular))
        {
            Bold.Dispose();
        }

        Regular.Dispose();
    }
}
