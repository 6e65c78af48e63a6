using System.Numerics;
using System.Runtime.InteropServices;
using Orchard.Desktop.Art;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Raylib_cs;
using Camera = Orchard.Engine.Rendering.Camera;
using Transform = Orchard.Engine.Core.Transform;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Draws the world's sprites in design pixels: every enabled renderer of an active object, sorted by
/// sorting order and then scene order, at its transform and animator pose, through the main camera.
/// The per-frame list is reused, so a steady frame allocates nothing.
/// </summary>
public sealed class WorldRenderer(ResourceCache cache)
{
    private static readonly Comparison<SpriteDrawItem> s_byOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<SpriteDrawItem> _items = new(512);

    public int LastSpriteCount { get; private set; }

    /// <summary>Draws the world; <paramref name="screenScale"/> is window pixels per design pixel.</summary>
    public void Draw(World world, float screenScale)
    {
        Collect(world);
        Span<SpriteDrawItem> items = CollectionsMarshal.AsSpan(_items);
        items.Sort(s_byOrder);
        Camera camera = world.MainCamera;
        foreach (ref readonly SpriteDrawItem item in items)
        {
            DrawSprite(item.Renderer, camera, screenScale);
        }

        LastSpriteCount = items.Length;
        _items.Clear();
    }

    private void Collect(World world)
    {
        _items.Clear();
        IReadOnlyList<GameObject> objects = world.Objects;
        int sequence = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            IReadOnlyList<Component> components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is SpriteRenderer { Enabled: true, IsDestroyed: false, Sprite: not null } r)
                {
                    _items.Add(new SpriteDrawItem(r, r.SortingOrder, sequence++));
                }
            }
        }
    }

    private void DrawSprite(SpriteRenderer r, Camera camera, float screenScale)
    {
        Sprite sprite = r.Sprite!;
        Transform t = r.Transform;
        AnimationPose pose = r.Pose;
        Vector3 scale = t.LossyScale;
        float ppu = camera.PixelsPerUnit;
        Vector2 natural = r.DrawSize;
        float baseW = natural.X * scale.X * ppu;
        float baseH = natural.Y * scale.Y * ppu;
        float w = baseW * pose.Scale.X;
        float h = baseH * pose.Scale.Y;
        if (w == 0f || h == 0f || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f)
        {
            return;
        }

        // The raster follows the object's own size, not the animator's squash, so a pop or a bob
        // reuses one texture instead of rasterising every step of the tween.
        float density = MathF.Max(MathF.Abs(baseW) / sprite.Rect.Width, MathF.Abs(baseH) / sprite.Rect.Height) * screenScale;
        if (!cache.TryGetTexture(sprite.TextureId, density, out CachedTexture tex))
        {
            return;
        }

        Vector3 world = t.Position + new Vector3(pose.Offset, 0f);
        Vector2 screen = camera.WorldToScreenPoint(world);
        float srcW = sprite.Rect.Width * tex.PixelsPerUnitX;
        float srcH = sprite.Rect.Height * tex.PixelsPerUnitY;
        float srcX = sprite.Rect.XMin * tex.PixelsPerUnitX;
        float srcY = (sprite.TextureHeight - sprite.Rect.YMin - sprite.Rect.Height) * tex.PixelsPerUnitY;
        bool flipX = (w < 0f) != r.FlipX;
        bool flipY = h < 0f;
        var source = new Rectangle(srcX, srcY, flipX ? -srcW : srcW, flipY ? -srcH : srcH);
        float aw = MathF.Abs(w);
        float ah = MathF.Abs(h);
        var dest = new Rectangle(screen.X, screen.Y, aw, ah);

        // World rotation is counter-clockwise with y up; Raylib turns clockwise on a y-down screen.
        float rotation = -(t.Rotation + pose.Rotation);
        Raylib.DrawTexturePro(tex.Texture, source, dest, new Vector2(aw / 2f, ah / 2f), rotation, RaylibColors.From(r.Color * pose.Tint));
    }
}
