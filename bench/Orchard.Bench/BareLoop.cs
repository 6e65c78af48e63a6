using System.Diagnostics;
using Raylib_cs;

namespace Orchard.Bench;

/// <summary>
/// The yardstick: a bare Raylib-cs loop that clears the window and draws a number of alpha-blended
/// textured quads of one texture, of equal size, laid over the window in a grid layer after layer,
/// uncapped. A scene's frame is measured against this loop drawing as many quads covering as many
/// window pixels (overdraw included) as the scene's frame does.
/// </summary>
public static class BareLoop
{
    /// <summary>Frame gaps in ms of <paramref name="frames"/> frames after <paramref name="warmSeconds"/> of warm-up, and the CPU a frame used.</summary>
    public static double[] Run(int width, int height, int quads, double pixels, double warmSeconds, int frames, out CpuSnapshot cpuPerFrame)
    {
        cpuPerFrame = default;
        CpuSnapshot start = default;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare loop");
        Raylib.SetTargetFPS(0);
        try
        {
            Texture2D texture = Make();
            var gaps = new double[frames];
            long warmUntil = Stopwatch.GetTimestamp() + (long)(warmSeconds * Stopwatch.Frequency);
            long last = 0;
            int measured = -1;
            while (measured < frames && !Raylib.WindowShouldClose())
            {
                long now = Stopwatch.GetTimestamp();
                if (measured >= 0)
                {
                    if (measured > 0 || last != 0)
                    {
                        gaps[measured] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                    }

                    measured++;
                }
                else if (now >= warmUntil)
                {
                    measured = 0;
                    start = CpuSnapshot.Take();
                    now = Stopwatch.GetTimestamp();
                }

                last = now;
                Frame(texture, width, height, quads, pixels);
            }

            cpuPerFrame = CpuSnapshot.Take().PerFrameSince(start, measured);
            Raylib.UnloadTexture(texture);
            return gaps;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>One frame of the loop (also the start-up probe's first frame).</summary>
    public static void Frame(Texture2D texture, int width, int height, int quads, double pixels)
    {
        // Quads of the window's shape, each a share of the pixels; a grid of them, layer on layer.
        float area = (float)(pixels / Math.Max(quads, 1));
        float w = Math.Clamp(MathF.Sqrt(area * width / height), 1f, width);
        float h = Math.Clamp(area / w, 1f, height);
        int cols = Math.Max(1, (int)(width / w));
        int rows = Math.Max(1, (int)(height / h));
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        for (int i = 0; i < quads; i++)
        {
            int cell = i % (cols * rows);
            var dest = new Rectangle(cell % cols * w, cell / cols * h, w, h);
            Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0f, new Color(255, 255, 255, 230));
        }

        Raylib.EndDrawing();
    }

    /// <summary>A soft 64 × 64 dot with a transparent rim, bilinear, as the game's textures are.</summary>
    public static Texture2D Make()
    {
        Image image = Raylib.GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
