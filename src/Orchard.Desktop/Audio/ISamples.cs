namespace Orchard.Desktop.Audio;

/// <summary>A clip's samples as the mixer reads them: raw values, times <see cref="Scale"/> for [-1, 1].</summary>
internal interface ISamples
{
    int Length { get; }

    float Scale { get; }

    float this[int index] { get; }
}
