/*
 * Checks the camera's mapping between screen pixels and world units, first with default settings
 * and then with a moved, resized camera.
 */
using System.Numerics;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Core;

public sealed class CameraTests
{
    /// <summary>
    /// The centre pixel (375, 667) maps to the origin. Screen y grows downwards and world y
    /// upwards, so (475, 567), 100 pixels right and 100 up, becomes (1, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -3.75f, 6.67f)]
    [InlineData(375f, 667f, 0f, 0f)]
    [InlineData(750f, 1334f, 3.75f, -6.67f)]
    [InlineData(475f, 567f, 1f, 1f)]
    public void Screen_points_map_to_the_world_at_100_pixels_per_unit(float sx, float sy, float wx, float wy)
    {
        var camera = new Camera();

        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy));

        Assert.Equal(100f, camera.PixelsPerUnit, 3);
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
    }

    [Fact]
    public void Screen_world_screen_round_trips_with_a_moved_camera()
    {
        var camera = new Camera { Position = new Vector2(1.5f, -2f), OrthographicSize = 5f };
        foreach (var screen in new[] { new Vector2(0f, 0f), new Vector2(123f, 456f), new Vector2(750f, 1334f) })
        {
            var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen));
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
        }

        // The centre pixel must land on the camera's position whatever the orthographic size.
        var centre = camera.ScreenToWorldPoint(new Vector2(375f, 667f));
        Assert.Equal(1.5f, centre.X, 4);
        Assert.Equal(-2f, centre.Y, 4);
    }
}
