using System.Numerics;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Orthographic camera over the 750 × 1334 design screen: 100 design pixels per world unit by default
/// (half height 6.67). Screen y grows downwards, world y upwards.
/// </summary>
public sealed class Camera
{
    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;
    public const float DefaultOrthographicSize = 6.67f;

    public Vector2 Position { get; set; }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = DefaultOrthographicSize;

    /// <summary>Back to where a fresh world's camera stands: every scene starts from this view.</summary>
    public void Reset()
    {
        Position = Vector2.Zero;
        OrthographicSize = DefaultOrthographicSize;
    }

    public float Aspect => DesignWidth / DesignHeight;

    public float PixelsPerUnit => DesignHeight / (2f * OrthographicSize);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        return new Vector3(
            Position.X + (screen.X - DesignWidth / 2f) / ppu,
            Position.Y + (DesignHeight / 2f - screen.Y) / ppu,
            0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            DesignWidth / 2f + (world.X - Position.X) * ppu,
            DesignHeight / 2f - (world.Y - Position.Y) * ppu);
    }
}
