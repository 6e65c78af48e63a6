namespace Orchard.UI.Core;

/// <summary>Border widths, in source texture pixels, that stay unscaled when a texture is stretched.</summary>
public readonly record struct NineSlice(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}
