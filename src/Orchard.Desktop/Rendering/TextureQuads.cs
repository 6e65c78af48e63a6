using System.Drawing;
using System.Numerics;
using Orchard.Desktop.Art;
using Orchard.UI.Core;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Draws the UI's textures: finds the GPU texture behind a UI texture (a sprite rasterised at the
/// size the screen shows, a cached raster, or a plain texture) and draws it whole or nine-sliced.
/// </summary>
internal sealed class TextureQuads(ResourceCache cache, IGpu gpu)
{
    /// <summary>
    /// Draws <paramref name="texture"/> over <paramref name="dest"/> in the local space of
    /// <paramref name="transform"/>; <paramref name="screenPerLocal"/> is window pixels per local unit.
    /// </summary>
    public void Draw(NTexture texture, RectangleF dest, NineSlice nineSlice, RColor color, float screenPerLocal, in Matrix4x4 transform)
    {
        if (!Resolve(texture, dest, screenPerLocal, out Texture2D tex, out float pxX, out float pxY, out Vector2 origin))
        {
            return;
        }

        RectangleF region = texture.Region;
        gpu.PushTransform(transform);
        if (nineSlice.IsEmpty)
        {
            Blit(tex, region, dest, pxX, pxY, origin, color);
        }
        else
        {
            DrawNineSlice(tex, region, dest, nineSlice, pxX, pxY, origin, color);
        }

        gpu.PopTransform();
    }

    private bool Resolve(NTexture texture, RectangleF dest, float screenPerLocal, out Texture2D tex, out float pxX, out float pxY, out Vector2 origin)
    {
        tex = default;
        pxX = pxY = 1f;
        origin = Vector2.Zero;
        switch (texture.NativeTexture)
        {
            case Orchard.Engine.Rendering.Sprite sprite:
                {
                    // NTexture pixels of a sprite root are SVG units; raster at what the screen shows.
                    float density = MathF.Max(dest.Width / texture.Width, dest.Height / texture.Height) * screenPerLocal
                        * MathF.Max(sprite.TextureWidth / texture.RootWidth, 1e-3f);
                    if (!cache.TryGetTexture(sprite.TextureId, density, AtlasLane.Ui, out CachedTexture cached))
                    {
                        return false;
                    }

                    tex = cached.Texture;
                    pxX = cached.PixelsPerUnitX * sprite.TextureWidth / texture.RootWidth;
                    pxY = cached.PixelsPerUnitY * sprite.TextureHeight / texture.RootHeight;
                    origin = new Vector2(cached.OffsetX, cached.OffsetY);
                    return true;
                }

            case CachedTexture cached:
                tex = cached.Texture;
                pxX = cached.PixelsPerUnitX;
                pxY = cached.PixelsPerUnitY;
                origin = new Vector2(cached.OffsetX, cached.OffsetY);
                return true;
            case Texture2D raw:
                tex = raw;
                pxX = raw.Width / (float)texture.RootWidth;
                pxY = raw.Height / (float)texture.RootHeight;
                return true;
            default:
                return false;
        }
    }

    private void Blit(Texture2D tex, RectangleF src, RectangleF dest, float pxX, float pxY, Vector2 origin, RColor color)
    {
        if (dest.Width <= 0f || dest.Height <= 0f || src.Width <= 0f || src.Height <= 0f)
        {
            return;
        }

        var s = new Rectangle(origin.X + (src.X * pxX), origin.Y + (src.Y * pxY), src.Width * pxX, src.Height * pxY);
        gpu.DrawTexture(tex, s, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, color);
    }

    private void DrawNineSlice(Texture2D tex, RectangleF src, RectangleF dest, NineSlice n, float pxX, float pxY, Vector2 origin, RColor color)
    {
        // Borders keep their source size unless the destination is too small for both of them.
        float kx = MathF.Min(1f, dest.Width / MathF.Max(n.Left + n.Right, 1e-3f));
        float ky = MathF.Min(1f, dest.Height / MathF.Max(n.Top + n.Bottom, 1e-3f));
        float dl = n.Left * kx, dr = n.Right * kx, dt = n.Top * ky, db = n.Bottom * ky;
        Span<float> sx = [src.X, src.X + n.Left, src.Right - n.Right, src.Right];
        Span<float> sy = [src.Y, src.Y + n.Top, src.Bottom - n.Bottom, src.Bottom];
        Span<float> dx = [dest.X, dest.X + dl, dest.Right - dr, dest.Right];
        Span<float> dy = [dest.Y, dest.Y + dt, dest.Bottom - db, dest.Bottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var s = RectangleF.FromLTRB(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                var d = RectangleF.FromLTRB(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                Blit(tex, s, d, pxX, pxY, origin, color);
            }
        }
    }
}
