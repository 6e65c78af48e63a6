using System.Drawing;
using Orchard.UI.Core;

namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>Turns engine sprites into UI textures, once per sprite and once per engine texture.</summary>
public static class UiPackageUtils
{
    /// <summary>The UI texture made for each sprite.</summary>
    private static readonly Dictionary<Sprite, NTexture> spr2ntex = [];

    /// <summary>The root UI texture made for each engine texture (by texture id).</summary>
    private static readonly Dictionary<string, NTexture> tex2Ntex = new(StringComparer.Ordinal);

    // The game calls from its main thread; tests run worlds side by side, so the caches are guarded.
    private static readonly Lock cacheLock = new();

    /// <summary>
    /// The UI texture showing <paramref name="sprite"/>, or null for no sprite. Sprites cut from one
    /// engine texture share one root; disposing these textures never destroys the engine texture.
    /// </summary>
    public static NTexture? GetNTexture(Sprite? sprite)
    {
        if (sprite is null)
        {
            return null;
        }

        lock (cacheLock)
        {
            return GetOrCreate(sprite);
        }
    }

    /// <summary>The UI texture of the sprite with <paramref name="spriteId"/> in the current world's content, or null.</summary>
    public static NTexture? GetNTexture(string? spriteId)
    {
        if (string.IsNullOrEmpty(spriteId) || World.CurrentOrNull?.Content is not { } content)
        {
            return null;
        }

        return GetNTexture(content.Sprites.Get(spriteId));
    }

    private static NTexture GetOrCreate(Sprite sprite)
    {
        if (spr2ntex.TryGetValue(sprite, out NTexture? cached))
        {
            return cached;
        }

        if (!tex2Ntex.TryGetValue(sprite.TextureId, out NTexture? root))
        {
            // The host draws a sprite-backed root through the sprite's texture id and size.
            root = new NTexture(sprite, (int)sprite.TextureWidth, (int)sprite.TextureHeight) { DestroyMethod = DestroyMethod.None };
            tex2Ntex[sprite.TextureId] = root;
        }

        // Sprite rectangles count rows bottom-up, UI regions top-down.
        SpriteRect rect = sprite.Rect;
        float y = (int)sprite.TextureHeight - (rect.Height + rect.YMin);
        var texture = new NTexture(root, new RectangleF(rect.XMin, y, rect.Width, rect.Height)) { DestroyMethod = DestroyMethod.None };
        spr2ntex[sprite] = texture;
        return texture;
    }
}
