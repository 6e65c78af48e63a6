using Raylib_cs;

namespace Orchard.Desktop.Art;

/// <summary>A texture made by the host itself, released with the <see cref="ResourceCache"/>.</summary>
public sealed class OwnedTexture(Texture2D texture) : IDisposable
{
    public Texture2D Texture { get; } = texture;

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
