using System.Numerics;
using System.Runtime.InteropServices;
using Orchard.Desktop.Art;
using Orchard.Desktop.Fonts;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Raylib_cs;
using Camera = Orchard.Engine.Rendering.Camera;
using Transform = Orchard.Engine.Core.Transform;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Draws the world in design pixels: every enabled sprite renderer, particle effect and world-space
/// text of an active object, sorted by sorting order and then scene order, at its transform and
/// animator pose, through the main camera. The per-frame list is reused, so a steady frame allocates
/// nothing.
/// </summary>
public sealed class WorldRenderer(ResourceCache cache, TextSystem text, AtlasPages atlas)
{
    private readonly List<SpriteDrawItem> _items = new(512);

    // One key per item: sorting order in the high half, scene order (the item's index) in the low
    // half, so a plain sort of longs gives the draw order and never moves the items themselves.
    private long[] _order = new long[512];
    private readonly IGpu _gpu = cache.Gpu;

    // The page the last sprite came from: every page has the soft dot, so dots join its batch.
    private Texture2D _dotPage;

    public int LastSpriteCount { get; private set; }

    /// <summary>Draws the world; <paramref name="screenScale"/> is window pixels per design pixel.</summary>
    public void Draw(World world, float screenScale)
    {
        Collect(world);
        ReadOnlySpan<SpriteDrawItem> items = CollectionsMarshal.AsSpan(_items);
        Span<long> order = _order.AsSpan(0, items.Length);
        order.Sort();
        Camera camera = world.MainCamera;
        _dotPage = default;
        foreach (long key in order)
        {
            ref readonly SpriteDrawItem item = ref items[(int)(uint)key];
            switch (item.Kind)
            {
                case WorldDrawKind.Sprite:
                    DrawSprite((SpriteRenderer)item.Component, camera, screenScale);
                    break;
                case WorldDrawKind.Particles:
                    DrawParticles((ParticleEffect)item.Component, item.Burst, camera, screenScale);
                    break;
                default:
                    DrawText((TextRenderer)item.Component, camera, screenScale);
                    break;
            }
        }

        LastSpriteCount = items.Length;
        _items.Clear();
    }

    internal static long OrderKey(int sortingOrder, int index) => ((long)sortingOrder << 32) | (uint)index;

    private void Collect(World world)
    {
        _items.Clear();
        ReadOnlySpan<GameObject> objects = world.ObjectSpan;
        for (int i = 0; i < objects.Length; i++)
        {
            GameObject obj = objects[i];

            // Parked pooled objects are most of a busy world: their own flag says so without the walk up.
            if (!obj.ActiveSelf || obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            ReadOnlySpan<Component> components = obj.ComponentSpan;
            for (int c = 0; c < components.Length; c++)
            {
                Component component = components[c];
                if (!component.Enabled || component.IsDestroyed)
                {
                    continue;
                }

                switch (component)
                {
                    case SpriteRenderer { Sprite: not null } r:
                        Add(WorldDrawKind.Sprite, r, 0, r.SortingOrder);
                        break;
                    case ParticleEffect { ParticleCount: > 0 } fx:
                        for (int b = 0; b < fx.Bursts.Count; b++)
                        {
                            Add(WorldDrawKind.Particles, fx, b, fx.Bursts[b].SortingOrder);
                        }

                        break;
                    case TextRenderer t when !string.IsNullOrEmpty(t.Text):
                        Add(WorldDrawKind.Text, t, 0, t.SortingOrder);
                        break;
                }
            }
        }
    }

    private void Add(WorldDrawKind kind, Component component, int burst, int sortingOrder)
    {
        int index = _items.Count;
        if (index == _order.Length)
        {
            Array.Resize(ref _order, index * 2);
        }

        _order[index] = OrderKey(sortingOrder, index);
        _items.Add(new SpriteDrawItem(kind, component, burst));
    }

    private void DrawParticles(ParticleEffect fx, int burstIndex, Camera camera, float screenScale)
    {
        ParticleBurst burst = fx.Bursts[burstIndex];
        Sprite? sprite = burst.Sprite;
        float ppu = camera.PixelsPerUnit;
        Texture2D texture = _dotPage.Id != 0 ? _dotPage : atlas.Current(AtlasLane.World);
        Rectangle source = AtlasPages.DotRect;
        float aspect = 1f;
        if (sprite is not null && sprite.Rect.Width > 0f && sprite.Rect.Height > 0f)
        {
            // One raster for the burst, at the largest size its particles reach.
            float largest = MathF.Max(burst.StartSize, burst.EndSize) * ppu * screenScale;
            if (!cache.TryGetTexture(sprite.TextureId, largest / sprite.Rect.Width, AtlasLane.World, out CachedTexture tex))
            {
                return;
            }

            texture = tex.Texture;
            source = SourceRect(sprite, tex);
            if (tex.InAtlas)
            {
                _dotPage = tex.Texture;
            }

            aspect = sprite.Rect.Height / sprite.Rect.Width;
        }

        // Half the quad's diagonal per unit of width: how far a particle reaches at any rotation.
        float reachPerWidth = 0.5f * MathF.Sqrt(1f + (aspect * aspect));
        ReadOnlySpan<Particle> particles = fx.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            if (p.BurstIndex != burstIndex || p.Size <= 0f || p.Color.A <= 0f)
            {
                continue;
            }

            Vector2 screen = camera.WorldToScreenPoint(new Vector3(p.Position, 0f));
            float w = p.Size * ppu;
            float h = w * aspect;
            float reach = w * reachPerWidth;
            if (screen.X + reach < 0f || screen.Y + reach < 0f || screen.X - reach > Camera.DesignWidth || screen.Y - reach > Camera.DesignHeight)
            {
                continue;
            }

            _gpu.DrawTexture(texture, source, new Rectangle(screen.X, screen.Y, w, h), new Vector2(w / 2f, h / 2f), -p.Rotation, RaylibColors.From(p.Color));
        }
    }

