namespace Orchard.Engine.Rendering;

/// <summary>
/// A picture region of a texture. Our textures are SVG files, so a sprite usually covers its whole
/// texture. <see cref="Rect"/> is in texture pixels with rows counted bottom-up.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 128f;

    public Sprite(string id, string textureId, SpriteRect rect, float textureWidth, float textureHeight, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Id = id;
        TextureId = textureId;
        Rect = rect;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Id { get; }

    /// <summary>The texture (art file id) the sprite is cut from.</summary>
    public string TextureId { get; }

    public SpriteRect Rect { get; }

    public float TextureWidth { get; }

    public float TextureHeight { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Natural size in world units.</summary>
    public float WorldWidth => Rect.Width / PixelsPerUnit;

    public float WorldHeight => Rect.Height / PixelsPerUnit;

    public override string ToString() => Id;
}
