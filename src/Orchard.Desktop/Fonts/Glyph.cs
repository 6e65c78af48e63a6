using Raylib_cs;

namespace Orchard.Desktop.Fonts;

/// <summary>
/// Where a glyph sits in the atlas and how to place it: the bitmap's top-left is
/// (<see cref="OffsetX"/>, <see cref="OffsetY"/>) pixels from the pen on the baseline.
/// </summary>
public readonly record struct Glyph(int Page, Rectangle Source, float OffsetX, float OffsetY)
{
    public bool IsEmpty => Source.Width <= 0 || Source.Height <= 0;
}