    private void DrawText(TextRenderer t, Camera camera, float screenScale)
    {
        AnimationPose pose = t.Pose;
        Orchard.Engine.Rendering.Color c = t.Color * pose.Tint;
        if (c.A <= 0f || t.FontSize <= 0f)
        {
            return;
        }

        Vector2 centre = camera.WorldToScreenPoint(new Vector3(t.WorldPosition, 0f));
        float scale = MathF.Max(MathF.Abs(pose.Scale.X), MathF.Abs(pose.Scale.Y));
        if (scale <= 0f)
        {
            return;
        }

        float size = t.FontSize * scale;
        float width = text.MeasureWidth(t.Text, size, t.Bold);
        var topLeft = new Vector2(centre.X - (width / 2f), centre.Y - (text.LineHeight(size) / 2f));
        Raylib_cs.Color outline = t.HasOutline ? RaylibColors.From(t.OutlineColor * pose.Tint) : default;
        text.Draw(t.Text, topLeft, size, t.Bold, RaylibColors.From(c), t.HasOutline ? t.OutlineWidth * scale : 0f, outline, screenScale, AtlasLane.World);
    }

    /// <summary>True when a quad centred at <paramref name="centre"/> cannot reach the design area, whatever its rotation.</summary>
    private static bool OffScreen(Vector2 centre, float w, float h)
    {
        float reach = 0.5f * MathF.Sqrt((w * w) + (h * h));
        return centre.X + reach < 0f || centre.Y + reach < 0f
            || centre.X - reach > Camera.DesignWidth || centre.Y - reach > Camera.DesignHeight;
    }

    private static Rectangle SourceRect(Sprite sprite, CachedTexture tex)
    {
        return new Rectangle(
            tex.OffsetX + (sprite.Rect.XMin * tex.PixelsPerUnitX),
            tex.OffsetY + ((sprite.TextureHeight - sprite.Rect.YMin - sprite.Rect.Height) * tex.PixelsPerUnitY),
            sprite.Rect.Width * tex.PixelsPerUnitX,
            sprite.Rect.Height * tex.PixelsPerUnitY);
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

        Orchard.Engine.Rendering.Color tint = r.Color * pose.Tint;
        Vector3 world = t.Position + new Vector3(pose.Offset, 0f);
        Vector2 screen = camera.WorldToScreenPoint(world);
        if (tint.A <= 0f || OffScreen(screen, w, h))
        {
            return;
        }

        // The raster follows the object's own size, not the animator's squash, so a pop or a bob
        // reuses one texture instead of rasterising every step of the tween.
        float density = MathF.Max(MathF.Abs(baseW) / sprite.Rect.Width, MathF.Abs(baseH) / sprite.Rect.Height) * screenScale;
        if (!cache.TryGetTexture(sprite.TextureId, density, AtlasLane.World, out CachedTexture tex))
        {
            return;
        }

        if (tex.InAtlas)
        {
            _dotPage = tex.Texture;
        }

        Rectangle source = SourceRect(sprite, tex);
        if ((w < 0f) != r.FlipX)
        {
            source.Width = -source.Width;
        }

        if (h < 0f)
        {
            source.Height = -source.Height;
        }

        float aw = MathF.Abs(w);
        float ah = MathF.Abs(h);
        var dest = new Rectangle(screen.X, screen.Y, aw, ah);

        // World rotation is counter-clockwise with y up; Raylib turns clockwise on a y-down screen.
        float rotation = -(t.Rotation + pose.Rotation);
        _gpu.DrawTexture(tex.Texture, source, dest, new Vector2(aw / 2f, ah / 2f), rotation, RaylibColors.From(tint));
    }
}
